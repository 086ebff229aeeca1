/*
 * Drives input fields, dropdowns, toggles and sliders through a headless host and checks the
 * values and events that come out. The tests first build a canvas and its controls, then step the
 * host so that they are laid out, and only then send clicks, keys or taps. Listeners collect
 * changes into local lists, so the assertions can check how often an event fired and in what
 * order, as well as the final state. The item-template test also records into a static list, which
 * it clears before use.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The host is made before the canvas. Callers add their controls and then call Step
    /// themselves, because nothing has been stepped yet when this returns.
    /// </summary>
    private static (HeadlessHost host, Canvas canvas) Screen()
    {
        var host = UiFixture.Host();
        return (host, UiFixture.Canvas());
    }

    [Fact]
    public void Typing_into_a_field_honours_the_limit_and_the_editing_keys()
    {
        var (host, canvas) = Screen();
        var field = Ui.Place(Ui.InputField(canvas.Transform, "Deck name", characterLimit: 8), 20, 20, 300, 44);
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        host.Step();

        host.Click(field.GameObject);
        Assert.True(field.IsFocused);
        Assert.True(host.Runtime.Input.TextInputFocused);

        // The limit counts the space too: "Décks of" is exactly 8 characters, so the last four, "
        // ten", are refused.
        host.TypeText("Décks of ten");
        Assert.Equal("Décks of", field.Text);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("Décks o", field.Text);
        // After the backspace the caret stands at 7, behind the "o". Two steps left bring it to 5,
        // just before the space, so Delete removes the space and not a letter.
        host.PressKey(KeyCode.Left);
        host.PressKey(KeyCode.Left);
        host.PressKey(KeyCode.Delete);
        Assert.Equal("Déckso", field.Text);
        // Seven characters result from the "!" and eight from the "n", so both still fit the
        // limit. Home and End decide where they land.
        host.PressKey(KeyCode.Home);
        host.TypeText("!");
        host.PressKey(KeyCode.End);
        host.TypeText("n");
        Assert.Equal("!Déckson", field.Text);
        // One change per accepted character or edit; the characters past the limit made none.
        Assert.Equal(8 + 2 + 2, changes.Count);

        host.PressKey(KeyCode.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { field.Text }, ended);
        Assert.True(host.ShowsText(field.Text));
        // The field loses focus on Enter, but the runtime's text input flag is read only after
        // another step.
        host.Step();
        Assert.False(host.Runtime.Input.TextInputFocused);
    }

    [Fact]
    public void Backspace_and_delete_at_the_ends_change_nothing()
    {
        var (host, canvas) = Screen();
        var field = Ui.Place(Ui.InputField(canvas.Transform), 20, 20, 300, 44);
        field.Text = "ab";
        host.Step();
        // The click leaves the caret behind the "b": Delete finds nothing after it, while two
        // backspaces empty the field. The third must leave the text and a caret of 0 alone.
        host.Click(field.GameObject);
        host.PressKey(KeyCode.Delete);
        Assert.Equal("ab", field.Text);
        host.PressKey(KeyCode.Backspace);
        host.PressKey(KeyCode.Backspace);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("", field.Text);
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void An_integer_field_takes_digits_and_a_leading_minus_only()
    {
        var (host, canvas) = Screen();
        var field = Ui.Place(Ui.InputField(canvas.Transform, contentType: ContentType.IntegerNumber), 20, 20, 300, 44);
        host.Step();
        host.Click(field.GameObject);
        // The letter, the second minus and the point are dropped one by one while typing goes on,
        // which leaves -1235.
        host.TypeText("-1a2-3.5");
        Assert.Equal("-1235", field.Text);
        // Assigning Text goes through the same filter as typing: the "x" goes, and so does the
        // minus because it does not lead.
        field.Text = "x42-";
        Assert.Equal("42", field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        var (host, canvas) = Screen();
        var field = Ui.Place(Ui.InputField(canvas.Transform), 20, 20, 300, 44);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        host.Step();
        host.TypeInto(field.GameObject, "hello");
        // The point lies outside the field, which spans 20 to 320 across and 20 to 64 down. The
        // typed text is kept and the end of the edit is reported once.
        host.Tap(new Vector2(600, 500));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.Equal("hello", field.Text);
    }

    [Fact]
    public void A_dropdown_makes_its_list_on_open_and_destroys_it_on_close()
    {
        var (host, canvas) = Screen();
        var dropdown = Ui.Place(Ui.Dropdown(canvas.Transform, new[] { "Red", "Blue", "Green" }), 20, 20, 240, 44);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        host.Step();
        Assert.True(host.ShowsText("Red"));
        Assert.Null(host.Find("Dropdown List"));

        host.Click(dropdown.GameObject);
        Assert.True(dropdown.IsExpanded);
        Assert.NotNull(host.Find("Dropdown List"));
        // Items are named by their zero-based index and option text, which is how the tests find
        // and click them.
        Assert.NotNull(host.Find("Item 2: Green"));

        host.Click("Item 2: Green");
        Assert.Equal(new[] { 2 }, chosen);
        Assert.False(dropdown.IsExpanded);
        Assert.Null(host.Find("Dropdown List"));
        Assert.Null(host.Find("Item 2: Green"));
        Assert.True(host.ShowsText("Green"));
    }

    private sealed class ItemProbe : Component
    {
        /// <summary>
        /// Static because the dropdown makes the copies itself and the test holds no reference to
        /// them. It outlives a test, so clear it before relying on its contents.
        /// </summary>
        public static readonly List<string> StartedWith = new();
        /// <summary>
        /// Set on the template only. A copy must end up with its own label here, or it could not
        /// record its own option's text.
        /// </summary>
        public Zorvani.Engine.Text label = null!;

        /// <summary>
        /// Records the text as it is when Start runs, which shows that the option was written into
        /// the label before the copy started.
        /// </summary>
        protected internal override void Start() => StartedWith.Add(label.Value);
    }

    [Fact]
    public void A_dropdown_with_an_item_template_makes_a_started_copy_per_option_that_picks_it()
    {
        var (host, canvas) = Screen();
        var dropdown = Ui.Place(Ui.Dropdown(canvas.Transform, new[] { "Red", "Blue" }), 20, 20, 240, 44);
        var template = Ui.Panel(dropdown.Transform, "Template");
        var label = Ui.Label(template.Transform, "", name: "Item Label");
        template.GameObject.AddComponent<ItemProbe>().label = label;
        // Switched off before the first step so that the template does not start itself and add an
        // entry of its own to the two expected.
        template.GameObject.SetActive(false);
        dropdown.ItemTemplate = template.GameObject;
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        ItemProbe.StartedWith.Clear();
        host.Step();

        host.Click(dropdown.GameObject);
        // Gives the new copies a frame in which their Start can run before the recorded texts are
        // compared.
        host.Step();
        Assert.Equal(["Red", "Blue"], ItemProbe.StartedWith);
        Assert.False(template.GameObject.ActiveSelf);

        host.Click("Item 1: Blue");
        Assert.Equal([1], chosen);
        host.Step();
        Assert.Null(host.Find("Item 0: Red"));
    }

    [Fact]
    public void A_press_outside_an_open_dropdown_closes_it_and_reaches_nothing_behind()
    {
        var (host, canvas) = Screen();
        var behind = UiFixture.Button(canvas.Transform, "Behind", 400, 400, 100, 100);
        var clicks = 0;
        behind.OnClick.AddListener(() => clicks++);
        var dropdown = Ui.Place(Ui.Dropdown(canvas.Transform, new[] { "A", "B" }), 20, 20, 240, 44);
        host.Step();
        host.Click(dropdown.GameObject);
        Assert.True(dropdown.IsExpanded);

        // TapPoint refuses a target that is covered, so the press goes to the button's centre by
        // raw coordinates instead.
        Assert.Throws<UnreachableException>(() => host.TapPoint(behind.GameObject));
        host.Tap(host.CenterOf(behind.GameObject));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicks);
        // Closing by an outside press picks nothing: the value is still the first option.
        Assert.Equal(0, dropdown.Value);
        host.Step();
        Assert.Null(host.Find("Blocker"));
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        var (host, canvas) = Screen();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = Ui.Place(Ui.Toggle(canvas.Transform, "A", isOn: true), 20, 20, 200, 44);
        var b = Ui.Place(Ui.Toggle(canvas.Transform, "B"), 20, 80, 200, 44);
        a.Group = group;
        b.Group = group;
        // The listeners join after the group is set, so the list holds only what the clicks cause.
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"A {v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"B {v}"));
        host.Step();

        host.Click(b.GameObject);
        // The toggle that gives way reports first, then the one that was clicked.
        Assert.Equal(new[] { "A False", "B True" }, changes);
        // A second click on the only toggle that is on would leave the group empty, so it has no
        // effect until AllowSwitchOff is set.
        host.Click(b.GameObject);
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        host.Click(b.GameObject);
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn());
        Assert.False(b.Graphic!.Enabled);
    }

    /// <summary>
    /// On a range of 0 to 10, a quarter of the track gives 2.5. With whole numbers, 0.26 gives 2.6,
    /// which rounds to 3.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 2.5f)]
    [InlineData(true, 0.26f, 3f)]
    public void A_slider_follows_a_press_along_its_track(bool whole, float at, float expected)
    {
        var (host, canvas) = Screen();
        var slider = Ui.Place(Ui.Slider(canvas.Transform, 0, 10, 0, whole), 100, 100, 422, 44);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.Step();
        // The value follows the rectangle the handle moves in, not the slider's outer 422, so the
        // press is measured from the handle's parent.
        var track = slider.HandleRect!.ParentRect!.WorldRect;

        host.Tap(new Vector2(track.X + track.Width * at, track.Center.Y));

        Assert.Equal(expected, slider.Value, 3);
        // Single also proves that a press and its release raise one change, not two.
        Assert.Equal(expected, values.Single(), 3);
    }
}

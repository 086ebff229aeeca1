/*
 * Drives input fields through a headless host, as a keyboard, a mouse and a clipboard would, and
 * checks the text, selection, caret and events that result. The first class starts from Field,
 * which returns a field already clicked into, and uses Chord for a key with a modifier. The second
 * gives the focus by code and watches how the edit ends. Raw calls on host.Input are followed by a
 * Step before their effect is read, whereas PressKey and TypeText can be followed by an assertion
 * at once.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

/// <summary>The editing keys users expect of a desktop text field: repeat, select, copy, cut and paste.</summary>
public class TextFieldEditingTests
{
    /// <summary>
    /// Sets the text before the click that gives the focus. The tests count on the caret then
    /// standing after the last character: in "abcdef" a backspace must take the "f". A limit of 0
    /// sets no limit.
    /// </summary>
    private static (HeadlessHost host, InputField field) Field(string text, int limit = 0, ContentType type = ContentType.Standard)
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var field = Ui.Place(Ui.InputField(canvas.Transform, contentType: type, characterLimit: limit), 20, 20, 300, 44);
        field.Text = text;
        host.Step();
        host.Click(field.GameObject);
        return (host, field);
    }

    /// <summary>
    /// The modifier goes down before the key and up after it; the last Step lets the lift be
    /// handled before the caller's next key, which must not count as part of the chord.
    /// </summary>
    private static void Chord(HeadlessHost host, KeyCode modifier, KeyCode key)
    {
        host.Input.Hold(modifier);
        host.PressKey(key);
        host.Input.Lift(modifier);
        host.Step();
    }

    [Fact]
    public void The_caret_blinks_while_the_field_is_used_and_stays_shown_once_left_alone()
    {
        var (host, field) = Field("abc");
        // Inactive objects are searched too, so the caret is found whatever state it is in; Single
        // fails unless there is exactly one.
        var caret = field.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.GameObject.Name == "Caret");

        // Over the first seconds it is shown half the time, hidden the other half.
        var shown = new List<bool>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            shown.Add(caret.Enabled);
        }
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);

        // Lets the whole blinking period pass without input; the 120 frames sampled next must all
        // show the caret.
        host.StepSeconds(InputField.BlinkForSeconds);
        var later = new List<bool>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            later.Add(caret.Enabled);
        }
        Assert.All(later, Assert.True);

        // A key starts the blinking again.
        host.PressKey(KeyCode.End);
        var again = new List<bool>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            again.Add(caret.Enabled);
        }
        // One hidden frame is enough, since a caret left alone would be shown in all 60.
        Assert.Contains(false, again);
    }

    [Fact]
    public void A_held_backspace_deletes_once_and_again_at_every_system_repeat()
    {
        var (host, field) = Field("abcdef");

        host.Input.Hold(KeyCode.Backspace);
        host.Step();
        Assert.Equal("abcde", field.Text);
        host.Step(10); // held, no repeat from the system yet
        Assert.Equal("abcde", field.Text);
        // Each repeat takes one more letter: "abcd", "abc", "ab". The ten idle frames above took
        // none, so deletion follows the repeat events and not the number of frames held.
        for (var i = 0; i < 3; i++)
        {
            host.Input.Repeat(KeyCode.Backspace);
            host.Step();
        }
        host.Input.Lift(KeyCode.Backspace);
        host.Step();

        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Shift_with_the_arrows_home_and_end_selects_and_typing_or_backspace_replaces_the_selection()
    {
        var (host, field) = Field("card name");
        // Shift stays down over four separate presses, so each extends the same selection by one
        // letter, from the end back to the "n".
        host.Input.Hold(KeyCode.LeftShift);
        host.PressKey(KeyCode.Left);
        host.PressKey(KeyCode.Left);
        host.PressKey(KeyCode.Left);
        host.PressKey(KeyCode.Left);
        host.Input.Lift(KeyCode.LeftShift);
        host.Step();
        Assert.Equal("name", field.SelectedText);
        Assert.True(host.Get("Selection").GetComponent<Image>()!.Enabled);

        host.TypeText("set");
        Assert.Equal("card set", field.Text);

        Chord(host, KeyCode.LeftShift, KeyCode.Home);
        Assert.Equal("card set", field.SelectedText);
        // Left without Shift drops the selection at its start.
        host.PressKey(KeyCode.Left);
        Assert.Equal((0, ""), (field.CaretPosition, field.SelectedText));
        // From position 0 this selects all eight characters, so a single Backspace empties the
        // field.
        Chord(host, KeyCode.RightShift, KeyCode.End);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Ctrl_A_C_X_and_V_select_all_copy_cut_and_paste_through_the_clipboard()
    {
        var (host, field) = Field("Red");
        var clipboard = host.Runtime.Services.Clipboard;

        Chord(host, KeyCode.LeftControl, KeyCode.A);
        Assert.Equal("Red", field.SelectedText);
        Chord(host, KeyCode.LeftControl, KeyCode.C);
        Assert.Equal("Red", clipboard.GetText());
        // End drops the selection so that the paste appends; with "Red" still selected it would be
        // replaced by itself and the text would stay "Red".
        host.PressKey(KeyCode.End);
        Chord(host, KeyCode.RightControl, KeyCode.V);
        Assert.Equal("RedRed", field.Text);

        Chord(host, KeyCode.LeftControl, KeyCode.A);
        Chord(host, KeyCode.LeftControl, KeyCode.X);
        Assert.Equal(("", "RedRed"), (field.Text, clipboard.GetText()));

        // Copy with nothing selected keeps what the clipboard holds.
        Chord(host, KeyCode.LeftControl, KeyCode.C);
        Assert.Equal("RedRed", clipboard.GetText());
    }

    [Fact]
    public void A_chord_pressed_and_released_within_one_frame_still_pastes()
    {
        var (host, field) = Field("x");
        host.Runtime.Services.Clipboard.SetText("yz");

        // All three events fall in one frame, at whose end neither key is down, so the paste
        // cannot be judged by the keys' final state.
        host.Input.Hold(KeyCode.LeftControl);
        host.Input.Tap(KeyCode.V);
        host.Input.Lift(KeyCode.LeftControl);
        host.Step(3);
        Assert.Equal("xyz", field.Text);

        // As a desktop sends it: Ctrl in one frame; V, then Ctrl let go before V, in the next.
        host.Input.Hold(KeyCode.LeftControl);
        host.Step();
        host.Input.Hold(KeyCode.V);
        host.Input.Lift(KeyCode.LeftControl);
        host.Input.Lift(KeyCode.V);
        host.Step(3);
        Assert.Equal("xyzyz", field.Text);
    }

    /// <summary>
    /// In turn: a line break becomes a space, the text is cut after six characters, and an integer
    /// field drops the "x" but keeps the leading minus.
    /// </summary>
    [Theory]
    [InlineData("two\nlines", ContentType.Standard, 0, "two lines")]
    [InlineData("a long pasted name", ContentType.Standard, 6, "a long")]
    [InlineData("-12x34", ContentType.IntegerNumber, 0, "-1234")]
    public void Pasted_text_goes_through_the_same_checks_as_typed_text(string pasted, ContentType type, int limit, string expected)
    {
        var (host, field) = Field("", limit, type);
        host.Runtime.Services.Clipboard.SetText(pasted);

        Chord(host, KeyCode.LeftControl, KeyCode.V);

        Assert.Equal(expected, field.Text);
    }
}

/// <summary>How an edit ends tells a dialog what the user meant: Enter submits, Escape cancels, a press elsewhere neither.</summary>
public class TextFieldEndingTests
{
    /// <summary>
    /// Key, expected submits, expected cancels; a null key stands for a click on another control.
    /// </summary>
    public static TheoryData<KeyCode?, int, int> Endings => new()
    {
        { KeyCode.Enter, 1, 0 },
        { KeyCode.Escape, 0, 1 },
        { null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Enter_submits_and_escape_cancels_and_both_end_the_edit(KeyCode? key, int submits, int cancels)
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var field = Ui.Place(Ui.InputField(canvas.Transform), 20, 20, 300, 44);
        var other = Ui.Place(Ui.Button(canvas.Transform, "Elsewhere", () => { }), 20, 120, 160, 44);
        var (submitted, cancelled, ended) = (new List<string>(), 0, 0);
        field.OnSubmit.AddListener(submitted.Add);
        field.OnCancel.AddListener(_ => cancelled++);
        field.OnEndEdit.AddListener(_ => ended++);
        host.Step();

        // A field given the focus by code takes what is typed at once, with no click.
        host.Run(field.ActivateInputField);
        host.TypeText("tidal");
        if (key is { } k) host.PressKey(k);
        else host.Click(other.GameObject);
        host.Step();

        // Holds for Escape as well: cancelling ends the edit but does not restore the earlier,
        // empty text.
        Assert.Equal("tidal", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.Equal(submits, submitted.Count);
        Assert.Equal(cancels, cancelled);
        if (submits > 0) Assert.Equal("tidal", submitted[0]);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Escape)]
    public void A_field_hidden_by_the_key_that_ended_its_edit_gives_the_keys_back(KeyCode key)
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var dialog = Ui.Rect(canvas.Transform, "Dialog");
        dialog.Stretch();
        var field = Ui.Place(Ui.InputField(dialog), 20, 20, 300, 44);
        // As a dialog does: Enter submits and Escape cancels, and either closes it at once.
        field.OnSubmit.AddListener(_ => dialog.GameObject.SetActive(false));
        field.OnCancel.AddListener(_ => dialog.GameObject.SetActive(false));
        host.Step();
        host.Run(field.ActivateInputField);
        host.TypeText("abc");
        // Makes sure the field had the keys, or the check after closing would prove nothing.
        Assert.True(host.Runtime.Input.TextInputFocused);

        // The listener hides the dialog, and the field in it, in answer to this key, so the edit
        // must let go of the text input even though its object is no longer active.
        host.PressKey(key);
        host.Step(2);

        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(host.Runtime.Input.TextInputFocused, "typed keys are still taken by a field that is gone");
    }
}

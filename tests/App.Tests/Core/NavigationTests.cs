/*
 * Walks a started CoreRun through scenes and windows and checks the two lists that the manager
 * keeps for going back, sceneOrder and windowOrder. A step back closes the top window while
 * another lies below it, and otherwise returns to the previous scene. Tests trigger it through
 * PreviousWindow or the back key, then compare the lists with the active scene and the windows'
 * own active state. The run has to be started before a window is made, because Window hangs it
 * under the manager's canvas.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case begins on the main scene with a
    /// history of one name and inherits no windows from another case.
    /// </summary>
    private readonly CoreRun run = new CoreRun().Start();

    public void Dispose() => run.Dispose();

    private GameManager Manager => run.Manager;

    /// <summary>
    /// PreviousWindow runs inside the host, and the step after it lets a scene load that it asked
    /// for finish before a test reads the active scene.
    /// </summary>
    private void Back()
    {
        run.Host.Run(Manager.PreviousWindow);
        run.Host.Step();
    }

    /// <summary>
    /// Reopening a scene that is already in the history cuts the list back to it. In the fourth row
    /// Main, Catalog, Memory becomes Main, Catalog when Catalog is opened again; Portal is then
    /// added, and one step back drops Portal and shows Catalog.
    /// </summary>
    public static TheoryData<string[], string[], string> VisitsAndBack => new()
    {
        // visits after the main scene, then one step back: the history left and the scene shown
        { [CoreRun.Memory, CoreRun.Main, CoreRun.Catalog], [CoreRun.Main], CoreRun.Main },
        { [CoreRun.Memory], [CoreRun.Main], CoreRun.Main },
        { [CoreRun.Catalog, CoreRun.PlayTest, CoreRun.Portal], [CoreRun.Main, CoreRun.Catalog, CoreRun.PlayTest], CoreRun.PlayTest },
        { [CoreRun.Catalog, CoreRun.Memory, CoreRun.Catalog, CoreRun.Portal], [CoreRun.Main, CoreRun.Catalog], CoreRun.Catalog },
        // back on the main scene after coming back to it: nothing before it is left
        { [CoreRun.Memory, CoreRun.Main], [CoreRun.Main], CoreRun.Main },
        { [], [CoreRun.Main], CoreRun.Main },
    };

    [Theory]
    [MemberData(nameof(VisitsAndBack))]
    public void A_scene_reached_again_drops_the_scenes_after_it_so_back_goes_where_the_user_came_from(string[] visits, string[] historyAfter, string shown)
    {
        foreach (var scene in visits) run.Open(scene);

        Back();

        Assert.Equal(historyAfter, Manager.sceneOrder);
        Assert.Equal(shown, run.ActiveScene);
    }

    [Fact]
    public void Back_on_the_main_scene_with_one_name_in_the_history_does_nothing()
    {
        run.Open(CoreRun.Memory);
        Back();
        // Taken before the second step back, so that the last assertion can show that frames did
        // run and that the absence of a pending scene is not due to a host standing still.
        var frame = run.Host.Runtime.FrameCount;

        Back();

        Assert.Equal([CoreRun.Main], Manager.sceneOrder);
        Assert.Null(run.Host.Runtime.Scenes.PendingScene);
        Assert.Equal(CoreRun.Main, run.ActiveScene);
        Assert.True(run.Host.Runtime.FrameCount > frame);
    }

    /// <summary>
    /// The object is switched off before OpenWindow is added, so displayBackButton already has its
    /// value when Show activates the window for the first time.
    /// </summary>
    private GameObject Window(string name, bool displayBackButton)
    {
        var go = GameObject.CreateUI(name, Manager.canvas.Transform);
        go.SetActive(false);
        go.AddComponent<OpenWindow>().displayBackButton = displayBackButton;
        return go;
    }

    private static void Show(GameObject window) => window.SetActive(true);

    [Fact]
    public void Back_closes_the_top_window_reopens_the_one_below_then_leaves_the_scene()
    {
        run.Open(CoreRun.Memory);
        var a = Window("A", displayBackButton: true);
        var b = Window("B", displayBackButton: false);
        Show(a);
        // Hiding a window directly leaves its entry in windowOrder, which is why A is still there
        // for the first step back to reopen.
        a.SetActive(false);
        Show(b);
        Assert.Equal([a, b], Manager.windowOrder);
        Assert.False(Manager.BackButton.GameObject.ActiveSelf);

        Back();

        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
        Assert.Equal([a], Manager.windowOrder);
        Assert.True(Manager.BackButton.GameObject.ActiveSelf); // A's own setting

        // A is now the only window in the stack, so this step leaves the scene instead of closing
        // A and showing an empty screen.
        Back();
        Assert.Equal(CoreRun.Main, run.ActiveScene);
        Assert.All(Manager.windowOrder, w => Assert.Equal(CoreRun.Main, w.Scene.Name)); // the main menu's own window only
    }

    [Fact]
    public void A_window_shown_again_keeps_its_place_and_one_hidden_otherwise_stays_registered()
    {
        run.Open(CoreRun.Memory);
        var a = Window("A", true);
        var b = Window("B", true);
        var c = Window("C", true);
        Show(a);
        Show(b);
        Show(c);
        // Hiding and showing A must not move it behind C, and hiding B must not drop it. Back
        // therefore closes C and switches B on again, although B was inactive at that moment.
        a.SetActive(false);
        Show(a);
        b.SetActive(false);

        Assert.Equal([a, b, c], Manager.windowOrder);
        Back();
        Assert.Equal([a, b], Manager.windowOrder);
        Assert.Equal((false, true), (c.ActiveSelf, b.ActiveSelf));
    }

    [Fact]
    public void Destroyed_windows_are_skipped()
    {
        run.Open(CoreRun.Memory);
        var a = Window("A", true);
        var b = Window("B", true);
        var c = Window("C", true);
        Show(a);
        Show(b);
        Show(c);
        // The destroy call needs the step after it to take full effect before Back looks at the
        // stack.
        run.Host.Run(() => EngineObject.Destroy(c));
        run.Host.Step();
        using var log = Log.Capture();

        // C is still the last window shown but is destroyed, so B counts as the top one: it is
        // closed, A is reopened, and the stack goes from three entries to one.
        Back();
        Assert.Equal([a], Manager.windowOrder);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));

        run.Host.Run(() => EngineObject.Destroy(a));
        Back(); // nothing left to close: back one scene
        Assert.Equal(CoreRun.Main, run.ActiveScene);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_scene_change_empties_the_window_stack()
    {
        Show(Window("A", true));
        Show(Window("B", true));

        run.Open(CoreRun.Portal);

        Assert.Empty(Manager.windowOrder);
        Assert.Equal([CoreRun.Main, CoreRun.Portal], Manager.sceneOrder);
    }

    [Fact]
    public void A_scene_that_does_not_exist_changes_nothing()
    {
        run.Open(CoreRun.Memory);
        var a = Window("A", true);
        Show(a);
        using var log = Log.Capture();

        // The unknown name must be turned down before the window stack is emptied, since a real
        // scene change clears it. The log has to carry the name that was asked for.
        run.Host.Run(() => Manager.SceneChange("Nowhere"));
        run.Host.Step();

        Assert.Equal(CoreRun.Memory, run.ActiveScene);
        Assert.Equal([a], Manager.windowOrder);
        Assert.True(log.Contains("Nowhere"));
    }

    [Fact]
    public void The_back_key_steps_back_through_the_back_buttons_listener()
    {
        // The main menu has set the listener; the memory tracker keeps it.
        run.Open(CoreRun.Memory);
        var a = Window("A", true);
        var b = Window("B", true);
        Show(a);
        Show(b);

        // The window change is visible right after the key press, whereas the scene change further
        // down gets one more step before it is checked.
        run.Host.PressEscape();
        Assert.Equal([a], Manager.windowOrder);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));

        run.Host.PressEscape();
        run.Host.Step();
        Assert.Equal(CoreRun.Main, run.ActiveScene);

        // On the main scene with a one-name history the back key loads nothing.
        run.Host.PressEscape();
        Assert.Null(run.Host.Runtime.Scenes.PendingScene);
    }

    [Fact]
    public void The_back_key_ends_a_text_edit_and_does_not_go_back()
    {
        // Counts presses that reach the back button's listeners. The first key press only takes
        // the focus from the field and leaves the count at 0; the second finds no edit under way
        // and brings it to 1.
        var clicks = 0;
        Manager.BackButton.OnClick.AddListener(() => clicks++);
        var field = Ui.InputField(Manager.canvas.Transform);
        Ui.Place(field, 300, 300, 200, 40);
        run.Host.Step();
        run.Host.Run(field.ActivateInputField);

        run.Host.PressEscape();
        Assert.Equal((0, false), (clicks, field.IsFocused));

        run.Host.PressEscape();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_back_button_shows_and_hides_on_request()
    {
        Manager.ToggleBackButton(true);
        Assert.True(Manager.BackButton.GameObject.ActiveInHierarchy);
        Manager.ToggleBackButton(false);
        Assert.False(Manager.BackButton.GameObject.ActiveInHierarchy);
    }
}

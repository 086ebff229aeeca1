/*
 * Exercises the app's central manager in a running headless app: its single instance, its
 * persistence across scenes, the canvas and blocker set-up on scene activation, the back key and
 * the touch marks. Each test gets its own content and its own run, installed in the constructor
 * but not yet stepped. Tests therefore call Start to reach the main scene, except where the very
 * first frame is what they observe.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

public sealed class CentralManagerTests : IDisposable
{
    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();
    private readonly AppRun run;

    public CentralManagerTests() => run = new AppRun(content);

    public void Dispose()
    {
        run.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_leaves_the_first_in_charge()
    {
        run.Start();
        var first = run.Manager;
        // A copy of the list, so the later comparison would notice if the second manager had
        // emptied or reloaded the first one's cards.
        var cards = first.allCards.ToList();

        var copy = new GameObject("Another manager").AddComponent<GameManager>();
        // Gives the second manager a frame in which to find the first and remove itself.
        run.Host.Step();

        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(cards, first.allCards);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void The_first_frame_makes_the_manager_persistent_and_raises_the_orientation_once()
    {
        var changes = new List<ScreenOrientation>();
        // Subscribed before any frame runs, and the handler is attached as the start-up scene
        // loads, so the first raise cannot be missed.
        run.Host.Runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == StartupScene.Name) GameManager.Instance!.OrientationChange += changes.Add;
        };
        run.Host.Step();

        Assert.Equal([ScreenOrientation.LandscapeLeft], changes);
        Assert.True(run.Manager.GameObject.Scene.IsPersistent);

        // Runs on through the change to the main scene; the list must stay at one entry.
        run.Start();
        Assert.Equal([ScreenOrientation.LandscapeLeft], changes);
        Assert.Same(run.Manager, GameObject.FindObjectOfType<GameManager>());
    }

    [Fact]
    public void Scene_activation_binds_the_canvases_hides_the_blocker_and_keeps_the_catalog_landscape()
    {
        run.Start();
        var manager = run.Manager;
        // The download run holds the blocker up until it ends; an activation after that hides it again.
        run.StepUntil(() => !manager.downloadManager.IsRunning);
        // Raised by hand, so finding it hidden below can only be due to the scene activation.
        manager.ToggleBlocker(true);
        var activated = false;
        manager.NewScene += _ => activated = true;
        run.Host.Runtime.Scenes.LoadScene(MainMenuScene.Name);
        run.StepUntil(() => activated);

        Assert.Same(GameObject.Find("Main Camera")!.GetComponent<Camera>(), manager.mainCamera);
        Assert.Equal(MainMenuScene.Name, manager.mainCamera!.GameObject.Scene.Name);
        Assert.Equal(("OverworldGUI", true), (manager.canvas.SortingLayerName, manager.canvas.OverrideSorting));
        Assert.Same(manager.mainCamera, manager.canvas.WorldCamera);
        Assert.Equal("MessageLayer", manager.messageCanvas.SortingLayerName);
        Assert.Same(manager.mainCamera, manager.messageCanvas.WorldCamera);
        Assert.Equal("OverworldBlocker", manager.blocker.SortingLayerName);
        Assert.False(manager.blocker.GameObject.ActiveSelf);
        Assert.False(Screen.AutorotateToPortrait || Screen.AutorotateToPortraitUpsideDown);
    }

    [Fact]
    public void The_back_key_clicks_the_back_button_even_while_it_is_hidden()
    {
        run.Start();
        var clicks = 0;
        run.Manager.BackButton.OnClick.AddListener(() => clicks++);
        Assert.False(run.Manager.BackButton.GameObject.ActiveInHierarchy);

        run.Host.Input.Tap(KeyCode.Escape);
        run.Host.Step();
        // A second frame after the tap: the count must still be 1, so one press does not click
        // twice.
        run.Host.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Presses_spawn_touch_marks_up_to_eleven_and_a_scene_activation_removes_them()
    {
        run.Start();
        var manager = run.Manager;
        manager.touchObject = new GameObject("Touch template");
        // Inactive, so the template itself stays out of the scene while its copies serve as marks.
        manager.touchObject.SetActive(false);

        // Twelve presses for eleven marks: the last one must add nothing.
        for (var i = 0; i < 12; i++)
        {
            run.Host.PressAt(new Vector2(100 + i, 200));
            run.Host.Release();
        }

        Assert.Equal(11, manager.touches.Count);
        Assert.All(manager.touches, t => Assert.Same(manager.Transform, t.Transform.Parent));
        var moved = manager.mousePos2D;
        run.Host.Input.MoveTo(new Vector2(5, 5));
        run.Host.Step();
        // Moving the pointer without a press leaves the stored position at the last press.
        Assert.Equal(moved, manager.mousePos2D);

        // Copied first because the manager's list is emptied, and the old marks are still needed
        // to check that they were destroyed.
        var marks = manager.touches.ToList();
        manager.SceneChange(MainMenuScene.Name);
        run.Host.Step(2);
        Assert.Empty(manager.touches);
        Assert.All(marks, m => Assert.True(m.IsDestroyed));
    }
}

/*
 * Resizes the host's window between 1280 x 720 and 720 x 1280 and checks which way the screen is
 * held. Portrait is allowed only in the catalog with the rotate setting on, and the setting is
 * taken over when the catalog is activated. Freezing holds the current orientation, and unfreezing
 * restores what the scene allows. The last tests follow ChangeScreenObj, which moves and scales an
 * object to fit the screen's orientation.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public sealed class OrientationTests : IDisposable
{
    private readonly CoreRun run = new CoreRun().Start();
    private readonly List<ScreenOrientation> changes = new();

    /// <summary>
    /// Subscribes after the run has started, as field initialisers run before the constructor body,
    /// so the list holds no changes from start-up.
    /// </summary>
    public OrientationTests() => run.Manager.OrientationChange += changes.Add;

    public void Dispose() => run.Dispose();

    private ScreenState Display => run.Host.Runtime.Display;

    /// <summary>
    /// Only the window's shape changes here. The frames that follow give the game time to notice it
    /// and the laid-out objects time to react.
    /// </summary>
    private void Turn(bool upright, int frames = 2)
    {
        if (upright) run.Host.Resize(720, 1280);
        else run.Host.Resize(1280, 720);
        run.Host.Step(frames);
    }

    [Theory]
    [InlineData(CoreRun.Memory)]
    [InlineData(CoreRun.Main)]
    [InlineData(CoreRun.Portal)]
    public void Outside_the_catalog_the_screen_is_held_in_landscape_until_the_device_is_no_longer_upright(string scene)
    {
        Turn(upright: true);
        run.Open(scene);
        run.Host.Step(3);

        Assert.Equal((ScreenOrientation.LandscapeLeft, ScreenOrientation.LandscapeLeft), (Screen.Orientation, Display.Requested));

        Turn(upright: false);
        // A wide window ends the forced landscape and hands over to auto-rotation. From then on
        // the scene's allowed rotations keep portrait out, as the next turn shows.
        Assert.Equal(ScreenOrientation.AutoRotation, Display.Requested);

        Turn(upright: true);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation); // portrait is not allowed here
        Assert.DoesNotContain(ScreenOrientation.Portrait, changes);
    }

    [Fact]
    public void In_the_catalog_with_rotate_on_the_screen_turns_and_the_back_button_moves()
    {
        var home = run.Manager.backButtonDefault;
        run.Open(CoreRun.Catalog);

        Turn(upright: true);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.Equal(ScreenOrientation.Portrait, changes[^1]);
        // Upright, the button's x is halved, its y doubled and its z set to -2, so a home of
        // (-300, 150) would give (-150, 300, -2). Turning back must restore the exact default.
        Assert.Equal(new Vector3(home.X * 0.5f, home.Y * 2, -2), run.Manager.BackButton.Transform.LocalPosition);

        Turn(upright: false);
        Assert.Equal(ScreenOrientation.LandscapeLeft, GameManager.CurrentOrientation);
        Assert.Equal(home, run.Manager.BackButton.Transform.LocalPosition);
    }

    [Fact]
    public void In_the_catalog_with_rotate_off_the_screen_stays_landscape()
    {
        run.Settings.ChangeTrueFalseSetting("rotate", false);
        Turn(upright: true);
        run.Open(CoreRun.Catalog);
        run.Host.Step(3);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);

        // Going wide first releases the forced landscape, so the second upright turn tests the
        // allowed rotations alone.
        Turn(upright: false);
        Turn(upright: true);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
    }

    [Fact]
    public void Turning_rotate_off_takes_effect_at_the_next_catalog_activation()
    {
        run.Open(CoreRun.Catalog);
        // The catalog is already active and keeps the rotations it took then, so portrait still
        // works until it is opened again below.
        run.Settings.ChangeTrueFalseSetting("rotate", false);
        Turn(upright: true);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);

        Turn(upright: false);
        run.Open(CoreRun.Catalog);
        Turn(upright: true);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
    }

    [Fact]
    public void A_frozen_screen_keeps_its_orientation_and_unfreezing_gives_back_the_scenes_rotations()
    {
        run.Open(CoreRun.Catalog);
        run.Host.Step();
        GameManager.FreezeScreen();
        Turn(upright: true);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);

        GameManager.UnfreezeScreen();
        // The window has been upright since the freeze, so one frame is enough for the screen to
        // follow.
        run.Host.Step();
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
    }

    [Fact]
    public void Unfreezing_outside_the_catalog_does_not_let_the_screen_turn_to_portrait()
    {
        GameManager.FreezeScreen();
        GameManager.UnfreezeScreen();
        Turn(upright: true);

        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        // Unfreezing must bring back this scene's two landscape rotations, not all four.
        Assert.False(Screen.AutorotateToPortrait || Screen.AutorotateToPortraitUpsideDown);
        Assert.True(Screen.AutorotateToLandscapeLeft && Screen.AutorotateToLandscapeRight);
    }

    /// <summary>
    /// Puts an object at (100, 50), the position the tests expect back in landscape. isParent is
    /// set before the host steps, so the component's first frame works with it.
    /// </summary>
    private ChangeScreenObj Relayout(bool isParent)
    {
        var rect = Ui.Rect(run.Manager.canvas.Transform, "Panel");
        rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 50));
        var obj = rect.GameObject.AddComponent<ChangeScreenObj>();
        obj.isParent = isParent;
        run.Host.Step();
        return obj;
    }

    // The reference canvas fits 640 units to the screen's height: 360 x 640 on an upright 720 x 1280 window.
    private const float UprightRatio = 640f / 360f;

    /// <summary>
    /// The ratio is 640 / 360, about 1.778. A plain object moves to x = 100 + 15 / 1.778, about
    /// 108.44, and is scaled by 1.15 and 1 / (1.778 * 0.85), about 0.662. A parent keeps its
    /// position and only narrows to 0.5625.
    /// </summary>
    [Theory]
    [InlineData(false, 100 + 0.15f * 100 / UprightRatio, 50, 1.15f, 1 / (UprightRatio * 0.85f))]
    [InlineData(true, 100, 50, 1 / UprightRatio, 1)]
    public void An_object_with_a_portrait_layout_takes_it_when_the_screen_turns_and_gives_it_back(bool isParent, float x, float y, float sx, float sy)
    {
        run.Open(CoreRun.Catalog);
        var obj = Relayout(isParent);

        Turn(upright: true);
        Assert.Equal(ScreenOrientation.Portrait, obj.CurrentOrientation);
        Assert.Equal(UprightRatio, obj.changeVal, 3);
        Assert.Equal(new Vector2(x, y), new Vector2(obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Y));
        Assert.Equal(sx, obj.Transform.LocalScale.X, 4);
        Assert.Equal(sy, obj.Transform.LocalScale.Y, 4);

        Turn(upright: false);
        Assert.Equal(new Vector3(100, 50, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.LocalScale);
    }

    [Fact]
    public void With_rotate_off_an_object_seeing_portrait_lays_itself_out_for_landscape_every_frame()
    {
        run.Open(CoreRun.Catalog);
        var obj = Relayout(isParent: false);
        run.Settings.ChangeTrueFalseSetting("rotate", false); // the screen may still turn until the next activation
        Turn(upright: true);

        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        // The object consults the rotate setting itself, so it can be in landscape while the
        // screen is still upright.
        Assert.Equal(ScreenOrientation.LandscapeLeft, obj.CurrentOrientation);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.LocalScale);

        // Spoils the scale without any turn. One frame puts it right, so the layout is applied
        // again each frame and not only on a change.
        obj.Transform.LocalScale = new Vector3(3, 3, 3);
        run.Host.Step();
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.LocalScale);
    }
}

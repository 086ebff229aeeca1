/*
 * Checks how MobileScaling turns a measured width into one scale for the interface, on bare
 * objects, together with the user's own scale, and through changes of window size. The width is
 * measured at a height of 640 units: a 1280 x 720 window is 1137.8 wide, which gives 960 / 1137.8
 * = 0.84375. After a resize the tests step frames before reading the scale, because it is brought
 * up to date as frames run.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public sealed class MobileScalingTests
{
    /// <summary>
    /// The rule changes at 960, so the scale jumps from about 0.667 at 959 to 1 at 960. The Z scale
    /// of 7 must survive, since only X and Y are set.
    /// </summary>
    [Theory]
    [InlineData(455, 1f)]           // narrower than 640 (a window taller than wide): never drawn larger
    [InlineData(640, 1f)]           // narrower than 960: the width is divided by 640
    [InlineData(959, 640f / 959)]
    [InlineData(960, 1f)]           // from 960 on: divided by 960
    [InlineData(1138, 960f / 1138)]
    [InlineData(1920, 0.5f)]
    public void The_scale_follows_the_measured_width_against_the_960_by_640_design(float width, float expected)
    {
        // Created for its effect alone: the frame below runs through Runtime.Current.
        _ = new HeadlessHost();
        var reference = GameObject.CreateUI("Reference").RectTransform!;
        reference.SizeDelta = new Vector2(width, 640);
        var scaled = GameObject.CreateUI("Scaled").RectTransform!;
        scaled.LocalScale = new Vector3(1, 1, 7);
        var scaling = new GameObject("Scaling").AddComponent<MobileScaling>();
        scaling.worldCanvas = reference;
        scaling.scalerCanvas = scaled;

        Runtime.Current.Frame();

        Assert.Equal(expected, scaled.LocalScale.X, 4);
        Assert.Equal(expected, scaled.LocalScale.Y, 4);
        Assert.Equal(7, scaled.LocalScale.Z);
    }

    /// <summary>
    /// The first two windows sit on either side of the 960 limit, at 959.1 and exactly 960 units.
    /// The user's scale multiplies the result, as in 0.84375 × 0.5 = 0.421875. A scale of 0 is kept
    /// as 0 in ScaleOffSet and counts as 1 only in the calculation, so the interface does not
    /// vanish.
    /// </summary>
    [Theory]
    [InlineData(1079, 720, 1, 640f / (1079 * 640f / 720))]
    [InlineData(1080, 720, 1, 1f)]
    [InlineData(1280, 720, 1, 0.84375f)]
    [InlineData(1280, 720, 0.5f, 0.421875f)]
    [InlineData(1280, 720, 0, 0.84375f)]   // a stored scale of 0 counts as 1
    public void The_managers_scaler_follows_the_window_and_the_users_scale(float w, float h, float userScale, float expected)
    {
        using var run = new CoreRun(width: w, height: h).Start();
        var scaling = run.Manager.GetComponent<MobileScaling>()!;

        run.Settings.ChangeNumericSetting("scale", userScale);
        scaling.Scale();

        Assert.Equal(userScale, PlayerSettings.ScaleOffSet);
        Assert.Equal(expected, scaling.scalerCanvas!.LocalScale.X, 4);
    }

    /// <summary>
    /// Turned upright, the window is 360 units wide and the scale is held at 1. Coming back to 1280
    /// x 720 must give the first value again, so the scale is worked out afresh and not multiplied
    /// onto the last one.
    /// </summary>
    [Fact]
    public void The_scale_follows_the_window_through_a_turn_a_resize_and_back()
    {
        using var run = new CoreRun().Start();
        var scaler = run.Manager.GetComponent<MobileScaling>()!.scalerCanvas!;
        run.Open(CoreRun.Catalog);
        Assert.Equal(0.84375f, scaler.LocalScale.X, 4);

        run.Host.Resize(720, 1280);
        run.Host.Step(2);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.Equal(1f, scaler.LocalScale.X, 4);

        // Wider without turning: 1600 x 720 is 1422 wide at the design's height.
        run.Host.Resize(1600, 720);
        run.Host.Step(2);
        Assert.Equal(960f * 720 / (1600 * 640), scaler.LocalScale.X, 4);

        run.Host.Resize(1280, 720);
        run.Host.Step(2);
        Assert.Equal(0.84375f, scaler.LocalScale.X, 4);
    }

    /// <summary>
    /// At 540 x 760 the width is about 455 units, so the app starts at the upper limit of 1 and
    /// must not stay there.
    /// </summary>
    [Fact]
    public void An_app_started_in_a_narrow_window_takes_the_wide_scale_once_the_window_is_widened()
    {
        using var run = new CoreRun(width: 540, height: 760).Start();
        var scaler = run.Manager.GetComponent<MobileScaling>()!.scalerCanvas!;
        Assert.Equal(1f, scaler.LocalScale.X, 4);

        run.Host.Resize(1280, 720);
        run.Host.Step(2);
        Assert.Equal(0.84375f, scaler.LocalScale.X, 4);
    }
}

/*
 * Moves the interface-scale slider in a started app and checks the setting, the stored value and
 * the sizes on screen. OpenSettings brings up the settings panel, and the small properties look up
 * the live menu on each read, so they show the layout as it is at that moment. While the pointer
 * is held, the setting and label change at once, but the layout waits for a release or a pause.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

/// <summary>The settings' interface-scale slider: the value aimed at is the value set, and everything grows with it.</summary>
public sealed class InterfaceScaleTests
{
    private static MainMenu Menu => MainMenu.Instance ?? throw new InvalidOperationException("no main menu");

    /// <summary>
    /// The downloads are waited for before the settings are opened. The caller owns the run and
    /// must dispose it.
    /// </summary>
    private static CoreRun OpenSettings(float width = 1280, float height = 720)
    {
        var run = new CoreRun(width: width, height: height).Start();
        run.Run.WaitForDownloads();
        run.Host.Click(run.Host.Get("Settings Button"));
        return run;
    }

    /// <summary>
    /// Its LocalScale is the scale applied to the layout: 1 until a change takes effect, even when
    /// the setting has already moved.
    /// </summary>
    private static RectTransform MenuScaler => Menu.scaling!.scalerCanvas!;

    private static Rect SliderOnScreen => Menu.scaleSlider.RectTransform!.WorldRect;

    /// <summary>
    /// Scaled sizes carry rounding errors, so points less than 0.01 apart count as equal.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{actual}, not {expected}");

    [Fact]
    public void Dragged_to_its_end_the_slider_sets_the_largest_scale_and_the_menu_rescales_when_it_is_let_go()
    {
        using var run = OpenSettings();
        var host = run.Host;
        var slider = SliderOnScreen;
        var handle = host.CenterOf(Menu.scaleSlider.HandleRect!.GameObject);

        host.PressAt(handle);
        // Stops 2 units short of the slider's right edge, which is still far enough to reach the
        // maximum of 1.2.
        host.DragTo(new Vector2(slider.XMax - 2, handle.Y), 12);
        // Still held: the label follows, the layout waits, so the slider stays under the pointer.
        Assert.Equal("x1.2", Menu.scaleText.Value);
        Assert.Equal(1, MenuScaler.LocalScale.X, 4);
        Assert.Equal(slider, SliderOnScreen);
        host.Release();

        Assert.Equal(1.2f, run.Settings.scale);
        Assert.Equal(1.2f, run.StoredSettingsRecord()!.scale, 4);
        Assert.Equal(1.2f, MenuScaler.LocalScale.X, 4);
        Assert.Equal("x1.2", Menu.scaleText.Value);
    }

    [Fact]
    public void A_slider_held_still_for_half_a_second_applies_its_scale()
    {
        using var run = OpenSettings();
        var host = run.Host;
        var handle = host.CenterOf(Menu.scaleSlider.HandleRect!.GameObject);

        host.PressAt(handle);
        host.DragTo(handle - new Vector2(SliderOnScreen.Width / 4, 0), 6);
        // The scale aimed at is read back instead of assumed; the range only makes sure that the
        // drag moved it down from 1.
        var aimed = run.Settings.scale;
        Assert.InRange(aimed, 0.85f, 0.95f);
        // Half of the pause must not apply the scale; the second half, with 0.05 s to spare, must
        // do so with the pointer still down.
        host.StepSeconds(MainMenu.ScaleApplyPause / 2);
        Assert.Equal(1, MenuScaler.LocalScale.X, 4);
        host.StepSeconds(MainMenu.ScaleApplyPause / 2 + 0.05);

        Assert.Equal(aimed, MenuScaler.LocalScale.X, 4);
        // The scale is already applied, so letting go must not change it again.
        host.Release();
        Assert.Equal(aimed, MenuScaler.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    [InlineData(900, 700, true)]
    [InlineData(540, 760, false)] // the narrow panel fills the window's width at every scale
    [InlineData(1920, 1080, true)]
    public void The_settings_panel_is_never_smaller_on_screen_at_a_larger_scale_and_keeps_its_arrangement(float width, float height, bool grows)
    {
        using var run = OpenSettings(width, height);
        var host = run.Host;
        var panel = Menu.gameInfoObject.RectTransform!;
        var arrangement = panel.GetComponent<AdaptiveLayout>()!;

        var widths = new List<float>();
        // Takes the arrangement at the smallest scale, and every larger scale is then held to it.
        bool? narrow = null;
        // Repeated adding of 0.05 drifts a little, so the small allowance keeps the last step at
        // ScaleMax from being lost.
        for (var scale = MainMenuScene.ScaleMin; scale <= MainMenuScene.ScaleMax + 1e-4f; scale += 0.05f)
        {
            host.Run(() => Menu.scaleSlider.Value = scale);
            host.Step(2);
            widths.Add(panel.WorldRect.Width);
            narrow ??= arrangement.IsNarrow;
            Assert.Equal(narrow, arrangement.IsNarrow);
            Assert.Empty(host.LayoutProblems());
        }

        // Neighbouring widths are compared, so a dip in the middle fails even if the last width is
        // the largest.
        for (var i = 1; i < widths.Count; i++)
            Assert.True(widths[i] >= widths[i - 1] - 0.01f, $"{widths[i]} after {widths[i - 1]} at step {i}: {string.Join(", ", widths)}");
        // Growth counts only above one unit. The 540-wide window expects none, as its panel
        // already fills the width.
        Assert.Equal(grows, widths[^1] > widths[0] + 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    public void The_back_and_news_buttons_follow_the_scale_and_keep_their_corners(float width, float height)
    {
        using var run = OpenSettings(width, height);
        var host = run.Host;
        var back = run.Manager.BackButton.RectTransform!;
        var news = run.Manager.newsManager.newsButton.RectTransform!;
        // Taken at scale 1, so the sizes expected below are simply 1.2 times these.
        var (backBefore, newsBefore) = (back.WorldRect, news.WorldRect);

        host.Run(() => Menu.scaleSlider.Value = 1.2f);
        host.Step();

        Near(1.2f * backBefore.Size, back.WorldRect.Size);
        Near(backBefore.Min, back.WorldRect.Min); // the top-left corner stays
        Near(1.2f * newsBefore.Size, news.WorldRect.Size);
        Near(new Vector2(newsBefore.XMax, newsBefore.Y), new Vector2(news.WorldRect.XMax, news.WorldRect.Y)); // the top-right corner stays
        Assert.Empty(host.LayoutProblems());

        // The next start keeps the stored scale for them too.
        host.Run(() => run.Manager.SceneChange(CoreRun.Memory));
        host.Step(3);
        // The back button keeps its 1.2 after the main scene has given way to the memory scene.
        Assert.Equal(1.2f, back.LocalScale.X, 4);
    }
}

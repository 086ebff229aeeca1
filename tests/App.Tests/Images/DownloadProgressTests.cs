using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Images;

/// <summary>The progress bar and line of the download run's panel; no central manager needed.</summary>
public sealed class DownloadProgressTests
{
    // Each card image is listed twice (texture and sprite), so the count of images is half the locations.
    [Theory]
    [InlineData(6, 1, "en-US", "Completed: 1 / 3 (33.33%)", 1 / 3f)]
    [InlineData(20, 3, "en-US", "Completed: 3 / 10 (30%)", 0.3f)]
    [InlineData(16, 1, "en-US", "Completed: 1 / 8 (12.5%)", 0.125f)]
    [InlineData(20, 10, "en-US", "Completed: 10 / 10 (100%)", 1f)]
    [InlineData(7, 1, "en-US", "Completed: 1 / 3 (28.57%)", 2 / 7f)]
    [InlineData(7, 3, "en-US", "Completed: 3 / 3 (85.71%)", 6 / 7f)]
    [InlineData(6, 1, "de-DE", "Completed: 1 / 3 (33,33%)", 1 / 3f)]
    [InlineData(16, 1, "de-DE", "Completed: 1 / 8 (12,5%)", 0.125f)]
    public void Each_completed_image_moves_the_bar_and_the_line(int locations, int done, string culture, string line, float fill)
    {
        var host = new HeadlessHost();
        DownloadManager panel = null!;
        host.Run(() => panel = DownloadPanelView.Create(new GameObject("Manager").Transform));
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            panel.ResetDownloadSlider();
            panel.downloadExpected = locations;
            for (var i = 0; i < done; i++) panel.DownloadCompleted();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(line, panel.progressText.Value);
        Assert.Equal(fill, panel.downloadSlider.FillAmount, 5);
    }

    [Fact]
    public void The_panel_shows_over_the_blocker_and_under_the_message_box()
    {
        var host = new HeadlessHost();
        Canvas canvas = null!;
        host.Run(() => canvas = DownloadPanelView.Create(new GameObject("Manager").Transform).GetComponent<Canvas>()!);

        Assert.True(SortingLayer.OrderOf(canvas.SortingLayerName) > SortingLayer.OrderOf(GameManager.BlockerLayer));
        // The shared message box's canvas sorts at order 0 of the same layer.
        Assert.Equal("MessageLayer", canvas.SortingLayerName);
        Assert.True(canvas.SortingOrder < 0);
        Assert.False(canvas.GameObject.ActiveSelf);
    }
}

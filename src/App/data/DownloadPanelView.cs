using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the download run's progress panel: a centred card with the phase line, a progress bar and the
/// count of images done. It sorts over the input blocker and under the shared message box.
/// </summary>
public static class DownloadPanelView
{
    public const string Name = "DownloadPanel";

    private const float CardWidth = 480;
    private const float Inner = CardWidth - 2 * Theme.SpaceXL;
    private const float TitleHeight = 32;
    private const float BarHeight = 10;
    private const float LineHeight = 26;

    /// <summary>A hidden panel, a canvas of its own under <paramref name="parent"/>, carrying its <see cref="DownloadManager"/>.</summary>
    public static DownloadManager Create(Transform parent)
    {
        var canvas = Ui.Canvas(Name, GameManager.MessageLayer, order: -1, parent: parent);
        var root = canvas.GameObject;

        var barTop = Theme.SpaceXL + TitleHeight + Theme.SpaceL;
        var lineTop = barTop + BarHeight + Theme.SpaceM;
        var card = Ui.DialogCard(root.Transform, "Card", Theme.SurfaceRaised);
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, lineTop + LineHeight + Theme.SpaceXL));

        var phase = Ui.Label(card.Transform, DownloadManager.InitializingText, Theme.FontLarge, Theme.Text, TextAlignment.MiddleCenter, "Download Text");
        phase.Wrap = false;
        phase.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(Inner, TitleHeight), new Vector2(0, Theme.SpaceXL));

        var track = Ui.Image(card.Transform, "Progress Bar", null, Theme.SurfaceSunken);
        track.RaycastTarget = false;
        track.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(Inner, BarHeight), new Vector2(0, barTop));
        var fill = Ui.Image(track.Transform, "Fill", null, Theme.Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = Image.OriginLeft;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        fill.RectTransform!.Stretch();

        var progress = Ui.Label(card.Transform, "", Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "Progress Text");
        progress.Wrap = false;
        progress.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(Inner, LineHeight), new Vector2(0, lineTop));

        var manager = root.AddComponent<DownloadManager>();
        manager.downloadText = phase;
        manager.downloadSlider = fill;
        manager.progressText = progress;
        root.SetActive(false);
        return manager;
    }
}

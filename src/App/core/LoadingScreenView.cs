using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Builds the look of the <see cref="LoadingScreen"/>: a small card with a turning ring and the text.</summary>
public static class LoadingScreenView
{
    private static readonly Vector2 CardSize = new(260, 150);
    private const float IconSize = 52;
    private const float RingWidth = 6;

    /// <summary>A hidden overlay under <paramref name="parent"/>, covering it.</summary>
    public static LoadingScreen Create(Transform parent, string name = "LoadingScreen")
    {
        var root = Ui.Rect(parent, name);
        root.Stretch();
        root.GameObject.AddComponent<Overlay>();

        var card = Ui.DialogCard(root, "Card", Theme.SurfaceRaised);
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), CardSize);

        // The icon turns about its centre: an open ring, its gap showing the turn.
        var icon = Ui.Rect(card.Transform, "Loading Icon");
        icon.Place(new Vector2(0.5f, 0), new Vector2(IconSize, IconSize), new Vector2(0, Theme.SpaceXL + IconSize / 2), new Vector2(0.5f, 0.5f));
        var ring = Ui.Image(icon, "Ring", Theme.CircleSprite, Theme.Accent);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = Image.Origin360Top;
        ring.FillAmount = 0.75f;
        ring.RaycastTarget = false;
        ring.RectTransform!.Stretch();
        var hole = Ui.Image(icon, "Hole", Theme.CircleSprite, Theme.SurfaceRaised);
        hole.RaycastTarget = false;
        hole.RectTransform!.Stretch(RingWidth, RingWidth, RingWidth, RingWidth);

        // Left-aligned in a fixed box, so "Connecting" stays put while the dots grow.
        var text = Ui.Label(card.Transform, "", Theme.FontLarge, Theme.Text, TextAlignment.MiddleLeft, "Loading Text");
        text.Wrap = false;
        text.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(176, 36), new Vector2(0, -Theme.SpaceL));

        var screen = root.GameObject.AddComponent<LoadingScreen>();
        screen.loadingText = text;
        screen.loadingIcon = icon;
        root.GameObject.SetActive(false);
        return screen;
    }
}

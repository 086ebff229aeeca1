using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds a <see cref="CardQuickObject"/>: the art on the left (a tap swaps it), the name and number on
/// the right over three stat screens (stats, main effect, inherited or security effect) with paging buttons.
/// </summary>
public static class CardQuickView
{
    public static readonly Vector2 DefaultSize = new(700, 440);
    private const float ArtWidth = 290;
    private const float Pad = Theme.SpaceL;
    private const float HeaderHeight = 76;

    /// <summary>
    /// A hidden view under <paramref name="parent"/>, <see cref="DefaultSize"/> big and centred; its parts
    /// follow its rectangle when it is placed or stretched. <see cref="CardQuickObject.LoadCard"/> with
    /// showSprite on shows it once the art is known.
    /// </summary>
    public static CardQuickObject Create(Transform parent, string name = "Card Quick View")
    {
        var panel = Ui.Panel(parent, name, Theme.Surface);
        panel.RaycastTarget = true;
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), DefaultSize);
        Ui.Outline(panel.Transform);
        var view = panel.GameObject.AddComponent<CardQuickObject>();
        view.blockerImage = panel;

        ViewRects.LeftBand(CardArtView.BuildArt(panel.Transform, view).RectTransform!, Pad, Pad, Pad, ArtWidth);

        var left = Pad + ArtWidth + Pad;
        var header = Ui.Rect(panel.Transform, "Header");
        ViewRects.TopBand(header, left, Pad, Pad, HeaderHeight);
        CardTextColumn.Create(header, view, CardTextColumn.Parts.Header);

        var screens = new[]
        {
            CardTextColumn.Parts.Stats | CardTextColumn.Parts.SetName,
            CardTextColumn.Parts.MainEffect,
            CardTextColumn.Parts.SourceEffect,
        };
        for (var i = 0; i < screens.Length; i++)
        {
            var scroll = Ui.ScrollView(panel.Transform, "Stat Screen " + i, background: Theme.Surface);
            scroll.RectTransform!.Stretch(left, Pad + HeaderHeight + Theme.SpaceS, Pad, Pad + Theme.ControlHeight + Theme.SpaceM);
            CardTextColumn.Create(scroll.Content!, view, screens[i], Theme.SpaceS);
            scroll.GameObject.SetActive(i == 0);
            view.statScreens.Add(scroll.GameObject);
        }

        var buttons = Ui.Rect(panel.Transform, "Screen Buttons");
        ViewRects.BottomBand(buttons, left, Pad, Pad, Theme.ControlHeight);
        Ui.Place(Ui.Button(buttons, "‹", () => view.StatScreenButton(-1), name: "Previous Screen"), new Vector2(0, 0.5f), new Vector2(64, Theme.ControlHeight));
        Ui.Place(Ui.Button(buttons, "›", () => view.StatScreenButton(1), name: "Next Screen"), new Vector2(1, 0.5f), new Vector2(64, Theme.ControlHeight));

        panel.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Lays the view's parts out for its rectangle: side by side (the art on the left, as built), or,
    /// when <paramref name="tall"/>, one under another (the art <paramref name="artHeight"/> high on
    /// top, then the name, the stat screens and their buttons), so a narrow screen keeps its texts readable.
    /// </summary>
    public static void Arrange(RectTransform panel, bool tall, float artHeight = 0)
    {
        RectTransform Part(string name) => panel.Children.OfType<RectTransform>().First(c => c.GameObject.Name == name);
        var left = tall ? Pad : Pad + ArtWidth + Pad;
        var headerTop = tall ? Pad + artHeight + Theme.SpaceS : Pad;
        // Tall, the art keeps clear of the corner where a close button may sit.
        var side = Theme.ControlHeight + Theme.SpaceS;
        if (tall) ViewRects.TopBand(Part("Card Image"), side, Pad, side, artHeight);
        else ViewRects.LeftBand(Part("Card Image"), Pad, Pad, Pad, ArtWidth);
        ViewRects.TopBand(Part("Header"), left, headerTop, Pad, HeaderHeight);
        for (var i = 0; i < 3; i++)
            Part("Stat Screen " + i).Stretch(left, headerTop + HeaderHeight + Theme.SpaceS, Pad, Pad + Theme.ControlHeight + Theme.SpaceM);
        ViewRects.BottomBand(Part("Screen Buttons"), left, Pad, Pad, Theme.ControlHeight);
    }
}

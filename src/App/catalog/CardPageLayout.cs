using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Arranges the card page for the shape of the screen, whenever that changes: in landscape the art on
/// the left, the texts in the middle and the controls on the right, with paging and Close at the top
/// right; in portrait the art and the controls side by side at the top, the texts below and paging at
/// the bottom. The page's rows start below the shared back button, wherever it sits (lower in
/// portrait) and at whatever scale, so it never lies on the art. Made by <see cref="CardPageView"/>.
/// </summary>
public class CardPageLayout : Component
{
    /// <summary>Width over height of a card.</summary>
    public const float CardAspect = 63f / 88f;
    public const float Margin = Theme.SpaceL;
    /// <summary>Below the shared back button in its landscape place; lower where the button is lower.</summary>
    public const float Top = Theme.SpaceL + Theme.ControlHeight + Theme.SpaceL;
    public const float ControlsWidth = 280;
    /// <summary>The controls block: owned count and prices, and the deck panel when it is shown.</summary>
    public const float ControlsHeight = 238;
    public const float DeckPanelHeight = 68;
    public const float MinControlsWidth = 210;
    public const float CloseWidth = 120;
    public const float PagingWidth = 64;

    public RectTransform art = null!;
    public RectTransform texts = null!;
    public RectTransform controls = null!;
    public RectTransform prev = null!;
    public RectTransform next = null!;
    public RectTransform close = null!;
    /// <summary>The deck panel at the foot of the controls; the block is shorter while it is hidden.</summary>
    public GameObject? deckPanel;
    /// <summary>The page's texts; in portrait they show the effects first.</summary>
    public CardTextColumn? column;
    /// <summary>The shared back button the page keeps clear of; the central manager's when not set.</summary>
    public RectTransform? backButton;

    private Vector2 arranged = new(-1, -1);
    private bool arrangedWithDeck;
    private float top = Top;

    public bool Portrait { get; private set; }

    // A page shown in the middle of a frame is arranged before that frame is drawn.
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        var size = RectTransform?.Size ?? Vector2.Zero;
        if (size != arranged || WithDeck != arrangedWithDeck || MathF.Abs(TopBelowBack() - top) > 0.5f) Arrange(size);
    }

    private RectTransform? Back => backButton ?? GameManager.Instance?.BackButton?.RectTransform;

    // Where the rows start, in the page's units: under the back button with a margin, never above Top.
    // The button lives on the manager's canvas: it moves when the window turns and takes the user's scale
    // about its corner, while the page is laid out in room of its own.
    private float TopBelowBack()
    {
        if (Back is not { } back || RectTransform is not { } page) return Top;
        var corner = back.WorldRect;
        var below = page.InverseTransformPoint(new Vector2(corner.X, corner.YMax)).Y - page.Rect.Y;
        return float.IsFinite(below) ? Math.Max(Top, below + Margin) : Top;
    }

    private bool WithDeck => deckPanel != null && deckPanel.ActiveSelf;

    private float ControlsTall => ControlsHeight + (WithDeck ? DeckPanelHeight : 0);

    public void Arrange(Vector2 size)
    {
        arranged = size;
        arrangedWithDeck = WithDeck;
        top = TopBelowBack();
        Portrait = size.Y > size.X;
        if (column != null) column.effectsFirst = Portrait;
        if (Portrait) ArrangePortrait(size.X, size.Y);
        else ArrangeLandscape(size.X, size.Y);
    }

    private void ArrangeLandscape(float w, float h)
    {
        var contentHeight = Math.Max(1, h - top - Margin);
        var artHeight = contentHeight;
        var artWidth = artHeight * CardAspect;
        var most = (w - 2 * Margin) * 0.36f;
        if (artWidth > most)
        {
            artWidth = most;
            artHeight = artWidth / CardAspect;
        }
        Put(art, Margin, top, artWidth, artHeight);
        Put(controls, w - Margin - ControlsWidth, top, ControlsWidth, ControlsTall);
        var textsLeft = Margin + artWidth + Margin;
        Put(texts, textsLeft, top, Math.Max(1, w - Margin - ControlsWidth - Margin - textsLeft), contentHeight);

        Put(close, w - Margin - CloseWidth, Margin, CloseWidth, Theme.ControlHeight);
        Put(next, w - Margin - CloseWidth - Theme.SpaceS - PagingWidth, Margin, PagingWidth, Theme.ControlHeight);
        Put(prev, w - Margin - CloseWidth - 2 * (Theme.SpaceS + PagingWidth), Margin, PagingWidth, Theme.ControlHeight);
    }

    private void ArrangePortrait(float w, float h)
    {
        var artHeight = ControlsTall;
        var artWidth = artHeight * CardAspect;
        if (w - 3 * Margin - artWidth < MinControlsWidth)
        {
            artWidth = Math.Max(80, w - 3 * Margin - MinControlsWidth);
            artHeight = artWidth / CardAspect;
        }
        Put(art, Margin, top, artWidth, artHeight);
        var controlsLeft = Margin + artWidth + Margin;
        Put(controls, controlsLeft, top, Math.Max(1, w - Margin - controlsLeft), ControlsTall);

        var bottom = h - Margin - Theme.ControlHeight;
        var half = (w - 2 * Margin - Theme.SpaceS) / 2;
        Put(prev, Margin, bottom, half, Theme.ControlHeight);
        Put(next, Margin + half + Theme.SpaceS, bottom, half, Theme.ControlHeight);
        Put(close, w - Margin - CloseWidth, Margin, CloseWidth, Theme.ControlHeight);

        var textsTop = top + Math.Max(artHeight, ControlsTall) + Theme.SpaceM;
        Put(texts, Margin, textsTop, w - 2 * Margin, Math.Max(1, bottom - Theme.SpaceM - textsTop));
    }

    private static void Put(RectTransform rt, float x, float y, float width, float height) =>
        rt.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
}

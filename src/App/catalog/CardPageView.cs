/*
 * Builds the card page once, as a hidden object tree, and hands its parts to the two components
 * that run it. Create puts CardObject, SwipeMovement and CardPageLayout on one backdrop object;
 * the Build methods then store the buttons, texts and toggle in the CardObject, while the outer
 * rectangles go to the layout. Positions inside the controls block are fixed here, measured from
 * its top or foot, whereas the layout places and sizes the block itself. The constants here must
 * therefore fit the layout's ControlsHeight, DeckPanelHeight and MinControlsWidth.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the catalog's card page (<see cref="CardObject"/>): a backdrop over the whole screen in the
/// card's colour, the art, the card's texts in a scroll view, and a block of controls: the owned count,
/// the prices with the buy link and the price graph, and the deck panel. <see cref="CardPageLayout"/>
/// arranges them for the screen's shape.
/// </summary>
public static class CardPageView
{
    public const string CloseLabel = "Close";
    public const string BuyLabel = "Buy";
    public const string GraphLabel = "Graph";
    private const float Pad = 10;
    /// <summary>
    /// Width of the minus and plus buttons; Centre keeps the same width free at both ends of a row,
    /// so the two must change together.
    /// </summary>
    private const float Step = 52;
    private const float TickBox = 20;
    private const float TickWidth = 124;

    /// <summary>A hidden page filling <paramref name="parent"/>; <see cref="CardObject.LoadCard"/> shows it once the art is known.</summary>
    public static CardObject Create(Transform parent, string name = "Card Page")
    {
        var backdrop = Ui.Scrim(parent, name);
        var root = backdrop.RectTransform!;
        // Added before any part is built, because the builders below store their parts in it and
        // the button actions capture it.
        var page = backdrop.GameObject.AddComponent<CardObject>();
        page.blockerImage = backdrop;
        page.swipe = backdrop.GameObject.AddComponent<SwipeMovement>();
        var layout = backdrop.GameObject.AddComponent<CardPageLayout>();
        // The card's colour shows through as a deep tint, so the page reads like the rest of the app.
        var shade = Ui.Image(root, "Shade", color: Theme.Background.WithAlpha(0.72f));
        // The shade covers the whole page, so pointer hits must pass through it to the backdrop,
        // which carries the swipe component.
        shade.RaycastTarget = false;
        shade.RectTransform!.Stretch();

        layout.art = CardArtView.BuildArt(root, page).RectTransform!;

        var scroll = Ui.ScrollView(root, "Card Texts", background: Theme.Surface);
        // The layout keeps the column as well as its scroll view: it switches the column's
        // effectsFirst with the screen's shape and places only the scroll view.
        layout.column = CardTextColumn.Create(scroll.Content!, page, CardTextColumn.Parts.All, Theme.SpaceM);
        layout.texts = scroll.RectTransform!;

        var controls = Ui.Panel(root, "Controls", Theme.Surface);
        // Presses between the buttons land on the panel instead of on the backdrop behind it.
        controls.RaycastTarget = true;
        layout.controls = controls.RectTransform!;
        BuildOwned(controls.RectTransform!, page);
        BuildPrices(controls.RectTransform!, page);
        layout.deckPanel = BuildDeckPanel(controls.RectTransform!, page);

        // Catalog.Instance is read at each press, not while building, so the page can be made
        // before the catalog exists.
        page.prevButton = Ui.Button(root, "‹", () => Required.Of(Catalog.Instance, "the card page").NextCardButtonOffline(-1), name: "Previous Card");
        page.nextButton = Ui.Button(root, "›", () => Required.Of(Catalog.Instance, "the card page").NextCardButtonOffline(1), name: "Next Card");
        var close = Ui.Button(root, CloseLabel, () => Required.Of(Catalog.Instance, "the card page").BackButton(), name: "Close Card");
        foreach (var arrow in new[] { page.prevButton, page.nextButton })
            arrow.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = Theme.FontTitle;
        layout.prev = page.prevButton.RectTransform!;
        layout.next = page.nextButton.RectTransform!;
        layout.close = close.RectTransform!;

        // Hidden only after every layout field is set: showing the page runs the layout's
        // OnEnable, which places all those rectangles at once.
        backdrop.GameObject.SetActive(false);
        return page;
    }

    private static void BuildOwned(RectTransform parent, CardObject page)
    {
        // The tick shares the heading's line: small enough that the two never meet, also in the
        // narrow controls of a window taller than wide.
        var heading = Heading(parent, "OWNED", Pad);
        // Narrows the full-width band by the tick's room. At the narrowest side-by-side controls,
        // 210 wide, 210 - 20 - 124 leaves 66 less SpaceS for the heading.
        heading.RectTransform!.SizeDelta = new Vector2(-2 * Pad - TickWidth - Theme.SpaceS, 20);
        var tick = Ui.Toggle(parent, "In collection", name: "Has Card");
        // Only displays a state; the count is changed by the two buttons below.
        tick.Interactable = false;
        // Hung from the top right corner. It spans 8 to 32 and the heading 10 to 30, so both are
        // centred at 20.
        tick.RectTransform!.Place(new Vector2(1, 0), new Vector2(TickWidth, 24), new Vector2(-Pad, Pad - 2));
        if (tick.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.FontSize = Theme.FontSmall;
            label.Wrap = false;
            label.RectTransform!.Stretch(TickBox + Theme.SpaceS, 0, 0, 0);
        }
        if (tick.TargetGraphic?.RectTransform is { } box) box.SizeDelta = new Vector2(TickBox, TickBox);
        page.hasCardToggle = tick;

        var row = Row(parent, "Owned Row", Pad + 26);
        // Ui.Button gets no press action here, since HoldRepeat already makes the first step;
        // passing one too would count each press twice.
        page.removeCardBtn = SpinButton(Ui.Place(Ui.Button(row, "−", name: "Remove Owned"), new Vector2(0, 0.5f), new Vector2(Step, Theme.ControlHeight)),
            () => page.ToggleCollectionQuantity(-1));
        page.addCardBtn = SpinButton(Ui.Place(Ui.Button(row, "+", style: ButtonStyle.Primary, name: "Add Owned"), new Vector2(1, 0.5f), new Vector2(Step, Theme.ControlHeight)),
            () => page.ToggleCollectionQuantity(1));
        page.ownedQtyText = Centre(row, "0", "Owned Quantity");
    }

    // Steps at the press and repeats while held, as a desktop spin button does.
    private static Button SpinButton(Button button, Action step)
    {
        var repeat = button.GameObject.AddComponent<HoldRepeat>();
        repeat.button = button;
        repeat.step = step;
        return button;
    }

    private static void BuildPrices(RectTransform parent, CardObject page)
    {
        Heading(parent, "PRICES", Pad + 82);
        var panel = Ui.Rect(parent, "Price Range");
        // Starts at 116 and ends at 216, inside the block's 238. Within it the price lines take 0
        // to 24 and 28 to 52, and the buttons 60 to 100.
        ViewRects.TopBand(panel, Pad, Pad + 106, Pad, 100);
        page.priceRangeObject = panel.GameObject;
        page.marketPriceText = PriceLine(panel, "Market", "Market Price", 0);
        page.avgPriceText = PriceLine(panel, "Average", "Average Price", 28);

        var buttons = Ui.Rect(panel, "Price Buttons");
        ViewRects.TopBand(buttons, 0, 60, 0, 40);
        var buy = Ui.Button(buttons, BuyLabel, page.OpenBuyUrl, ButtonStyle.Primary, "Buy");
        buy.RectTransform!.AnchorMin = Vector2.Zero;
        buy.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        buy.RectTransform.Pivot = Vector2.Zero;
        buy.RectTransform.AnchoredPosition = Vector2.Zero;
        // Each button is half the row less SpaceXS and keeps to its outer edge, which leaves a gap
        // of twice SpaceXS in the middle.
        buy.RectTransform.SizeDelta = new Vector2(-Theme.SpaceXS, 0);
        var graph = Ui.Button(buttons, GraphLabel, page.ShowPriceHistory, name: "Price Graph");
        graph.RectTransform!.AnchorMin = new Vector2(0.5f, 0);
        graph.RectTransform.AnchorMax = Vector2.One;
        graph.RectTransform.Pivot = new Vector2(1, 0);
        graph.RectTransform.AnchoredPosition = Vector2.Zero;
        graph.RectTransform.SizeDelta = new Vector2(-Theme.SpaceXS, 0);
        // The heading is a child of the block, not of this panel, so it stays when the panel is
        // hidden. The block's height doesn't depend on this panel either.
        panel.GameObject.SetActive(false);
    }

    private static GameObject BuildDeckPanel(RectTransform parent, CardObject page)
    {
        var panel = Ui.Rect(parent, "Deck Panel");
        // Measured from the foot, 78 high. With the deck panel shown the block is 238 + 68 = 306
        // high, so this starts at 228, 12 below the prices.
        ViewRects.BottomBand(panel, 0, 0, 0, CardPageLayout.DeckPanelHeight + Pad);
        Heading(panel, "IN DECK", 0);
        var row = Row(panel, "Deck Row", 24);
        // Unlike the owned buttons, these act through a plain press action, without HoldRepeat.
        page.removeFromDeckButton = Ui.Place(Ui.Button(row, "−", () => page.DeckManagement(false), name: "Remove From Deck"), new Vector2(0, 0.5f), new Vector2(Step, Theme.ControlHeight));
        page.addToDeckButton = Ui.Place(Ui.Button(row, "+", () => page.DeckManagement(true), ButtonStyle.Primary, "Add To Deck"), new Vector2(1, 0.5f), new Vector2(Step, Theme.ControlHeight));
        page.inDeckQtyText = Centre(row, "", "In Deck Quantity");
        // The page and the layout share this object: its active state decides the block's height,
        // and the layout arranges again on its next LateUpdate after a change.
        page.qtyObject = panel.GameObject;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Text Heading(RectTransform parent, string text, float y)
    {
        var label = Ui.Label(parent, text, Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleLeft, text + " Heading");
        label.Wrap = false;
        ViewRects.TopBand(label.RectTransform!, Pad, y, Pad, 20);
        return label;
    }

    private static RectTransform Row(RectTransform parent, string name, float y)
    {
        var row = Ui.Rect(parent, name);
        ViewRects.TopBand(row, Pad, y, Pad, Theme.ControlHeight);
        return row;
    }

    private static Text Centre(RectTransform row, string text, string name)
    {
        var label = Ui.Label(row, text, Theme.FontLarge, Theme.Text, TextAlignment.MiddleCenter, name);
        label.Wrap = false;
        // Leaves the button width plus a small gap free at each end, so the number is centred
        // between the buttons at any row width.
        label.RectTransform!.Stretch(Step + Theme.SpaceXS, 0, Step + Theme.SpaceXS, 0);
        return label;
    }

    /// <summary>
    /// Label and value both span the whole line and are kept apart by their alignment alone. The
    /// value starts empty and is returned for the page to fill.
    /// </summary>
    private static Text PriceLine(RectTransform panel, string label, string name, float y)
    {
        var line = Ui.Rect(panel, label + " Line");
        ViewRects.TopBand(line, 0, y, 0, 24);
        var heading = Ui.Label(line, label, Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleLeft, label + " Label");
        heading.Wrap = false;
        heading.RectTransform!.Stretch();
        var value = Ui.Label(line, "", Theme.FontLarge, Theme.Text, TextAlignment.MiddleRight, name);
        value.Wrap = false;
        value.RectTransform!.Stretch();
        return value;
    }
}

using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Where the playtest table's parts go on a canvas of a given size, in canvas units from the top-left.
/// Nothing that holds cards lies under anything else: the hand has a strip of its own under the
/// field, and the move menu a place beside the field (landscape) or between the field and the hand
/// (portrait), so a card can be tapped wherever it is, whatever is open.
/// </summary>
public readonly record struct TablePlacement(
    bool Portrait, Rect Security, Rect Raising, Rect EggDeck, Rect Deck, Rect Trash, Rect Field,
    Rect MoveMenu, Rect Hand, Rect HandTab, Rect Inspect, Rect Title, Rect Decks, Rect Restart, float Top)
{
    public const float Margin = 12;
    public const float Gap = 10;
    /// <summary>The top bar's height when the shared back button leaves room for it.</summary>
    public const float TopBar = 64;
    /// <summary>Room on the left of the top bar for the shared back button, when it is not measured.</summary>
    public const float BackRoom = 150;
    /// <summary>
    /// In portrait the table's canvases blend the window's width into their scale (0 would be the width
    /// alone, 1 the height alone): a narrow window gets a table a little smaller, with room for a whole
    /// field, and the smallest text stays above 12 px.
    /// </summary>
    public const float PortraitMatch = 0.5f;
    public const float ChipHeight = 32;
    public const float TabHeight = 40;
    public const float TabWidth = 120;
    /// <summary>The hand's strip: a card enlarged as the active card still fits it but for a few pixels.</summary>
    public const float HandHeight = 150;
    public const float MoveWidth = 150;
    public const float MoveButton = 36;
    public const float MoveHeading = 34;
    public const float GroupWidth = 92;
    public const float GroupButton = 40;
    /// <summary>The top bar's buttons: wide in landscape, narrower in portrait so the deck's name fits between.</summary>
    public const float BarButton = 110;
    public const float PortraitBarButton = 92;
    public const float InfoWidth = 360;
    public const float InfoHeight = 460;
    /// <summary>A pile: one card at the table's normal scale and a little room around it.</summary>
    public static readonly Vector2 Pile = PlayableCard.CardSize * Playtest.BaseScale + new Vector2(20, 20);

    /// <summary>The zone rectangles that hold cards, for checks that nothing overlaps.</summary>
    public IEnumerable<Rect> Zones => [Security, Raising, EggDeck, Deck, Trash, Field, Hand];

    /// <summary>The move menu's buttons per row: one column beside the field, four across in portrait.</summary>
    public int MoveColumns => Portrait ? 4 : 1;

    /// <summary>
    /// The placement while a zone's list is open: in portrait the hand is closed then, so the move menu
    /// takes the hand's strip and the list reaches down to it.
    /// </summary>
    public TablePlacement WhileListing => Portrait
        ? this with { MoveMenu = new Rect(Hand.X, Hand.Y + (Hand.Height - MoveMenu.Height) / 2, Hand.Width, MoveMenu.Height) }
        : this;

    /// <summary>How much of the zone list's bottom is kept free of cards: in portrait the move menu shows there.</summary>
    public float InspectFreeBottom => Portrait ? Inspect.YMax - MoveMenu.Y + Gap : 0;

    /// <summary>The chip under a zone that opens its actions.</summary>
    public static Rect Chip(Rect zone) => new(zone.X, zone.YMax + 2, zone.Width, ChipHeight);

    /// <summary>The placement for a canvas of <paramref name="size"/>; <paramref name="backRoom"/> and <paramref name="backBottom"/> are where the shared back button ends (canvas units).</summary>
    public static TablePlacement For(Vector2 size, float backRoom = BackRoom, float backBottom = 0)
    {
        var top = Math.Max(TopBar, backBottom + Theme.SpaceS);
        return size.X >= size.Y ? Landscape(size, backRoom, top) : PortraitOf(size, backRoom, top);
    }

    // Landscape: security, raising area and egg deck down the left, deck and trash down the right, the
    // move menu beside them, the field between, the hand's strip under the field with its tab first.
    private static TablePlacement Landscape(Vector2 size, float backRoom, float top)
    {
        var (w, h) = (size.X, size.Y);
        var step = Pile.Y + ChipHeight + Gap;
        var left = Margin;
        var security = new Rect(left, top, Pile.X, Pile.Y);
        var raising = new Rect(left, top + step, Pile.X, Pile.Y);
        var eggs = new Rect(left, top + 2 * step, Pile.X, Pile.Y);
        var right = w - Margin - Pile.X;
        var deck = new Rect(right, top, Pile.X, Pile.Y);
        var trash = new Rect(right, top + step, Pile.X, Pile.Y);
        var move = new Rect(right - Gap - MoveWidth, top, MoveWidth, MoveHeight(8, 1, true));
        var fieldLeft = left + Pile.X + Gap;
        var handTop = h - Margin - HandHeight;
        var field = new Rect(fieldLeft, top, move.X - Gap - fieldLeft, handTop - Gap - top);
        var tab = new Rect(field.X, handTop + (HandHeight - TabHeight) / 2, TabWidth, TabHeight);
        var hand = new Rect(tab.XMax + Gap, handTop, w - Margin - tab.XMax - Gap, HandHeight);
        return new TablePlacement(false, security, raising, eggs, deck, trash, field, move, hand, tab,
            field, TitleRect(w, backRoom, BarButton), Button(w, 1, BarButton), Button(w, 0, BarButton), top);
    }

    // Portrait: the piles in a row under the top bar (with the raising area among them when five fit,
    // else down the left), the field under them, then the move menu, the hand's tab and the hand.
    private static TablePlacement PortraitOf(Vector2 size, float backRoom, float top)
    {
        var (w, h) = (size.X, size.Y);
        var room = w - 2 * Margin;
        var five = 5 * Pile.X + 4 * 2 <= room;
        var across = five ? 5 : 4;
        var pileGap = Math.Max(2, (room - across * Pile.X) / (across - 1));
        Rect PileAt(int i) => new(Margin + i * (Pile.X + pileGap), top, Pile.X, Pile.Y);
        var below = top + Pile.Y + ChipHeight + Gap;
        var security = PileAt(0);
        var raising = five ? PileAt(1) : new Rect(Margin, below, Pile.X, Pile.Y);
        var eggs = PileAt(five ? 2 : 1);
        var deck = PileAt(five ? 3 : 2);
        var trash = PileAt(five ? 4 : 3);
        var hand = new Rect(Margin, h - Margin - HandHeight, room, HandHeight);
        var tab = new Rect(Margin, hand.Y - Gap - TabHeight, TabWidth, TabHeight);
        var moveHeight = MoveHeight(8, 4, true);
        var move = new Rect(Margin, tab.Y - Gap - moveHeight, room, moveHeight);
        var fieldLeft = five ? Margin : raising.XMax + Gap;
        var field = new Rect(fieldLeft, below, w - Margin - fieldLeft, move.Y - Gap - below);
        // The list of a zone takes all under the piles: it closes the hand, and its cards end above the
        // move menu's place.
        var inspect = new Rect(Margin, below, room, hand.YMax - below);
        return new TablePlacement(true, security, raising, eggs, deck, trash, field, move, hand, tab,
            inspect, TitleRect(w, backRoom, PortraitBarButton), Button(w, 1, PortraitBarButton), Button(w, 0, PortraitBarButton), top);
    }

    private static float MoveHeight(int buttons, int columns, bool heading)
    {
        var rows = (buttons + columns - 1) / columns;
        return (heading ? MoveHeading : Theme.SpaceS) + rows * MoveButton + (rows - 1) * 6 + Theme.SpaceS;
    }

    private static Rect TitleRect(float w, float backRoom, float button) => new(backRoom, Margin, Math.Max(0, w - backRoom - 2 * (button + Gap) - Margin), 44);

    // The top bar's buttons from the right: 0 is the rightmost.
    private static Rect Button(float w, int fromRight, float width) => new(w - Margin - (fromRight + 1) * width - fromRight * Gap, Margin, width, 44);

    /// <summary>
    /// Where a zone's actions pop up: on the zone's own pile, whose cards take no touch, so they cover no
    /// card that does; at its foot, under the pile's count.
    /// </summary>
    public static Rect Group(Rect zone, int buttons)
    {
        var height = buttons * GroupButton + (buttons - 1) * 6;
        return new Rect(zone.X + (zone.Width - GroupWidth) / 2, zone.YMax - Theme.SpaceXS - height, GroupWidth, height);
    }

    /// <summary>
    /// Where the card-info panel goes while <paramref name="card"/> (its rectangle on the canvas) is
    /// held: over the table on the side away from the card, never on it. Landscape: the half of the
    /// field the card is not in; portrait: above or below the card, where there is more room.
    /// </summary>
    public Rect InfoAwayFrom(Rect card, Vector2 size)
    {
        if (!Portrait)
        {
            var width = Math.Min(InfoWidth, Field.Width / 2 - Gap);
            var height = Math.Min(InfoHeight, Field.Height);
            var onLeft = card.Center.X > Field.Center.X;
            var x = onLeft ? Math.Min(Field.X + Gap, card.X - Gap - width) : Math.Max(Field.XMax - Gap - width, card.XMax + Gap);
            return new Rect(x, Top, width, height);
        }
        var above = card.Y - Gap - Top;
        var under = size.Y - Margin - card.YMax - Gap;
        var room = size.X - 2 * Margin;
        if (above >= under)
        {
            var height = Math.Min(InfoHeight, above);
            return new Rect(Margin, card.Y - Gap - height, room, height);
        }
        return new Rect(Margin, card.YMax + Gap, room, Math.Min(InfoHeight, under));
    }
}

/// <summary>
/// Keeps the playtest table laid out for its canvas: landscape or portrait by the canvas's shape,
/// again whenever its size changes. Field cards and their stacks are kept inside the field, the
/// card-info panel away from the card held, the piles' counts and the hand's tab current. Touches
/// nothing that has not changed, so a table at rest draws nothing new. Built by PlaytestScene.
/// </summary>
public class PlaytestLayout : Component
{
    // The layout of the playtest table, open while it is.
    private static Playtest Table => Required.Of(Playtest.Instance, "the playtest layout");

    public RectTransform canvasRect = null!;
    public PlayArea playArea = null!;
    public CardActionMenu menu = null!;
    public RectTransform security = null!, raising = null!, eggDeck = null!, deck = null!, trash = null!, field = null!;
    public RectTransform hand = null!, inspect = null!, inspectList = null!, info = null!, moveMenu = null!, moveHeading = null!;
    public RectTransform handTab = null!;
    public Text handTabLabel = null!;
    public RectTransform title = null!, decksButton = null!, restartButton = null!;
    /// <summary>Each zone's chip and its pop-up actions, by zone.</summary>
    public Dictionary<CardLocation, (RectTransform chip, RectTransform? group, int buttons)> controls = new();
    /// <summary>The count shown on each pile, by zone.</summary>
    public Dictionary<CardLocation, Text> counts = new();
    public Text titleText = null!;
    /// <summary>The scalers of every canvas of the table, which follow the window's shape together.</summary>
    public List<CanvasScaler> scalers = new();

    private (Vector2 size, float backRoom, float backBottom, bool listing) laidOutFor = (new Vector2(-1), 0, 0, false);
    private PlayableCard? infoFor;
    // What the labels show now, so that a table at rest writes (and formats) nothing.
    private (bool, int) shownTab = (false, -1);
    private (string?, bool) shownTitle = ("", false);
    private readonly Dictionary<CardLocation, int> shownCounts = new();

    public TablePlacement Placement { get; private set; }

    protected override void LateUpdate()
    {
        var (size, backRoom, backBottom) = Measure();
        if ((size, backRoom, backBottom, Listing) != laidOutFor) Apply(size, backRoom, backBottom);
        UpdateHandTab();
        UpdateCounts();
        UpdateTitle();
        KeepFieldCardsInside();
        PlaceInfo();
    }

    // The canvas's size as its scaler will make it for this window, and where the shared back button ends on it.
    private (Vector2 size, float backRoom, float backBottom) Measure()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        var match = screen.Y > screen.X ? TablePlacement.PortraitMatch : 1f;
        foreach (var s in scalers)
            if (s.MatchWidthOrHeight != match) s.MatchWidthOrHeight = match;
        var factor = scalers.Count > 0 ? scalers[0].FactorFor(screen) : 1;
        var size = scalers.Count > 0 && factor > 0 ? screen / factor : canvasRect.Size;
        if (GameManager.Instance is { } manager && IsAlive(manager.BackButton) && manager.BackButton.GameObject.ActiveInHierarchy
            && manager.BackButton.RectTransform is { } back && factor > 0)
        {
            var r = back.WorldRect;
            return (size, r.XMax / factor + TablePlacement.Gap, r.YMax / factor);
        }
        return (size, TablePlacement.BackRoom, 0);
    }

    /// <summary>Lays the table out for the window as it is now.</summary>
    public void Relayout()
    {
        var (size, backRoom, backBottom) = Measure();
        Apply(size, backRoom, backBottom);
    }

    // A zone's list is open.
    private bool Listing => playArea.InspectZone.ActiveSelf;

    public void Apply(Vector2 size, float backRoom = TablePlacement.BackRoom, float backBottom = 0)
    {
        var listing = Listing;
        laidOutFor = (size, backRoom, backBottom, listing);
        infoFor = null;
        var p = TablePlacement.For(size, backRoom, backBottom);
        if (listing) p = p.WhileListing;
        Placement = p;
        // In portrait the list lies over the tab's place; the hand stays closed until the list is done.
        handTab.GameObject.SetActive(!(p.Portrait && listing));
        Put(security, p.Security);
        Put(raising, p.Raising);
        Put(eggDeck, p.EggDeck);
        Put(deck, p.Deck);
        Put(trash, p.Trash);
        Put(field, p.Field);
        Put(hand, p.Hand);
        Put(handTab, p.HandTab);
        Put(inspect, p.Inspect);
        inspectList.Stretch(Theme.SpaceS, 52, Theme.SpaceS, Theme.SpaceS + p.InspectFreeBottom);
        Put(info, p.InfoAwayFrom(default, size));
        Put(moveMenu, p.MoveMenu);
        Put(title, p.Title);
        title.GameObject.SetActive(p.Title.Width > 80);
        Put(decksButton, p.Decks);
        Put(restartButton, p.Restart);
        ArrangeMoveButtons(p);
        foreach (var (zone, (chip, group, buttons)) in controls)
        {
            var rect = ZoneRect(p, zone);
            Put(chip, TablePlacement.Chip(rect));
            if (group != null) Put(group, TablePlacement.Group(rect, buttons));
        }
        PlaceAnchors(p);
    }

    private static Rect ZoneRect(TablePlacement p, CardLocation zone) => zone switch
    {
        CardLocation.Security => p.Security,
        CardLocation.Raising => p.Raising,
        CardLocation.RaisingDeck => p.EggDeck,
        CardLocation.Deck => p.Deck,
        _ => p.Trash,
    };

    // Each anchor at the middle of its zone, where a flying card ends.
    private void PlaceAnchors(TablePlacement p)
    {
        Anchor(playArea.securityLoc, p.Security);
        Anchor(playArea.raisingLoc, p.Raising);
        Anchor(playArea.raisingDeckLoc, p.EggDeck);
        Anchor(playArea.deckLoc, p.Deck);
        Anchor(playArea.trashLoc, p.Trash);
        Anchor(playArea.fieldLoc, p.Field);
        Anchor(playArea.handLoc, p.Hand);
    }

    private static void Anchor(GameObject anchor, Rect zone) =>
        anchor.RectTransform!.Place(Vector2.Zero, Vector2.Zero, zone.Center);

    private static void Put(RectTransform rt, Rect r)
    {
        if (rt.AnchoredPosition == r.Min && rt.SizeDelta == r.Size && rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.Zero) return;
        rt.Place(Vector2.Zero, r.Size, r.Min);
    }

    // The move menu's buttons under its heading: one column beside the field, four across in portrait.
    private void ArrangeMoveButtons(TablePlacement p)
    {
        var buttons = moveMenu.Children.OfType<RectTransform>().Where(c => c.GetComponent<Button>() != null).ToList();
        var columns = p.MoveColumns;
        var width = (p.MoveMenu.Width - 2 * Theme.SpaceS - (columns - 1) * 6) / columns;
        for (var i = 0; i < buttons.Count; i++)
        {
            var x = Theme.SpaceS + i % columns * (width + 6);
            var y = TablePlacement.MoveHeading + i / columns * (TablePlacement.MoveButton + 6);
            buttons[i].Place(Vector2.Zero, new Vector2(width, TablePlacement.MoveButton), new Vector2(x, y));
        }
    }

    // A stack stays inside the field as one, by the box of all its cards, so its cards keep their steps.
    private void KeepFieldCardsInside()
    {
        if (Playtest.Instance is not { } table || table.cardsOnField.Count == 0) return;
        var rect = playArea.fieldObject.RectTransform!.Rect;
        var fieldTransform = playArea.fieldObject.Transform;
        foreach (var card in table.cardsOnField)
        {
            if (card.stackParent.Length > 0 || card.Transform.Parent != fieldTransform || card.IsFlying || card.IsDragging) continue;
            var box = Box(card);
            foreach (var stacked in card.evolutionStack)
                if (stacked.Transform.Parent == fieldTransform) box = Union(box, Box(stacked));
            var dx = Shift(box.X, box.XMax, rect.X, rect.XMax);
            var dy = Shift(box.Y, box.YMax, rect.Y, rect.YMax);
            if (dx == 0 && dy == 0) continue;
            var shift = new Vector3(dx, dy, 0);
            card.Transform.LocalPosition += shift;
            foreach (var stacked in card.evolutionStack)
                if (stacked.Transform.Parent == fieldTransform) stacked.Transform.LocalPosition += shift;
        }
    }

    // A field card's box as it is drawn (enlarged while active), turned with the card, in the field's space.
    private static Rect Box(PlayableCard c)
    {
        var size = PlayableCard.CardSize * new Vector2(MathF.Abs(c.Transform.LocalScale.X), MathF.Abs(c.Transform.LocalScale.Y));
        if (MathF.Abs(MathF.Abs(c.Transform.LocalRotation) % 180 - 90) < 1) size = new Vector2(size.Y, size.X);
        var p = c.Transform.LocalPosition;
        return new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
    }

    private static Rect Union(Rect a, Rect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    // How far to move a span to bring it inside the limits; a span longer than them keeps its start inside.
    private static float Shift(float min, float max, float lo, float hi)
    {
        if (min < lo) return lo - min;
        if (max > hi) return Math.Max(lo - min, hi - max);
        return 0;
    }

    // The card-info panel stands clear of the card that is held, on the side away from it.
    private void PlaceInfo()
    {
        if (!playArea.IsCardInfoShown)
        {
            infoFor = null;
            return;
        }
        var held = Table.cardsInDeck.Find(c => c.isHeld);
        if (held == null || held == infoFor) return;
        infoFor = held;
        var card = held.cardSp.RectTransform!;
        var box = card.WorldRect;
        var origin = canvasRect.Rect.Min;
        var min = canvasRect.InverseTransformPoint(box.Min) - origin;
        var max = canvasRect.InverseTransformPoint(box.Max) - origin;
        var onCanvas = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        Put(info, Placement.InfoAwayFrom(onCanvas, canvasRect.Size));
    }

    // The tab sits at the start of the hand's strip, open or not; it counts the cards in the hand.
    private void UpdateHandTab()
    {
        var state = (playArea.IsHandOpen, Table.cardsInHand.Count);
        if (state == shownTab) return;
        shownTab = state;
        handTabLabel.Value = state.IsHandOpen ? "Hide hand" : $"Hand ({state.Item2})";
    }

    // Each pile says how many cards it holds; a label is written only when its number changes.
    private void UpdateCounts()
    {
        if (Playtest.Instance is not { } table) return;
        foreach (var (zone, text) in counts)
        {
            var n = zone switch
            {
                CardLocation.Deck => table.deckInOrder.Count,
                CardLocation.Security => table.cardsInSecurity.Count,
                CardLocation.Trash => table.cardsInTrash.Count,
                CardLocation.RaisingDeck => table.eggDeckInOrder.Count,
                _ => table.cardsInRaising.Count,
            };
            if (shownCounts.TryGetValue(zone, out var shown) && shown == n) continue;
            shownCounts[zone] = n;
            text.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // "Playtest · name" where there is room, the deck's name alone on a narrow bar.
    private void UpdateTitle()
    {
        var state = (Table.ActiveDeck?.deckName, Placement.Portrait);
        if (state == shownTitle) return;
        shownTitle = state;
        var name = state.deckName;
        titleText.Value = name is not { Length: > 0 } ? "Playtest" : state.Portrait ? name : "Playtest · " + name;
    }
}

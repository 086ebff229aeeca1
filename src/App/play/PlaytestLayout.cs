using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Where the playtest table's parts go on a canvas of a given size, in canvas units from the top-left.</summary>
public readonly record struct TablePlacement(
    bool Portrait, Rect Security, Rect Raising, Rect EggDeck, Rect Deck, Rect Trash, Rect Field,
    Rect MoveMenu, Rect Hand, Rect HandTab, Rect Inspect, Rect Info, Rect Title, Rect Decks, Rect Restart)
{
    public const float Margin = 12;
    public const float Gap = 10;
    public const float TopBar = 64;
    /// <summary>Room on the left of the top bar for the shared back button.</summary>
    public const float BackRoom = 150;
    public const float ChipHeight = 32;
    public const float TabHeight = 40;
    public const float HandHeight = 150;
    public const float MoveWidth = 150;
    public const float MoveButton = 36;
    public const float GroupWidth = 130;
    public const float GroupButton = 40;
    /// <summary>A pile: one card at the table's normal scale and a little room around it.</summary>
    public static readonly Vector2 Pile = PlayableCard.CardSize * Playtest.BaseScale + new Vector2(20, 20);

    /// <summary>The zone rectangles that hold cards, for checks that nothing overlaps.</summary>
    public IEnumerable<Rect> Zones => [Security, Raising, EggDeck, Deck, Trash, Field];

    /// <summary>The chip under a zone that opens its actions.</summary>
    public static Rect Chip(Rect zone) => new(zone.X, zone.YMax + 2, zone.Width, ChipHeight);

    public static TablePlacement For(Vector2 size) => size.X >= size.Y ? Landscape(size) : PortraitOf(size);

    // Landscape: security, raising area and egg deck down the left, deck and trash down the right, the
    // move menu beside them, the field between.
    private static TablePlacement Landscape(Vector2 size)
    {
        var (w, h) = (size.X, size.Y);
        var step = Pile.Y + ChipHeight + Gap;
        var left = Margin;
        var security = new Rect(left, TopBar, Pile.X, Pile.Y);
        var raising = new Rect(left, TopBar + step, Pile.X, Pile.Y);
        var eggs = new Rect(left, TopBar + 2 * step, Pile.X, Pile.Y);
        var right = w - Margin - Pile.X;
        var deck = new Rect(right, TopBar, Pile.X, Pile.Y);
        var trash = new Rect(right, TopBar + step, Pile.X, Pile.Y);
        var move = new Rect(right - Gap - MoveWidth, TopBar, MoveWidth, MoveHeight(8, 1));
        var fieldLeft = left + Pile.X + Gap;
        var field = new Rect(fieldLeft, TopBar, move.X - Gap - fieldLeft, h - Margin - TabHeight - TopBar);
        var hand = new Rect(field.X, h - Margin - HandHeight, field.Width, HandHeight);
        var info = new Rect(field.X + Gap, TopBar + Gap, Math.Min(340, field.Width - 2 * Gap), Math.Min(420, field.Height - 2 * Gap));
        return new TablePlacement(false, security, raising, eggs, deck, trash, field, move, hand, Tab(field, h),
            field, info, TitleRect(w), Button(w, 1), Button(w, 0));
    }

    // Portrait: the four piles in a row under the top bar, the raising area down the left, the field
    // beside it, the move menu across the bottom.
    private static TablePlacement PortraitOf(Vector2 size)
    {
        var (w, h) = (size.X, size.Y);
        var room = w - 2 * Margin;
        var pileGap = Math.Max(2, (room - 4 * Pile.X) / 3);
        Rect PileAt(int i) => new(Margin + i * (Pile.X + pileGap), TopBar, Pile.X, Pile.Y);
        var security = PileAt(0);
        var eggs = PileAt(1);
        var deck = PileAt(2);
        var trash = PileAt(3);
        var below = TopBar + Pile.Y + ChipHeight + Gap;
        var raising = new Rect(Margin, below, Pile.X, Pile.Y);
        var fieldLeft = raising.XMax + Gap;
        var field = new Rect(fieldLeft, below, w - Margin - fieldLeft, h - Margin - TabHeight - below);
        var moveHeight = MoveHeight(2, 4);
        var move = new Rect(Margin, h - Margin - TabHeight - Gap - moveHeight, room, moveHeight);
        var hand = new Rect(Margin, h - Margin - HandHeight, room, HandHeight);
        var inspect = new Rect(Margin, below, room, h - Margin - TabHeight - below);
        var info = new Rect(Margin, below, room, Math.Min(360, move.Y - Gap - below));
        return new TablePlacement(true, security, raising, eggs, deck, trash, field, move, hand, Tab(new Rect(Margin, 0, room, 0), h),
            inspect, info, default, Button(w, 1), Button(w, 0));
    }

    private static float MoveHeight(int rows, int columns) => 34 + rows * (MoveButton + 6) + Gap;

    private static Rect Tab(Rect across, float h) => new(across.X + across.Width / 2 - 80, h - Margin - TabHeight, 160, TabHeight);

    private static Rect TitleRect(float w) => new(BackRoom, Margin, Math.Max(0, w - BackRoom - 2 * (110 + Gap) - Margin - Gap), 44);

    // The top bar's buttons from the right: 0 is the rightmost.
    private static Rect Button(float w, int fromRight) => new(w - Margin - (fromRight + 1) * 110 - fromRight * Gap, Margin, 110, 44);

    /// <summary>Where a zone's actions pop up: beside the zone towards the field, or under its chip in portrait.</summary>
    public Rect Group(Rect zone, int buttons)
    {
        var height = buttons * GroupButton + (buttons - 1) * 6;
        if (Portrait)
        {
            var chip = Chip(zone);
            return new Rect(Math.Min(zone.X, Field.XMax - GroupWidth), chip.YMax + 4, GroupWidth, height);
        }
        var x = zone.X < Field.X ? zone.XMax + Gap : zone.X - Gap - GroupWidth;
        if (zone.X > Field.X) x = MoveMenu.X - Gap - GroupWidth;
        return new Rect(x, zone.Y, GroupWidth, height);
    }
}

/// <summary>
/// Keeps the playtest table laid out for its canvas: landscape or portrait by the canvas's shape,
/// again whenever its size changes. Field cards are kept inside the field. Built by PlaytestScene.
/// </summary>
public class PlaytestLayout : Component
{
    public RectTransform canvasRect = null!;
    public PlayArea playArea = null!;
    public CardActionMenu menu = null!;
    public RectTransform security = null!, raising = null!, eggDeck = null!, deck = null!, trash = null!, field = null!;
    public RectTransform hand = null!, inspect = null!, info = null!, moveMenu = null!;
    public RectTransform handTab = null!;
    public Text handTabLabel = null!;
    public RectTransform title = null!, decksButton = null!, restartButton = null!;
    /// <summary>Each zone's chip and its pop-up actions, by zone.</summary>
    public Dictionary<CardLocation, (RectTransform chip, RectTransform? group, int buttons)> controls = new();
    public Text titleText = null!;

    private Vector2 laidOutFor = new(-1);

    public TablePlacement Placement { get; private set; }

    protected override void LateUpdate()
    {
        var size = canvasRect.Size;
        if (size != laidOutFor) Apply(size);
        UpdateHandTab();
        var title = Playtest.Instance?.ActiveDeck?.deckName is { Length: > 0 } name ? "Playtest · " + name : "Playtest";
        if (titleText.Value != title) titleText.Value = title;
    }

    public void Apply(Vector2 size)
    {
        laidOutFor = size;
        var p = Placement = TablePlacement.For(size);
        Put(security, p.Security);
        Put(raising, p.Raising);
        Put(eggDeck, p.EggDeck);
        Put(deck, p.Deck);
        Put(trash, p.Trash);
        Put(field, p.Field);
        Put(hand, p.Hand);
        Put(inspect, p.Inspect);
        Put(info, p.Info);
        Put(moveMenu, p.MoveMenu);
        Put(title, p.Title);
        title.GameObject.SetActive(p.Title.Width > 120);
        Put(decksButton, p.Decks);
        Put(restartButton, p.Restart);
        ArrangeMoveButtons(p);
        foreach (var (zone, (chip, group, buttons)) in controls)
        {
            var rect = ZoneRect(p, zone);
            Put(chip, TablePlacement.Chip(rect));
            if (group != null) Put(group, p.Group(rect, buttons));
        }
        PlaceAnchors(p);
        KeepFieldCardsInside();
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

    private static void Put(RectTransform rt, Rect r) => rt.Place(Vector2.Zero, r.Size, r.Min);

    // The move menu's buttons: one column in landscape, four across in portrait, under the heading.
    private void ArrangeMoveButtons(TablePlacement p)
    {
        var buttons = moveMenu.Children.OfType<RectTransform>().Where(c => c.GetComponent<Button>() != null).ToList();
        var columns = p.Portrait ? 4 : 1;
        var width = (p.MoveMenu.Width - 2 * Theme.SpaceS - (columns - 1) * 6) / columns;
        for (var i = 0; i < buttons.Count; i++)
        {
            var x = Theme.SpaceS + i % columns * (width + 6);
            var y = 34 + i / columns * (TablePlacement.MoveButton + 6);
            buttons[i].Place(Vector2.Zero, new Vector2(width, TablePlacement.MoveButton), new Vector2(x, y));
        }
    }

    // A stack moves as one, by where its base is, so its cards keep their steps.
    private void KeepFieldCardsInside()
    {
        var rect = playArea.fieldObject.RectTransform!.Rect;
        var half = PlayableCard.CardSize * Playtest.BaseScale / 2;
        foreach (var t in playArea.fieldObject.Transform.Children.ToList())
        {
            if (t.GetComponent<PlayableCard>() is not { stackParent.Length: 0 } card) continue;
            var pos = t.LocalPosition;
            var x = Math.Clamp(pos.X, rect.X + half.X, Math.Max(rect.X + half.X, rect.XMax - half.X));
            var y = Math.Clamp(pos.Y, rect.Y + half.Y, Math.Max(rect.Y + half.Y, rect.YMax - half.Y));
            if (x == pos.X && y == pos.Y) continue;
            var shift = new Vector3(x - pos.X, y - pos.Y, 0);
            t.LocalPosition = pos + shift;
            foreach (var stacked in card.evolutionStack)
                if (stacked.Transform.Parent == t.Parent) stacked.Transform.LocalPosition += shift;
        }
    }

    // The tab sits on the hand panel's top edge while it is open, at the bottom edge otherwise.
    private void UpdateHandTab()
    {
        var open = playArea.IsHandOpen;
        var p = Placement;
        var tab = open ? p.HandTab with { Y = p.Hand.Y - TablePlacement.TabHeight } : p.HandTab;
        if (handTab.AnchoredPosition != tab.Min) Put(handTab, tab);
        var count = Playtest.Instance?.cardsInHand.Count ?? 0;
        var label = open ? "Hide hand" : $"Hand ({count})";
        if (handTabLabel.Value != label) handTabLabel.Value = label;
    }
}

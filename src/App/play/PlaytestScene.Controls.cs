/*
 * Builds the playtest's touch controls and hooks their buttons to the objects that act on them:
 * the card action menu, the play area and the deck chooser's settings. Each builder makes one
 * canvas, adds its scaler to the shared PlaytestLayout and records there the rects that the layout
 * positions. Build calls them after the table's settings and play area are set, because the top
 * bar reads both, and runs Relayout once they have all finished. The menu and the chooser window
 * start hidden.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// The playtest's controls: the card action menu, the top bar with the hand tab, the card-info panel
// and the deck chooser with its deck-button template.
public static partial class PlaytestScene
{
    public const string ChooserTitle = "Choose a deck";
    /// <summary>
    /// The 11 in this text repeats PlaytestSettings.MinimumCards by hand, so a change to that limit
    /// must be made here too.
    /// </summary>
    public const string ChooserHint = "Decks with at least 11 main-deck cards can be played.";
    public const string NoDeckChosen = "No deck chosen";

    /// <summary>The move menu's destinations, in the order shown, with the zone number each sends to.</summary>
    public static readonly (string label, CardLocation to)[] MoveTargets =
    [
        ("Hand", CardLocation.Hand), ("Field", CardLocation.Field), ("Raising", CardLocation.Raising),
        ("Trash", CardLocation.Trash), ("Security", CardLocation.Security), ("Deck bottom", CardLocation.Deck),
        ("Egg deck", CardLocation.RaisingDeck),
    ];

    /// <summary>
    /// Each pile gets a chip, a group of action buttons and an entry in layout.controls. The
    /// entry's last number is how many buttons the group holds, so adding or removing a GroupButton
    /// call means changing it as well: Trash has one button and records 1, Deck has two and records
    /// 2.
    /// </summary>
    private static CardActionMenu BuildMenu(Playtest table, PlaytestLayout layout)
    {
        var canvas = Ui.Canvas("Menu Canvas", SortingLayer.Default, MenuOrder);
        layout.scalers.Add(canvas.GetComponent<CanvasScaler>()!);
        var root = Ui.Rect(canvas.Transform, "Card Action Menu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<CardActionMenu>();
        layout.menu = menu;

        menu.securityButton = Chip(root, "Security", menu.SecurityButton);
        var security = Group(root, "Security Actions");
        menu.securityRemoveButton = GroupButton(security, "Take top", menu.SecurityBtnTakeCard);
        menu.securityListButton = GroupButton(security, "See list", menu.SecurityBtnSeeList);
        layout.controls[CardLocation.Security] = (menu.securityButton.RectTransform!, security, 2);

        menu.deckButton = Chip(root, "Deck", menu.DeckButton);
        var deck = Group(root, "Deck Actions");
        menu.drawButton = GroupButton(deck, "Draw", menu.DeckBtnDrawCard);
        menu.deckListButton = GroupButton(deck, "See list", menu.DeckBtnSeeList);
        layout.controls[CardLocation.Deck] = (menu.deckButton.RectTransform!, deck, 2);

        menu.trashButton = Chip(root, "Trash", menu.TrashButton);
        var trash = Group(root, "Trash Actions");
        menu.trashListButton = GroupButton(trash, "See list", menu.TrashBtnSeeList);
        layout.controls[CardLocation.Trash] = (menu.trashButton.RectTransform!, trash, 1);

        menu.rDeckButton = Chip(root, "Eggs", menu.RaisingDeckButton);
        var eggs = Group(root, "Egg Deck Actions");
        menu.rDrawButton = GroupButton(eggs, "Hatch", menu.RaisingDeckAddCardBtn);
        menu.rDeckListButton = GroupButton(eggs, "See list", menu.RaisingDeckBtnSeeList);
        layout.controls[CardLocation.RaisingDeck] = (menu.rDeckButton.RectTransform!, eggs, 2);

        // The raising area is fed from the egg deck, so its chip opens the egg deck's actions.
        menu.rAreaButton = Chip(root, "Raising", menu.RaisingDeckButton);
        // Raising has no group of its own, so its entry holds null and 0; code that reads
        // layout.controls must allow for a missing group.
        layout.controls[CardLocation.Raising] = (menu.rAreaButton.RectTransform!, null, 0);

        var move = Ui.Panel(root, "Card Move Menu", Theme.Surface);
        Ui.Outline(move.Transform);
        var heading = Ui.Label(move.Transform, "Move to", Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "Move Heading");
        heading.RaycastTarget = false;
        layout.moveHeading = heading.RectTransform!;
        // Anchored to both top corners with no extra width, the heading is as wide as the panel at
        // any size; y runs downwards, so it covers 4 to 32 units below the top edge.
        var headingRect = heading.RectTransform!;
        (headingRect.AnchorMin, headingRect.AnchorMax, headingRect.Pivot) = (Vector2.Zero, new Vector2(1, 0), Vector2.Zero);
        (headingRect.SizeDelta, headingRect.AnchoredPosition) = (new Vector2(0, 28), new Vector2(0, 4));
        foreach (var (label, to) in MoveTargets)
        {
            // Declared inside the loop so that each button's callback keeps its own zone number.
            var zone = (int)to;
            Ui.Button(move.Transform, label, () => menu.MoveCardToBtn(zone), name: "Move " + label);
        }
        // Kept in a field of the menu, unlike the destination buttons above, and added after them,
        // so it is the panel's last child.
        menu.suspendButton = Ui.Button(move.Transform, CardActionMenu.SuspendLabel, menu.SuspendButton, ButtonStyle.Primary, "Move Suspend");
        menu.CardMoveMenu = move.GameObject;
        layout.moveMenu = move.RectTransform!;
        move.GameObject.SetActive(false);

        // Runs after all the button fields above are assigned; the root is then turned off, so
        // nothing of the menu shows until it is activated.
        menu.ToggleWorldButtons(false);
        root.GameObject.SetActive(false);
        return menu;
    }

    private static Button Chip(RectTransform parent, string label, Action onClick)
    {
        var chip = Ui.Button(parent, label, onClick, name: label + " Button");
        chip.GetComponentInChildren<Text>()!.FontSize = Theme.FontSmall;
        return chip;
    }

    private static RectTransform Group(RectTransform parent, string name)
    {
        var rt = Ui.Rect(parent, name);
        var column = rt.GameObject.AddComponent<ZoneArranger>();
        column.arrangement = ZoneArranger.Arrangement.Column;
        column.padding = 0;
        column.spacing = 6;
        return rt;
    }

    /// <summary>
    /// The group's name goes into the button's name, which keeps the repeated "See list" labels
    /// apart, as in "Deck Actions See list" and "Trash Actions See list". The button starts
    /// inactive, so showing the menu's root does not reveal it; it has to be activated itself.
    /// </summary>
    private static Button GroupButton(RectTransform group, string label, Action onClick)
    {
        var button = Ui.Button(group, label, onClick, ButtonStyle.Primary, group.GameObject.Name + " " + label);
        button.RectTransform!.Place(Vector2.Zero, new Vector2(TablePlacement.GroupWidth, TablePlacement.GroupButton));
        button.GameObject.SetActive(false);
        return button;
    }

    // The top bar (deck name, the chooser, a new deal) and the tab that opens and closes the hand.
    private static void BuildHud(Playtest table, PlaytestLayout layout)
    {
        var canvas = Ui.Canvas("Hud Canvas", SortingLayer.Default, HudOrder);
        layout.scalers.Add(canvas.GetComponent<CanvasScaler>()!);
        var title = Ui.Label(canvas.Transform, "Playtest", Theme.FontLarge, Theme.Text, TextAlignment.MiddleLeft, "Playtest Title");
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        title.RaycastTarget = false;
        layout.title = title.RectTransform!;
        layout.titleText = title;
        // Passing false shows the window with the list as it stands; true would rebuild the list
        // and could deal a deck at once.
        layout.decksButton = Ui.Button(canvas.Transform, "Decks", () => table.settings.Open(false), name: "Decks Button").RectTransform!;
        // Shares its handler with the chooser's Start button: it deals the chosen deck afresh, or
        // shows a message when none is chosen.
        layout.restartButton = Ui.Button(canvas.Transform, "Restart", table.settings.LoadActiveDeckButton, name: "Restart Button").RectTransform!;
        var area = table.playArea;
        // IsHandOpen is read at each press, not when the button is built, so the tab switches
        // between open and closed.
        var tab = Ui.Button(canvas.Transform, "Hand", () => area.ToggleShowHandButton(!area.IsHandOpen), ButtonStyle.Primary, "Hand Tab");
        layout.handTab = tab.RectTransform!;
        layout.handTabLabel = tab.GetComponentInChildren<Text>()!;
    }

    // The card-info panel shown while a card is held.
    private static void BuildCardInfo(PlayArea area, PlaytestLayout layout)
    {
        var canvas = Ui.Canvas("Info Canvas", SortingLayer.Default, InfoOrder);
        layout.scalers.Add(canvas.GetComponent<CanvasScaler>()!);
        var info = CardInfoView.Create(canvas.Transform, "Card Info");
        area.cardInfo = info.GameObject;
        layout.info = info.RectTransform!;
    }

    // The chooser: a window over a scrim with the display of the chosen deck, the list and the controls.
    private static void BuildChooser(PlaytestSettings settings, PlaytestLayout layout)
    {
        const float w = 480, h = 560;
        var canvas = Ui.Canvas("Chooser Canvas", SortingLayer.Default, ChooserOrder);
        layout.scalers.Add(canvas.GetComponent<CanvasScaler>()!);
        var window = Ui.Rect(canvas.Transform, "Deck Chooser");
        window.Stretch();
        Ui.Scrim(window, "Chooser Blocker");
        var panel = Ui.DialogCard(window, "Chooser Panel");
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(w, h));
        panel.GameObject.AddComponent<ShrinkToFit>().verticalMargin = 2 * TablePlacement.Margin;
        Ui.DialogTitle(panel.Transform, ChooserTitle, 24, 14, w - 48, alignment: TextAlignment.MiddleCenter, name: "Chooser Title");

        // Doubles as the template that LoadDecks copies for each listed deck. At ListedScale, its
        // 420 by 84 becomes 273 by 54.6, which fits the 432-wide list.
        var display = DeckButtonTemplate(panel.RectTransform, new Vector2(w - 60, 84));
        display.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(w - 60, 84), new Vector2(0, 62));
        // The display itself can't be pressed; LoadDecks makes each copy interactable again.
        display.deckButton.Interactable = false;
        settings.ActiveDeckButton = display.GameObject;

        Ui.Place(Ui.Label(panel.Transform, ChooserHint, Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleCenter, "Chooser Hint"), 24, 152, w - 48, 24);
        // The height is what remains between the hint, which ends at 176, and the button row, less
        // a gap of SpaceL above that row.
        var scroll = Ui.Place(Ui.ScrollView(panel.Transform, "Chooser List"), 24, 182, w - 48, h - 182 - 24 - Theme.ControlHeight - Theme.SpaceL);
        var list = scroll.Content!.GameObject.AddComponent<ZoneArranger>();
        list.arrangement = ZoneArranger.Arrangement.Column;
        list.growHeight = true;
        settings.deckButtonContent = scroll.Content.GameObject;

        // Two equal buttons share the 432 units between the side margins with one SpaceL between
        // them, so the second ends at 456, 24 short of the panel's edge.
        var bw = (w - 48 - Theme.SpaceL) / 2;
        Ui.Place(Ui.Button(panel.Transform, "Close", settings.Close, name: "Chooser Close"), 24, h - 24 - Theme.ControlHeight, bw, Theme.ControlHeight);
        Ui.Place(Ui.Button(panel.Transform, "Start", settings.LoadActiveDeckButton, ButtonStyle.Primary, "Chooser Start"), 24 + bw + Theme.SpaceL, h - 24 - Theme.ControlHeight, bw, Theme.ControlHeight);

        // Settings shows and hides this outer rect, so the scrim and the panel come and go
        // together.
        settings.menuWindow = window.GameObject;
        window.GameObject.SetActive(false);
    }

    // The deck buttons' own look, large enough to read at the listed buttons' scale.
    private static PlayTestDeckButton DeckButtonTemplate(RectTransform parent, Vector2 size)
    {
        var button = DeckButtonView.Create<PlayTestDeckButton>(parent, "Chosen Deck", size.X);
        button.RectTransform!.SetSize(size);
        button.nameText.FontSize = Theme.FontTitle;
        // Stands until a deck is first chosen; choosing none later leaves the display as it was.
        button.nameText.Value = NoDeckChosen;
        button.buttonOutline.Color = Color.White;
        // Must stay active, because LoadDecks copies this object and does not activate the copies.
        button.GameObject.SetActive(true);
        return button;
    }
}

/*
 * Assembles the portal's object tree in code and connects it to a Portal controller and a
 * PortalLayout. Register ties Build to the scene's name; Build keeps the root inactive while the
 * builders fill the fields of both components, then switches it on. Control flows from button
 * handlers into Portal methods, and several handlers read a Portal field only when pressed, so
 * they can be attached before that field is set. Parts whose place depends on the screen's shape
 * are passed to PortalLayout as rectangles. Deck buttons and card rows exist here only as
 * templates.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the portal scene: the entry panel, then the deck-list panel with its header of tools, the
/// result list with its paging bar and the deck detail with its card rows and quick view; the menus
/// (sort and window, code search, profile, rankings) over a backdrop, and the portal's own question
/// box. The menus are built in PortalScene.Menus.cs; <see cref="PortalLayout"/> places the parts for a
/// wide or a narrow screen.
/// </summary>
public static partial class PortalScene
{
    public const string Name = SceneNames.Portal;

    public const float DeckButtonHeight = 78;
    public const float CardRowHeight = 40;

    /// <summary>
    /// Nothing is built at this point: Build runs when the scene manager calls the delegate, whose
    /// argument is ignored.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    /// <summary>
    /// Returns the portal already switched on, so a field the controller needs at its start must be
    /// set inside this method and not by the caller.
    /// </summary>
    public static Portal Build()
    {
        StartupScene.CreateCamera();
        var canvas = Ui.Canvas("Canvas", SortingLayer.Default);
        var root = Ui.Rect(canvas.Transform, "Portal");
        root.Stretch();
        // Fields first, the controller last: it reads them when it comes to life.
        root.GameObject.SetActive(false);
        var portal = root.GameObject.AddComponent<Portal>();
        var layout = root.GameObject.AddComponent<PortalLayout>();

        // The entry panel is left on, while the deck list and the menus switch themselves off, so
        // it is what shows when the root comes on.
        portal.PortalMenu = BuildEntry(root, portal);
        BuildDeckList(root, portal, layout);
        BuildMenus(root, portal, layout);
        // The question box lives on a canvas of its own and not under the root, so the root being
        // inactive does not hold it back.
        BuildDialog(portal);

        root.GameObject.SetActive(true);
        return portal;
    }

    private static GameObject BuildEntry(RectTransform parent, Portal portal)
    {
        const float width = 520;
        var panel = Card(parent, "Entry", new Vector2(width, 280));
        Title(panel, "Deck Portal", width, 28);
        // The text has from 88 to 198 and the button starts at 204, so a longer description needs
        // the card and the button moved as well.
        var text = Ui.Place(Ui.Label(panel, "Browse the decks other players shared: newest, oldest, most viewed or most downloaded, open one to see its cards, and save it to your deck list.",
            Theme.FontBody, Theme.TextMuted, TextAlignment.UpperCenter, "Description"), Theme.SpaceXL, 88, width - 2 * Theme.SpaceXL, 110);
        text.LineSpacing = 1.15f;
        portal.LoadPortalBtn = Ui.Place(Ui.Button(panel, "Enter the Portal", portal.StartPortal, ButtonStyle.Primary, "Load Portal Button"),
            (width - 260) / 2, 204, 260, Theme.ControlHeight);
        return panel.GameObject;
    }

    /// <summary>
    /// Builds the panel's three areas and leaves it hidden. The detail also hides itself, so
    /// turning this panel on shows the results and the hint in the detail's place.
    /// </summary>
    private static void BuildDeckList(RectTransform parent, Portal portal, PortalLayout layout)
    {
        var panel = Ui.Rect(parent, "Deck List Panel");
        panel.Stretch();
        portal.DeckListObject = panel.GameObject;
        // Back from the deck list leaves the portal; an open menu or deck detail closes first.
        panel.GameObject.AddComponent<OpenWindow>().displayBackButton = true;

        BuildHeader(panel, portal, layout);
        BuildResults(panel, portal, layout);
        BuildDetail(panel, portal, layout);
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Creates the header's parts without placing them: the layout gets the title, the tools'
    /// container and each tool with the width it needs.
    /// </summary>
    private static void BuildHeader(RectTransform parent, Portal portal, PortalLayout layout)
    {
        var bar = Ui.Panel(parent, "Header", Theme.Surface);
        layout.header = bar.RectTransform!;
        var title = Ui.Label(bar.Transform, "Deck Portal", Theme.FontTitle, Theme.Text, TextAlignment.MiddleLeft, "Title");
        title.Wrap = false;
        layout.title = title.RectTransform!;

        var tools = Ui.Rect(bar.Transform, "Tools");
        layout.tools = tools;
        // The menu objects are still null here, because BuildMenus runs later. The lambda reads
        // the field at the time of the press; passing the field's value now would hand over null.
        layout.AddTool(Ui.Button(tools, "Sort", () => portal.OpenMenu(portal.sortButtonsObject), name: "Sort Button"), 96);
        layout.AddTool(Ui.Button(tools, "Code", () => portal.OpenMenu(portal.searchDeckMenu), name: "Code Button"), 96);
        layout.AddTool(IconButton(tools, "↻", "Refresh Button", portal.RefreshDecksButton), Theme.ControlHeight);
        layout.AddTool(IconButton(tools, "✦", "Recent Button", portal.RefreshRecentDecks), Theme.ControlHeight);
        layout.AddTool(Ui.Button(tools, "Profile", () => portal.OpenProfile(""), name: "Profile Button"), 104);
        layout.AddTool(Ui.Button(tools, "Rankings", portal.OpenRankingButton, name: "Rankings Button"), 118);
    }

    /// <summary>A square button with a glyph that turns once when pressed (the handler gets the button's own object).</summary>
    private static Button IconButton(Transform parent, string glyph, string name, Action<GameObject> onClick)
    {
        var button = Ui.Button(parent, glyph, name: name);
        // The scene root is inactive while this runs, so the search for the label must include
        // inactive objects.
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.FontSize = Theme.FontLarge;
        label.RectTransform!.Stretch();
        var go = button.GameObject;
        // The handler needs the button's own object, which exists only once Ui.Button has
        // returned, so it is attached here and not passed in.
        button.OnClick.AddPersistentListener(() => onClick(go));
        return button;
    }

    private static void BuildResults(RectTransform parent, Portal portal, PortalLayout layout)
    {
        var column = Ui.Rect(parent, "Results");
        layout.results = column;

        // This label takes 220 units from the left and the time window 160 from the right, so they
        // stay apart in a column at least 380 wide.
        portal.searchByText = Ui.Place(Ui.Label(column, "Newest Decks", Theme.FontLarge, Theme.Text, name: "Search By"), 0, 0, 220, 30);
        portal.searchByText.Wrap = false;
        portal.timeText = Ui.Label(column, Portal.AllTimeLabel, Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleRight, "Time Window");
        portal.timeText.Wrap = false;
        portal.timeText.RectTransform!.Place(new Vector2(1, 0), new Vector2(160, 30));

        var scroll = Ui.ScrollView(column, "Deck Results", background: Theme.Background);
        // The top inset clears the 30-high labels by 8; the bottom one leaves room for the paging
        // bar and a gap above it.
        scroll.RectTransform!.Stretch(0, 38, 0, Theme.ControlHeight + Theme.SpaceM);
        Ui.VerticalList(scroll.Content!, Theme.SpaceS, Theme.SpaceXS);
        portal.deckButtonScroll = scroll;
        portal.deckButtonContent = scroll.Content!;
        // Kept beside the scroll view and not in its content, so the vertical list does not lay
        // the template out as a result.
        portal.deckButton = DeckButtonTemplate(column);

        // Attached to the scroll view itself, so it neither scrolls nor takes a place among the
        // deck buttons.
        var hint = Ui.Label(scroll.Transform, "Press ↻ to load the newest shared decks, or open Sort to choose an order and a window of days.",
            Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "Results Hint");
        hint.RectTransform!.Stretch(Theme.SpaceXL, Theme.SpaceXL, Theme.SpaceXL, Theme.SpaceXL);
        // Must exist before the hint is set up on the next step, which takes it as an argument.
        portal.pageObject = BuildPaging(column, portal);
        // Until the first search the list says how to fill it.
        PortalHint.Add(scroll.GameObject, hint.GameObject, portal.pageObject);
    }

    private static GameObject BuildPaging(RectTransform parent, Portal portal)
    {
        var bar = Ui.Rect(parent, "Paging");
        // In these coordinates y = 1 is the bottom edge. With both anchors and the pivot there,
        // the bar spans the column's full width, as the zero in its size adds nothing, and rises
        // ControlHeight from the bottom.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, Theme.ControlHeight);
        bar.AnchoredPosition = Vector2.Zero;
        // The two paging buttons send a step, -1 or 1, and not a page number. Both are also given
        // to the portal, as this method does no check on the first or last page.
        portal.prevPageButton = Ui.Place(Ui.Button(bar, "◀", () => portal.NewDeckPageButton(-1), name: "Previous Page"),
            new Vector2(0, 0.5f), new Vector2(72, Theme.ControlHeight));
        portal.nextPageButton = Ui.Place(Ui.Button(bar, "▶", () => portal.NewDeckPageButton(1), name: "Next Page"),
            new Vector2(1, 0.5f), new Vector2(72, Theme.ControlHeight));
        portal.pageCountText = Ui.Place(Ui.Label(bar, "", Theme.FontBody, Theme.Text, TextAlignment.MiddleCenter, "Page Count"),
            new Vector2(0.5f, 0.5f), new Vector2(200, Theme.ControlHeight));
        portal.pageCountText.Wrap = false;
        return bar.GameObject;
    }

    /// <summary>
    /// Makes the inactive pattern for one result. PortalDeckButton sits on the button's own object
    /// and holds its parts, so a press goes to the view's ButtonClick.
    /// </summary>
    private static GameObject DeckButtonTemplate(RectTransform parent)
    {
        var face = Ui.Button(parent, "", name: "Portal Deck Button");
        face.RectTransform!.SetSize(new Vector2(360, DeckButtonHeight));
        // The button's built-in label gives way to the name and details below, and is found while
        // it is still the only text there.
        face.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);

        var view = face.GameObject.AddComponent<PortalDeckButton>();
        view.deckButton = face;
        // In a height of 78 the insets give the name 10 to 38 and the details 38 to 62. Changing
        // DeckButtonHeight stretches both, since the insets stay fixed.
        view.nameText = Ui.Stretch(Ui.Label(face.Transform, "", Theme.FontBody, Theme.Text, TextAlignment.MiddleLeft, "Deck Name"), Theme.SpaceL, 10, Theme.SpaceL, 40);
        view.nameText.Wrap = false;
        view.nameText.Overflow = TextOverflow.Ellipsis;
        view.detailsText = Ui.Stretch(Ui.Label(face.Transform, "", Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleLeft, "Details"), Theme.SpaceL, 38, Theme.SpaceL, 16);
        view.detailsText.Wrap = false;

        // The deck's colours, in the shares of its cards, along the bottom edge.
        var strip = Ui.Image(face.Transform, "Colours", Sprite.Create(PortalTextures.Strip), Color.White);
        strip.RaycastTarget = false;
        strip.RectTransform!.AnchorMin = new Vector2(0, 1);
        strip.RectTransform.AnchorMax = new Vector2(1, 1);
        strip.RectTransform.Pivot = new Vector2(0.5f, 1);
        // The anchors span the button, so a negative width means the button's width less SpaceL on
        // each side, and the strip is 6 high.
        strip.RectTransform.SizeDelta = new Vector2(-2 * Theme.SpaceL, 6);
        strip.RectTransform.AnchoredPosition = new Vector2(0, -Theme.SpaceS);
        view.mainImage = strip;

        // The deck builder's parts of a deck button: a shared deck shows no lock, and no outline is chosen.
        view.lockedSprite = Ui.Image(face.Transform, "Lock");
        view.lockedSprite.GameObject.SetActive(false);
        // Clear but active, so a change of colour alone would make it visible. It covers the whole
        // face and is decoration, so it is kept out of hit tests.
        view.buttonOutline = Ui.Image(face.Transform, "Outline", Theme.OutlineSprite, Color.Clear);
        view.buttonOutline.Type = ImageType.Sliced;
        view.buttonOutline.RaycastTarget = false;
        view.buttonOutline.RectTransform!.Stretch();

        face.OnClick.AddPersistentListener(view.ButtonClick);
        face.GameObject.SetActive(false);
        return face.GameObject;
    }

    /// <summary>
    /// Builds the detail panel and the hint beside it. The portal gets the parts it fills, the
    /// layout the rectangles it arranges, and some parts go to both.
    /// </summary>
    private static void BuildDetail(RectTransform parent, Portal portal, PortalLayout layout)
    {
        var hint = Ui.Label(parent, "Choose a deck to see its cards.", Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "Detail Hint");
        layout.detailHint = hint.RectTransform!;
        var panel = Ui.Panel(parent, "Deck Detail", Theme.Surface);
        layout.detail = panel.RectTransform!;
        portal.CardListObject = panel.GameObject;
        panel.GameObject.AddComponent<OpenWindow>().displayBackButton = true;

        var top = Ui.Rect(panel.Transform, "Detail Top");
        layout.detailTop = top;
        portal.deckNameText = Ui.Place(Ui.Label(top, "", Theme.FontLarge, Theme.Text, name: "Detail Deck Name"), 0, 0, 300, 32);
        portal.deckNameText.Wrap = false;
        portal.deckNameText.Overflow = TextOverflow.Ellipsis;
        layout.deckName = portal.deckNameText.RectTransform!;
        portal.viewsText = Ui.Place(Ui.Label(top, "", Theme.FontSmall, Theme.TextMuted, name: "Views"), 0, 36, 140, 24);
        portal.dlText = Ui.Place(Ui.Label(top, "", Theme.FontSmall, Theme.TextMuted, name: "Downloads"), 140, 36, 160, 24);
        // The pairs are read by position: views before downloads here, and the owner button before
        // the save button below.
        layout.counts = (portal.viewsText.RectTransform!, portal.dlText.RectTransform!);
        portal.ownerButton = Ui.Button(top, "Uploader", portal.OpenOwnerProfile, name: "Owner Button");
        var save = Ui.Button(top, "Save Deck", portal.OpenSaveDeck, ButtonStyle.Primary, "Save Deck Button");
        layout.detailButtons = (portal.ownerButton.RectTransform!, save.RectTransform!);

        var rows = Ui.ScrollView(panel.Transform, "Card Rows", background: Theme.SurfaceSunken);
        layout.rows = rows.RectTransform!;
        portal.cardTextContent = rows.Content!;
        // One hidden-from-the-list pattern for a card row, kept outside the scroll content; the
        // virtual list makes its row objects from it.
        portal.cardText = CardDeckTextView.Create(panel.Transform, "Card Row").GameObject;
        // A shared deck may list any number of rows: only those in view get a row object.
        portal.cardRowList = Ui.VirtualList(rows, portal.cardText, CardDeckTextView.Height, 2, Theme.SpaceXS);
        // Fills a row object with the data for its index. An object may serve different rows as
        // the list scrolls, so the binding has to set whatever differs between rows.
        portal.cardRowList.Bind = portal.BindCardRow;

        // The quick view shows over the card rows, below the deck's name and buttons.
        var quickArea = Ui.Rect(panel.Transform, "Quick View Area");
        layout.quickArea = quickArea;
        portal.activeCard = QuickView(quickArea);
        layout.quickView = portal.activeCard.RectTransform!;
        panel.GameObject.SetActive(false);
        // Hint and detail are siblings under the deck-list panel, so hiding the detail leaves the
        // hint able to show. The panel is passed as the host because it stays on while the detail
        // comes and goes.
        PortalHint.Add(parent.GameObject, hint.GameObject, panel.GameObject);
    }

    /// <summary>The quick card view over the detail panel, shrunk to fit it; Close or the back key hides it.</summary>
    private static CardQuickObject QuickView(RectTransform parent)
    {
        var view = CardQuickView.Create(parent, "Quick View");
        var fit = view.GameObject.AddComponent<ShrinkToFit>();
        fit.horizontalMargin = 2 * Theme.SpaceS;
        fit.verticalMargin = 2 * Theme.SpaceS;
        view.GameObject.AddComponent<OpenWindow>().displayBackButton = true;
        var go = view.GameObject;
        // Closes through the game manager, since the view is a window on its stack and not just an
        // object to hide. The manager is looked up at the press, so it need not exist while the
        // scene is built.
        var close = Ui.Button(view.Transform, "✕", () => Required.Of(GameManager.Instance, "the quick card view").CloseWindow(go), ButtonStyle.Ghost, "Close Quick View");
        close.RectTransform!.Place(new Vector2(1, 0), new Vector2(Theme.ControlHeight, Theme.ControlHeight), new Vector2(-Theme.SpaceXS, Theme.SpaceXS));
        return view;
    }

    /// <summary>The portal's question box on its own layer, over a scrim that takes every press.</summary>
    private static void BuildDialog(Portal portal)
    {
        var dialog = Ui.Canvas("Dialog Canvas", "L2");
        portal.confirmBox = ConfirmBoxView.Create(dialog.Transform, "ConfirmBox", "L2", 10);
    }

    /// <summary>A raised card centred in the parent, with a border, shrunk to fit a small screen.</summary>
    private static RectTransform Card(RectTransform parent, string name, Vector2 size)
    {
        // Unlike Menu, this puts no window around the card: the card itself is placed and shrunk,
        // and the caller adds its title.
        var panel = Ui.DialogCard(parent, name);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), size);
        var fit = panel.GameObject.AddComponent<ShrinkToFit>();
        fit.horizontalMargin = 2 * Theme.SpaceL;
        fit.verticalMargin = 2 * Theme.SpaceL;
        return panel.RectTransform;
    }

    /// <summary>
    /// The width must be the card's own. The text starts SpaceXL from the left and is cut by twice
    /// that, so a different figure would put the title off centre.
    /// </summary>
    private static Text Title(RectTransform card, string text, float width, float y) =>
        Ui.DialogTitle(card, text, Theme.SpaceXL, y, width - 2 * Theme.SpaceXL, alignment: TextAlignment.MiddleCenter, name: "Title");
}

/*
 * Builds four menu windows under one backdrop and hands the portal the references it opens them
 * by. BuildMenus makes the backdrop with its scrim, runs one builder per menu, then hides the
 * backdrop. The sort, code and profile builders start from Menu, which puts a card inside a
 * window; the rankings panel adds the same window components itself and gives its rectangle to
 * PortalLayout. The windows start inactive under an inactive backdrop, so both objects must be on
 * before a menu shows. The rankings also carry hidden templates for a list and its rows.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// The portal's menus over their backdrop: sort and window, code search, profile and rankings.
public static partial class PortalScene
{
    /// <summary>
    /// The column in RankListTemplate does not control its children's heights, so a row keeps the
    /// height set from here, and the row's fixed labels use it too to stay vertically centred.
    /// </summary>
    public const float RankRowHeight = 34;
    /// <summary>Room between a ranking row's count and the row's right edge.</summary>
    public const float RankValueInset = Theme.SpaceM;

    /// <summary>
    /// Runs after BuildDeckList, which makes the backdrop a later sibling of the deck list, and
    /// while the scene root is still inactive.
    /// </summary>
    private static void BuildMenus(RectTransform parent, Portal portal, PortalLayout layout)
    {
        var backdrop = Ui.Rect(parent, "Menu Backdrop");
        backdrop.Stretch();
        // Whatever lands on an open menu stays in it, never reaching the deck list below.
        backdrop.GameObject.AddComponent<Overlay>();
        // Made before the windows, so it lies behind them and takes only the presses that miss the
        // open one.
        var scrim = Ui.Scrim(backdrop);
        // A press beside the open menu closes it.
        var close = scrim.GameObject.AddComponent<Button>();
        close.TargetGraphic = scrim;
        close.Transition = Transition.None;
        portal.closeMenuButton = close;
        portal.menuObject = backdrop.GameObject;

        // The sort and code builders return the window, not the card, because the header buttons
        // pass these objects to OpenMenu.
        portal.sortButtonsObject = BuildSortMenu(backdrop, portal);
        portal.searchDeckMenu = BuildCodeMenu(backdrop, portal);
        portal.Profile = BuildProfile(backdrop);
        portal.cardRankings = BuildRankings(backdrop, layout);
        backdrop.GameObject.SetActive(false);
    }

    /// <summary>
    /// A menu: a window that joins the window stack while shown and takes the backdrop with it when it
    /// goes, holding its card (returned). The card can be hidden on its own while the window stays.
    /// </summary>
    private static RectTransform Menu(RectTransform backdrop, string name, Vector2 size, string title)
    {
        var window = Ui.Rect(backdrop, name);
        window.Place(new Vector2(0.5f, 0.5f), size);
        var fit = window.GameObject.AddComponent<ShrinkToFit>();
        fit.horizontalMargin = 2 * Theme.SpaceL;
        fit.verticalMargin = 2 * Theme.SpaceL;
        window.GameObject.AddComponent<OpenWindow>().displayBackButton = true;
        window.GameObject.AddComponent<PortalMenuWindow>().backdrop = backdrop.GameObject;

        var card = Ui.DialogCard(window);
        // The card takes its size from the window, so placing or shrinking the window carries the
        // card and its contents along.
        card.RectTransform!.Stretch();
        Title(card.RectTransform, title, size.X, Theme.SpaceL);
        window.GameObject.SetActive(false);
        return card.RectTransform;
    }

    /// <summary>
    /// Gets back from the card that Menu returned to the window around it. This holds only while
    /// the card stays a direct child of that window.
    /// </summary>
    private static GameObject WindowOf(RectTransform card) => card.ParentRect!.GameObject;

    /// <summary>
    /// Lays the menu out in fixed units from the card's top left: order buttons from 90, day
    /// controls at 226, the search button at 300.
    /// </summary>
    private static GameObject BuildSortMenu(RectTransform backdrop, Portal portal)
    {
        const float width = 480;
        var menu = Menu(backdrop, "Sort Menu", new Vector2(width, 376), "Sort and Window");
        const float inner = width - 2 * Theme.SpaceXL;
        // Two columns and the gap between them fill the inner width exactly: 2 * half + SpaceM =
        // inner.
        const float half = (inner - Theme.SpaceM) / 2;

        SmallHeading(menu, "ORDER", 64, inner);
        var modes = Enum.GetValues<SearchMode>();
        for (var i = 0; i < modes.Length; i++)
        {
            // A for loop has one variable for all its passes, so handlers capturing i itself would
            // all send modes.Length. The copy keeps each button's own index.
            var index = i;
            // Fills a grid two wide, row by row: i = 3 gives column 3 % 2 = 1 and row 3 / 2 = 1.
            // The grid has 110 units, from 90 to the heading at 200, which does not move when
            // SearchMode gains values.
            var button = Ui.Place(Ui.Button(menu, Portal.LabelOf(modes[i]), () => portal.SearchButton(index), name: "Order " + modes[i]),
                Theme.SpaceXL + i % 2 * (half + Theme.SpaceM), 90 + i / 2 * (Theme.ControlHeight + Theme.SpaceS), half, Theme.ControlHeight);
            button.TargetGraphic!.Color = Color.White;
            // Menu has already switched the window off, so the search for the label must include
            // inactive objects.
            button.GetComponentInChildren<Text>(includeInactive: true)!.Color = PortalColors.OnSelected;
            // Added in the order of the modes array, so a button's place in the list matches the
            // index its handler sends, which is a position and not the enum's value.
            portal.SearchButtons.Add(button);
        }

        SmallHeading(menu, "WINDOW IN DAYS (EMPTY FOR ALL TIME)", 200, inner);
        portal.daysInput = Ui.Place(Ui.InputField(menu, "All time", ContentType.IntegerNumber, 5, "Days Input"), Theme.SpaceXL, 226, 150, Theme.ControlHeight);
        var x = Theme.SpaceXL + 150 + Theme.SpaceM;
        // Unlike the for loop above, foreach gives a fresh variable on each pass, so the handler
        // can capture days directly. The shortcuts start right of the 150-wide field, and x moves
        // on by one button and a gap each time.
        foreach (var days in new[] { 1, 7, 30 })
        {
            Ui.Place(Ui.Button(menu, days.ToString(System.Globalization.CultureInfo.InvariantCulture), () => portal.SetSearchDays(days), ButtonStyle.Ghost, "Days " + days),
                x, 226, 64, Theme.ControlHeight);
            x += 64 + Theme.SpaceS;
        }

        Ui.Place(Ui.Button(menu, "Search", portal.ConfirmSearchButton, ButtonStyle.Primary, "Confirm Search"), (width - 200) / 2, 300, 200, Theme.ControlHeight);
        return WindowOf(menu);
    }

    private static GameObject BuildCodeMenu(RectTransform backdrop, Portal portal)
    {
        const float width = 440;
        var menu = Menu(backdrop, "Code Menu", new Vector2(width, 240), "Find a Deck by Code");
        portal.codeInput = Ui.Place(Ui.InputField(menu, "Deck Code (8 characters)", name: "Code Input"),
            Theme.SpaceXL, 80, width - 2 * Theme.SpaceXL, Theme.ControlHeight);
        // The two 150-wide buttons sit either side of the middle, 220: Close ends at 220 - SpaceS
        // and Search starts at 220 + SpaceS.
        var closeAt = width / 2 - 150 - Theme.SpaceS;
        var menuObject = WindowOf(menu);
        Ui.Place(Ui.Button(menu, "Close", () => portal.CloseMenu(menuObject), name: "Close Code Menu"), closeAt, 164, 150, Theme.ControlHeight);
        Ui.Place(Ui.Button(menu, "Search", portal.SearchDeckCodeButton, ButtonStyle.Primary, "Search Code"), width / 2 + Theme.SpaceS, 164, 150, Theme.ControlHeight);
        return menuObject;
    }

    private static PortalProfile BuildProfile(RectTransform backdrop)
    {
        const float width = 500;
        var menu = Menu(backdrop, "Profile Menu", new Vector2(width, 420), "Profile");
        // The component goes on the window while bg is the card inside it, so hiding the card
        // leaves the profile's own object active.
        var profile = WindowOf(menu).AddComponent<PortalProfile>();
        profile.bg = menu.GameObject;

        var y = 70f;
        // Adds a caption and its value at the current y, then moves y down by 36, so the order of
        // calls is the order on screen. Five calls take y from 70 to 250, just above the controls
        // placed at 260.
        Text Field(string caption, string name)
        {
            Ui.Place(Ui.Label(menu, caption, Theme.FontSmall, Theme.TextMuted, name: caption), Theme.SpaceXL, y, 140, 30);
            var value = Ui.Place(Ui.Label(menu, "", Theme.FontBody, Theme.Text, name: name), Theme.SpaceXL + 140, y, width - 2 * Theme.SpaceXL - 140, 30);
            value.Wrap = false;
            value.Overflow = TextOverflow.Ellipsis;
            y += 36;
            return value;
        }
        profile.usernameText = Field("Username", "Username Value");
        profile.uidText = Field("User ID", "User Id Value");
        profile.uploadsText = Field("Uploads", "Uploads Value");
        profile.downloadsText = Field("Downloads", "Downloads Value");
        profile.viewsText = Field("Views", "Views Value");

        // The editor is offered on the user's own profile only.
        var own = Ui.Rect(menu, "Own Profile Controls");
        own.Place(Vector2.Zero, new Vector2(width, 130), new Vector2(0, 260));
        // Holds both the change button and the editor, so switching this one object shows or hides
        // them together.
        profile.ownProfileControls = own.GameObject;
        profile.openChangeUserBtn = Ui.Place(Ui.Button(own, "Change Username", profile.OpenChangeUsername, name: "Change Username"),
            (width - 240) / 2, 20, 240, Theme.ControlHeight);

        // Made after the change button and as large as their shared parent, so the opened editor
        // covers that button.
        var editor = Ui.Rect(own, "Username Editor");
        editor.Place(Vector2.Zero, new Vector2(width, 130));
        profile.changeUserObj = editor.GameObject;
        var editorBg = Ui.Stretch(Ui.Panel(editor, "Editor Background", Theme.Surface), Theme.SpaceXS, 0, Theme.SpaceXS, Theme.SpaceXS);
        // Takes the presses that fall between the editor's controls, which would otherwise reach
        // the change button underneath.
        editorBg.RaycastTarget = true;
        profile.userInput = Ui.Place(Ui.InputField(editor, "New username (5 to 16 characters)", characterLimit: 40, name: "Username Input"),
            Theme.SpaceXL, 8, width - 2 * Theme.SpaceXL, Theme.ControlHeight);
        profile.cancelButton = Ui.Place(Ui.Button(editor, "Cancel", profile.CancelUserButton, name: "Cancel Username"),
            width / 2 - 150 - Theme.SpaceS, 64, 150, Theme.ControlHeight);
        profile.saveButton = Ui.Place(Ui.Button(editor, "Save", profile.SaveUserButton, ButtonStyle.Primary, "Save Username"),
            width / 2 + Theme.SpaceS, 64, 150, Theme.ControlHeight);
        editor.GameObject.SetActive(false);
        return profile;
    }

    private static CardRankings BuildRankings(RectTransform backdrop, PortalLayout layout)
    {
        var menu = Ui.Panel(backdrop, "Rankings Menu", Theme.Surface);
        Ui.Outline(menu.Transform);
        var rt = menu.RectTransform!;
        // No position or size is set here: the layout receives the rectangle, and the list content
        // further down, to arrange them.
        layout.rankings = rt;
        var title = Ui.Label(menu.Transform, "Card Rankings", Theme.FontTitle, Theme.Text, TextAlignment.MiddleCenter, "Title");
        title.Wrap = false;
        title.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(400, 40), new Vector2(0, Theme.SpaceL));
        menu.GameObject.AddComponent<OpenWindow>().displayBackButton = true;
        menu.GameObject.AddComponent<PortalMenuWindow>().backdrop = backdrop.GameObject;

        var scroll = Ui.ScrollView(menu.Transform, "Ranking Lists", background: Theme.Surface);
        scroll.RectTransform!.Stretch(Theme.SpaceL, 64, Theme.SpaceL, Theme.SpaceL);
        layout.rankingLists = scroll.Content!;

        var rankings = menu.GameObject.AddComponent<CardRankings>();
        rankings.objContainer = scroll.Content!;
        // The template hangs from the panel and not from the scroll content, so it is never among
        // the lists the content holds.
        rankings.rankTemplate = RankListTemplate(menu.RectTransform!);
        menu.GameObject.SetActive(false);
        return rankings;
    }

    /// <summary>
    /// Makes an inactive pattern for one ranking list, with its own row pattern inside. The title
    /// stays on one line above the rows, which begin 60 units down.
    /// </summary>
    private static RankObject RankListTemplate(RectTransform parent)
    {
        var list = Ui.Panel(parent, "Rank List", Theme.SurfaceSunken);
        list.RectTransform!.SetSize(new Vector2(PortalLayout.RankListWidth, PortalLayout.RankListHeight));
        var rank = list.GameObject.AddComponent<RankObject>();
        rank.titleText = Ui.Label(list.Transform, "", Theme.FontSmall, Theme.Text, TextAlignment.MiddleCenter, "Rank Title");
        rank.titleText.Wrap = false;
        rank.titleText.Overflow = TextOverflow.Ellipsis;
        PortalLayout.Frame(rank.titleText.RectTransform!, Vector2.Zero, new Vector2(1, 0), Theme.SpaceS, Theme.SpaceS, Theme.SpaceS, -50);
        var rows = Ui.Rect(list.Transform, "Rank Rows");
        rows.Stretch(Theme.SpaceS, 60, Theme.SpaceS, Theme.SpaceS);
        var column = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 2;
        // Rows take the column's width but keep their own height, so with a spacing of 2 they
        // follow each other every RankRowHeight + 2 = 36 units.
        column.ChildControlWidth = true;
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        rank.objContainer = rows;
        // Parented to the list and not to its rows, so the layout group does not count the pattern
        // as a row.
        rank.rankTextObj = RankRowTemplate(list.RectTransform!);
        list.GameObject.SetActive(false);
        return rank;
    }

    private static RankTextObj RankRowTemplate(RectTransform parent)
    {
        var face = Ui.Button(parent, "", null, ButtonStyle.Ghost, "Rank Row");
        face.RectTransform!.SetSize(new Vector2(PortalLayout.RankListWidth - 2 * Theme.SpaceS, RankRowHeight));
        // The row uses labels of its own, so the button's built-in one is turned off, while it is
        // still the only text under the button.
        face.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);
        var row = face.GameObject.AddComponent<RankTextObj>();
        row.rankText = Ui.Place(Ui.Label(face.Transform, "", Theme.FontSmall, Theme.Accent, TextAlignment.MiddleRight, "Rank"), 0, 0, 28, RankRowHeight);
        // From the right: the count clear of the row's edge, the card number, then the name in what is left.
        const float valueWidth = 40, numberWidth = 84;
        // Distance from the row's right edge to the number's right edge. The name then stops at
        // numberRight + 84 + SpaceS, so widening the count or the number narrows the name without
        // overlap.
        const float numberRight = RankValueInset + valueWidth + Theme.SpaceS;
        row.cardText = Ui.Stretch(Ui.Label(face.Transform, "", Theme.FontSmall, Theme.Text, TextAlignment.MiddleLeft, "Rank Card Name"),
            38, 0, numberRight + numberWidth + Theme.SpaceS, 0);
        row.cardText.Wrap = false;
        row.cardText.Overflow = TextOverflow.Ellipsis;
        row.cardNumText = Ui.Place(Ui.Label(face.Transform, "", Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleRight, "Rank Card Number"),
            new Vector2(1, 0.5f), new Vector2(numberWidth, RankRowHeight), new Vector2(-numberRight, 0));
        row.cardNumText.Wrap = false;
        row.valueText = Ui.Place(Ui.Label(face.Transform, "", Theme.FontSmall, Theme.Text, TextAlignment.MiddleRight, "Rank Value"),
            new Vector2(1, 0.5f), new Vector2(valueWidth, RankRowHeight), new Vector2(-RankValueInset, 0));
        face.OnClick.AddPersistentListener(row.RowClicked);
        face.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Callers put their controls 26 units below a heading (64 and 90, 200 and 226), which leaves 4
    /// units under its height of 22.
    /// </summary>
    private static void SmallHeading(RectTransform parent, string text, float y, float width)
    {
        var label = Ui.Place(Ui.Label(parent, text, Theme.FontSmall, Theme.TextMuted, name: text), Theme.SpaceXL, y, width, 22);
        label.Wrap = false;
    }
}

using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the catalog scene: a header with the name search, the sort label, the filter and sort
/// buttons and the owned switches; the set list and the card grid; the filter and sort panels, the
/// card page and the deck-quantity pop-up. The panels are built in CatalogScene.Panels.cs.
/// </summary>
public static partial class CatalogScene
{
    public const string Name = SceneNames.Catalog;

    public static readonly Vector2 CellSize = new(126, 176);
    public static readonly Vector2 SetButtonSize = new(280, 132);
    private const float HeaderHeight = 72;
    // Room for the shared back button in the top-left corner.
    private const float BackRoom = 176;
    private const float ToolsWidth = 620;
    private const float StripHeight = 44;
    /// <summary>The owned switches at the strip's end; the picker's deck-list button sits beside them.</summary>
    public const float OwnedSwitchesWidth = 304;
    // Rows bound (and their pictures loaded) beyond each edge of the view.
    private const int GridMarginRows = 1;

    // Narrow (a window taller than wide): the header in two rows, the title beside the back button and
    // the tools below; the sort label above the owned switches; set buttons in two columns.
    public const float NarrowBelow = 760;
    private const float NarrowTitleRow = 84;
    private const float NarrowHeader = NarrowTitleRow + 60;
    private const float NarrowStrip = 76;
    public static readonly Vector2 NarrowSetButtonSize = new(184, 150);

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    public static Catalog Build()
    {
        StartupScene.CreateCamera();
        var canvas = Ui.Canvas("Canvas", SortingLayer.Default);
        // The screen is drawn at the user's interface scale and lays itself out for the room that leaves.
        var scaler = Ui.Rect(canvas.Transform, "Scaler");
        scaler.Stretch();
        scaler.GameObject.AddComponent<ScaledFill>();
        var root = Ui.Rect(scaler, "Catalog");
        root.Stretch();
        // Fields first, the controller last: it reads them when it comes to life.
        root.GameObject.SetActive(false);
        var scaling = root.GameObject.AddComponent<MobileScaling>();
        scaling.worldCanvas = MainMenuScene.DesignSize(canvas.Transform);
        scaling.scalerCanvas = scaler;
        var catalog = root.GameObject.AddComponent<Catalog>();
        var layout = root.GameObject.AddComponent<CatalogLayout>();
        catalog.layout = layout;

        var panel = Ui.Rect(root, "Catalog Panel");
        panel.Stretch();
        catalog.catalogObject = panel.GameObject;
        var narrow = panel.GameObject.AddComponent<AdaptiveLayout>();
        narrow.narrowBelow = NarrowBelow;
        BuildHeader(panel, catalog, narrow);
        BuildSetList(panel, catalog, narrow);
        BuildGrid(panel, catalog, narrow);
        // Under the overlays below: the card page and the pop-up open over a deck.
        DeckbuilderView.Build(root, catalog);

        BuildFilterPanel(root, catalog, layout);
        BuildSortPanel(root, catalog, layout);
        catalog.activeCard = CardPageView.Create(root);
        catalog.deckQtyObj = BuildQuantityPopUp(root);
        // The pop-up closes when the deck's names take room from the grid, as on a scroll.
        if (catalog.cardsInCatalogObject.GetComponent<PickerRoom>() is { } room) room.quantity = catalog.deckQtyObj;

        root.GameObject.SetActive(true);
        return catalog;
    }

    private static void BuildHeader(RectTransform parent, Catalog catalog, AdaptiveLayout narrow)
    {
        var bar = Ui.Panel(parent, "Header", Theme.Surface);
        bar.RectTransform!.AnchorMin = Vector2.Zero;
        bar.RectTransform.AnchorMax = new Vector2(1, 0);
        bar.RectTransform.Pivot = Vector2.Zero;
        bar.RectTransform.AnchoredPosition = Vector2.Zero;
        bar.RectTransform.SizeDelta = new Vector2(0, HeaderHeight);
        narrow.PlaceAcross(bar.RectTransform, 0, 0, 0, NarrowHeader);

        var title = Ui.Place(Ui.Label(bar.Transform, "Card Catalog", Theme.FontTitle, Theme.Text, TextAlignment.MiddleLeft, "Title"), BackRoom, 0, 220, HeaderHeight);
        title.Wrap = false;
        narrow.Place(title, 152, 0, 220, NarrowTitleRow);

        var right = Ui.Rect(bar.Transform, "Tools");
        right.Place(new Vector2(1, 0.5f), new Vector2(ToolsWidth, HeaderHeight), new Vector2(-Theme.SpaceL, 0));
        narrow.PlaceAcross(right, Theme.SpaceL, NarrowTitleRow - 14, Theme.SpaceL, HeaderHeight);
        var search = Ui.Place(Ui.InputField(right, "Search cards", name: "Card Search"), 0, 14, 300, Theme.ControlHeight);
        search.OnValueChanged.AddPersistentListener(_ => catalog.OnCardSearchTextChange());
        catalog.cardSearchInput = search;
        var clear = Ui.Place(Ui.Button(right, "✕", catalog.ClearFilter, ButtonStyle.Ghost, "Clear Search"), 304, 14, Theme.ControlHeight, Theme.ControlHeight);
        var filter = Ui.Place(Ui.Button(right, "Filter", catalog.OpenFilterButton, name: "Filter Button"), 364, 14, 104, Theme.ControlHeight);
        var sort = Ui.Place(Ui.Button(right, "Sort", catalog.OpenSortButton, name: "Sort Button"), 476, 14, 92, Theme.ControlHeight);
        var help = Ui.Place(Ui.Button(right, "?", catalog.EditModeButton, ButtonStyle.Ghost, "Edit Mode Button"), 576, 14, Theme.ControlHeight, Theme.ControlHeight);
        help.GameObject.SetActive(false);
        catalog.editModeButton = help.GameObject;
        catalog.filterButton = filter;
        // Narrow: the search takes what the three buttons leave; the help goes up to the title's row.
        const float buttons = Theme.ControlHeight + 96 + 80 + 2 * Theme.SpaceS;
        narrow.PlaceAcross(search.RectTransform!, 0, 14, buttons + Theme.SpaceS, Theme.ControlHeight)
            .PlaceRight(clear.RectTransform!, buttons - Theme.ControlHeight, 14, Theme.ControlHeight, Theme.ControlHeight)
            .PlaceRight(filter.RectTransform!, 80 + Theme.SpaceS, 14, 96, Theme.ControlHeight)
            .PlaceRight(sort.RectTransform!, 0, 14, 80, Theme.ControlHeight)
            .PlaceRight(help.RectTransform!, 0, 14 - (NarrowTitleRow - 14) + (NarrowTitleRow - Theme.ControlHeight) / 2, Theme.ControlHeight, Theme.ControlHeight);

        // Under the header: the sort in use, and the owned switches.
        var strip = Ui.Rect(parent, "Options Strip");
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = Vector2.Zero;
        strip.AnchoredPosition = new Vector2(0, HeaderHeight);
        strip.SizeDelta = new Vector2(0, StripHeight);
        narrow.PlaceAcross(strip, 0, NarrowHeader, 0, NarrowStrip);
        catalog.optionsStrip = strip.GameObject;
        catalog.sortByLabel = Ui.Place(Ui.Label(strip, "Sorted By: Card Number (Asc)", Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleLeft, "Sort Label"),
            Theme.SpaceL + Theme.SpaceS, 0, 400, StripHeight);
        catalog.sortByLabel.Wrap = false;
        narrow.Place(catalog.sortByLabel, Theme.SpaceL + Theme.SpaceS, 0, 400, 30);
        var switches = Ui.Rect(strip, "Owned Switches");
        switches.Place(new Vector2(1, 0.5f), new Vector2(OwnedSwitchesWidth, StripHeight), new Vector2(-Theme.SpaceL, 0));
        narrow.Place(switches, Theme.SpaceL, 32, OwnedSwitchesWidth, StripHeight);
        var owned = Ui.Place(Ui.Toggle(switches, "Only owned", name: "Only Owned"), 0, 4, 148, 36);
        owned.OnValueChanged.AddPersistentListener(_ => catalog.ShowOwnedToggle(owned));
        var missing = Ui.Place(Ui.Toggle(switches, "Hide owned", name: "Hide Owned"), 156, 4, 148, 36);
        missing.OnValueChanged.AddPersistentListener(_ => catalog.HideOwnedToggle(missing));
    }

    // Under the header, and under the options strip where it shows (the strip has no use over the sets).
    private static ScrollRect Body(RectTransform parent, string name, AdaptiveLayout narrow, bool underStrip = true)
    {
        var scroll = Ui.ScrollView(parent, name, background: Theme.Background);
        var (wide, small) = underStrip ? (HeaderHeight + StripHeight, NarrowHeader + NarrowStrip) : (HeaderHeight + Theme.SpaceL, NarrowHeader + Theme.SpaceL);
        scroll.RectTransform!.Stretch(Theme.SpaceL, wide, Theme.SpaceL, Theme.SpaceL);
        // Narrow, closer to the edges: three card columns fit a window 540 wide.
        narrow.Fill(scroll.RectTransform, Theme.SpaceS, small, Theme.SpaceS, Theme.SpaceS);
        return scroll;
    }

    private static void BuildSetList(RectTransform parent, Catalog catalog, AdaptiveLayout narrow)
    {
        var scroll = Body(parent, "Set List", narrow, underStrip: false);
        var grid = Ui.Grid(scroll.Content!, SetButtonSize, new Vector2(Theme.SpaceL, Theme.SpaceL), Theme.SpaceL);
        grid.ChildAlignment = TextAlignment.UpperCenter;
        narrow.Switched += isNarrow =>
        {
            grid.CellSize = isNarrow ? NarrowSetButtonSize : SetButtonSize;
            grid.Spacing = isNarrow ? new Vector2(Theme.SpaceM, Theme.SpaceM) : new Vector2(Theme.SpaceL, Theme.SpaceL);
        };
        catalog.catalogOptions = scroll.GameObject;
        catalog.setButtonContent = scroll.Content!;
        catalog.setButtonTemplate = SetButtonTemplate(parent);
        scroll.GameObject.SetActive(false);
    }

    private static GameObject SetButtonTemplate(RectTransform parent)
    {
        var button = Ui.Button(parent, "Set", null, name: "Set Button");
        button.RectTransform!.SetSize(SetButtonSize);
        // The whole name, in as many lines as it takes (starter decks have long ones), under the picture.
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.FontSize = Theme.FontSmall;
        label.Alignment = TextAlignment.LowerCenter;
        label.Wrap = true;
        label.Overflow = TextOverflow.Overflow;
        Ui.Stretch(label, Theme.SpaceS, 0, Theme.SpaceS, Theme.SpaceS);
        var image = Ui.Image(button.Transform, "Set Image");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Ui.Stretch(image, Theme.SpaceM, Theme.SpaceM, Theme.SpaceM, 60);
        var view = button.GameObject.AddComponent<CatalogSetButton>();
        view.button = button;
        view.image = image;
        view.label = label;
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static void BuildGrid(RectTransform parent, Catalog catalog, AdaptiveLayout narrow)
    {
        var scroll = Body(parent, "Card Grid", narrow);
        catalog.cardResultsRect = scroll;
        catalog.cardContent = scroll.Content!;
        catalog.cardsInCatalogObject = scroll.GameObject;
        catalog.singleCardButton = CellTemplate(parent);
        var grid = Ui.VirtualGrid(scroll, catalog.singleCardButton, CellSize, new Vector2(Theme.SpaceM, Theme.SpaceM), Theme.SpaceM);
        grid.MarginRows = GridMarginRows;
        grid.CellCreated += catalog.AddCell;
        var none = Ui.Label(scroll.Transform, Catalog.NoCardsText, Theme.FontLarge, Theme.TextMuted, TextAlignment.MiddleCenter, "No Cards");
        none.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(400, 60), new Vector2(0, 40));
        none.GameObject.SetActive(false);
        catalog.noCardsLabel = none.GameObject;
        grid.Bind = catalog.BindCell;
        grid.Settle = catalog.SettleCell;
        grid.Unbind = catalog.UnbindCell;
        catalog.cardGrid = grid;
        scroll.GameObject.SetActive(false);
    }

    private static GameObject CellTemplate(RectTransform parent)
    {
        var art = Ui.Image(parent, "Card Cell", color: Color.White);
        art.RectTransform!.SetSize(CellSize);
        art.PreserveAspect = true;
        var button = art.GameObject.AddComponent<Button>();
        button.TargetGraphic = art;

        var tick = OwnedBadge(art.Transform);

        var cell = art.GameObject.AddComponent<CatalogCard>();
        cell.button = button;
        cell.buttonImage = art;
        cell.hasCardToggle = tick;
        art.GameObject.SetActive(false);
        return art.GameObject;
    }

    /// <summary>The owned tick of a cell: a green badge in its top-right corner, shown only while on.</summary>
    private static Toggle OwnedBadge(Transform cell)
    {
        var root = Ui.Rect(cell, "Owned");
        root.Place(new Vector2(1, 0), new Vector2(28, 28), new Vector2(-Theme.SpaceXS, 30));
        var badge = Ui.Image(root, "Badge", Theme.CircleSprite, Theme.Success);
        badge.RaycastTarget = false;
        badge.RectTransform!.Stretch();
        var check = Ui.Image(badge.Transform, "Checkmark", Theme.CheckSprite, Theme.TextOnAccent);
        check.RaycastTarget = false;
        check.RectTransform!.Stretch(5, 5, 5, 5);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.Interactable = false;
        toggle.Graphic = badge;
        return toggle;
    }
}

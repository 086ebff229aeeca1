using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// The catalog's overlays: filter panel, sort panel and the deck-quantity pop-up (the card page is CardPageView's).
public static partial class CatalogScene
{
    // Toggle names are the values stored in the card table; the type order matters: the sorts that
    // Options and Tamers have no value for switch the types at positions 2 and 3.
    public static readonly string[] Colors = ["Red", "Blue", "Yellow", "Green", "Black", "Purple", "White"];
    public static readonly string[] Types = ["Zorvani", "Ovrel", "Option", "Tamer"];
    public static readonly string[] Attributes = ["Ember", "Tide", "Grove", "Shade", "Radiant"];
    public static readonly (string value, string label)[] Rarities =
        [("1", "Common"), ("2", "Uncommon"), ("3", "Rare"), ("4", "Super Rare"), ("5", "Secret Rare"), ("0", "Promo")];
    public static readonly string[] Stages = ["In-Training", "Rookie", "Champion", "Ultimate", "Mega", "Hybrid"];
    public static readonly (FilterBy by, string label)[] Numbers =
        [(FilterBy.PCost, "Play Cost"), (FilterBy.ECost, "Evolution Cost"), (FilterBy.Level, "Level"), (FilterBy.DP, "DP")];
    public static readonly string[] SortLabels =
        ["Card Number", "Level", "Stage", "Play Cost", "Evolution Cost", "Rarity", "DP", "Card Name", "Qty Owned"];

    private const float PanelPadding = 24;

    private static RectTransform Overlay(RectTransform parent, string name, Vector2 size, string title)
    {
        var scrim = Ui.Blocker(parent, name, Theme.Scrim);
        var panel = Ui.Panel(scrim.Transform, "Panel");
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), size);
        var border = Ui.Image(panel.Transform, "Border", Theme.OutlineSprite, Theme.Border);
        border.Type = ImageType.Sliced;
        border.RaycastTarget = false;
        border.RectTransform!.Stretch();
        if (title.Length > 0)
            Ui.Place(Ui.Label(panel.Transform, title, Theme.FontTitle, Theme.Text, name: "Heading"), PanelPadding, 16, size.X - 2 * PanelPadding, 40).Wrap = false;
        scrim.GameObject.SetActive(false);
        return panel.RectTransform;
    }

    private static void BuildFilterPanel(RectTransform parent, Catalog catalog, CatalogLayout layout)
    {
        var size = new Vector2(1000, 620);
        var panel = Overlay(parent, "Filter Panel", size, "Filters");
        catalog.filterObject = panel.Parent!.GameObject;
        layout.panels.Add(panel);

        var scroll = Ui.ScrollView(panel, "Filter Scroll", background: Theme.Surface);
        scroll.RectTransform!.Stretch(PanelPadding, 64, PanelPadding, 76);
        catalog.filterScroll = scroll;
        var content = scroll.Content!;
        float y = Theme.SpaceS;
        catalog.colorToggles = CheckList(content, catalog, "COLOR", Colors.Select(c => (c, c)), true, ref y);
        catalog.typeToggles = CheckList(content, catalog, "TYPE", Types.Select(t => (t, t)), true, ref y);
        catalog.attToggles = CheckList(content, catalog, "ATTRIBUTE", Attributes.Select(a => (a, a)), true, ref y);
        catalog.rarityToggles = CheckList(content, catalog, "RARITY", Rarities, true, ref y);
        catalog.stageToggles = CheckList(content, catalog, "STAGE (none chosen: every stage)", Stages.Select(s => (s, s)), false, ref y);

        Heading(content, "VALUES", ref y);
        foreach (var (by, label) in Numbers) catalog.valueFilters.Add(ValueRow(content, by, label, ref y));
        content.SizeDelta = new Vector2(content.SizeDelta.X, y + Theme.SpaceL);

        var buttons = Ui.Rect(panel, "Buttons");
        buttons.Place(new Vector2(0.5f, 1), new Vector2(size.X - 2 * PanelPadding, Theme.ControlHeight), new Vector2(0, -PanelPadding));
        Ui.Place(Ui.Button(buttons, "Reset", catalog.FiltersResetButton, name: "Reset Filters"), 0, 0, 140, Theme.ControlHeight);
        Ui.Place(Ui.Button(buttons, "Cancel", catalog.CancelFilterButton, name: "Cancel Filters"), size.X - 2 * PanelPadding - 300, 0, 140, Theme.ControlHeight);
        Ui.Place(Ui.Button(buttons, "Apply", catalog.FilterButton, ButtonStyle.Primary, "Apply Filters"), size.X - 2 * PanelPadding - 150, 0, 150, Theme.ControlHeight);
    }

    private static void Heading(RectTransform parent, string text, ref float y)
    {
        Ui.Place(Ui.Label(parent, text, Theme.FontSmall, Theme.TextMuted, name: text), Theme.SpaceM, y, 600, 24).Wrap = false;
        y += 28;
    }

    private static List<Toggle> CheckList(RectTransform parent, Catalog catalog, string title, IEnumerable<(string value, string label)> entries, bool on, ref float y)
    {
        Heading(parent, title, ref y);
        var toggles = new List<Toggle>();
        const float width = 156;
        const int perRow = 6;
        foreach (var (value, label) in entries)
        {
            var at = toggles.Count;
            var toggle = Ui.Place(Ui.Toggle(parent, label, on, name: value), Theme.SpaceM + at % perRow * width, y + at / perRow * 40, width - Theme.SpaceS, 36);
            toggle.GetComponentInChildren<Text>(includeInactive: true)!.Wrap = false;
            toggle.OnValueChanged.AddPersistentListener(_ => catalog.ToggleCheckList());
            toggles.Add(toggle);
        }
        y += (toggles.Count + perRow - 1) / perRow * 40 + Theme.SpaceM;
        return toggles;
    }

    private static ValueFilter ValueRow(RectTransform parent, FilterBy by, string label, ref float y)
    {
        var row = Ui.Place(Ui.Rect(parent, label + " Row"), Theme.SpaceM, y, 900, Theme.ControlHeight);
        var filter = row.GameObject.AddComponent<ValueFilter>();
        filter.filterBy = by;
        filter.filterLabel = Ui.Place(Ui.Label(row, label, name: "Label"), 0, 0, 180, Theme.ControlHeight);
        filter.valueInput = Ui.Place(Ui.InputField(row, "Value", ContentType.IntegerNumber, 6, "Value"), 190, 0, 140, Theme.ControlHeight);
        filter.overToggle = Ui.Place(Ui.Toggle(row, "At least", name: "At Least"), 350, 4, 140, 36);
        filter.underToggle = Ui.Place(Ui.Toggle(row, "At most", name: "At Most"), 500, 4, 140, 36);
        // One of the two at a time.
        filter.overToggle.OnValueChanged.AddPersistentListener(on => { if (on) filter.underToggle.IsOn = false; });
        filter.underToggle.OnValueChanged.AddPersistentListener(on => { if (on) filter.overToggle.IsOn = false; });
        y += Theme.ControlHeight + Theme.SpaceS;
        return filter;
    }

    private static void BuildSortPanel(RectTransform parent, Catalog catalog, CatalogLayout layout)
    {
        var size = new Vector2(620, 400);
        var panel = Overlay(parent, "Sort Panel", size, "Sort By");
        catalog.sortObject = panel.Parent!.GameObject;
        layout.panels.Add(panel);
        const float width = 180;
        for (var i = 0; i < SortLabels.Length; i++)
        {
            var sort = (SortBy)i;
            var button = Ui.Place(Ui.Button(panel, SortLabels[i], () => catalog.SortCardsButton(sort), name: SortLabels[i]),
                PanelPadding + i % 3 * (width + Theme.SpaceM), 76 + i / 3 * (Theme.ControlHeight + Theme.SpaceM), width, Theme.ControlHeight);
            // The image is tinted: white, or yellow for the sort in use; the label stays dark on both.
            button.GetComponentInChildren<Text>(includeInactive: true)!.Color = Theme.Background;
            catalog.sortButtons.Add((Image)button.TargetGraphic!);
        }
        catalog.higherFirstToggle = Ui.Place(Ui.Toggle(panel, "Highest first", name: "Higher First"), PanelPadding, 264, 260, 36);
        Ui.Place(Ui.Button(panel, "Cancel", catalog.CancelSortButton, name: "Cancel Sort"), new Vector2(1, 1), new Vector2(140, Theme.ControlHeight), new Vector2(-PanelPadding, -PanelPadding));
    }

    private static DeckQuantityObj BuildQuantityPopUp(RectTransform parent)
    {
        var canvas = Ui.SortingCanvas(parent, "Deck Quantity", "Level1UI");
        var popUp = canvas.GameObject.AddComponent<DeckQuantityObj>();
        popUp.canvas = canvas;
        canvas.RectTransform!.SetSize(new Vector2(CellSize.X, 44));
        var back = Ui.Stretch(Ui.Panel(canvas.Transform, "Background", Theme.SurfaceRaised));
        back.RaycastTarget = true;
        popUp.removeButton = Ui.Place(Ui.Button(canvas.Transform, "−", () => popUp.ChangeQuantity(-1), name: "Remove"), 2, 2, 36, 40);
        popUp.quantityText = Ui.Place(Ui.Label(canvas.Transform, "0/4", Theme.FontBody, Theme.Text, TextAlignment.MiddleCenter, "Quantity"), 40, 2, CellSize.X - 80, 40);
        popUp.addButton = Ui.Place(Ui.Button(canvas.Transform, "+", () => popUp.ChangeQuantity(1), ButtonStyle.Primary, "Add"), CellSize.X - 38, 2, 36, 40);
        canvas.GameObject.SetActive(false);
        return popUp;
    }
}

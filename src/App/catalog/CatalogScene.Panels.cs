/*
 * Builds the catalog's filter panel, sort panel and deck-quantity pop-up, and hands their controls
 * to the Catalog, which shows, hides and reads them later. Both panels start from Overlay, which
 * makes a hidden scrim with a centred panel and an AdaptiveLayout on it; the builders then give
 * their controls a wide place and, where it differs, a narrow one. The filter panel stacks its
 * rows by passing one Rows value by reference through Heading, CheckList and ValueRow, so the
 * order of those calls is the order on screen. Panels added to the CatalogLayout are also scaled
 * down in portrait.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// The catalog's overlays: filter panel, sort panel and the deck-quantity pop-up (the card page is CardPageView's).
public static partial class CatalogScene
{
    // Toggle names are the values stored in the card table; the type order matters: the sorts that
    // Options and Tamers have no value for switch the types at positions 2 and 3.
    public static readonly string[] Colors = ["Red", "Blue", "Yellow", "Green", "Black", "Purple", "White"];
    /// <summary>
    /// Counted from zero, Option is at position 2 and Tamer at 3, so a new type put before them
    /// would shift the positions the sorts rely on.
    /// </summary>
    public static readonly string[] Types = ["Zorvani", "Ovrel", "Option", "Tamer"];
    public static readonly string[] Attributes = ["Ember", "Tide", "Grove", "Shade", "Radiant"];
    /// <summary>
    /// The value is what the filter compares and becomes the toggle's name; the label is only what
    /// the box says. Promo is listed last although its value is 0.
    /// </summary>
    public static readonly (string value, string label)[] Rarities =
        [("1", "Common"), ("2", "Uncommon"), ("3", "Rare"), ("4", "Super Rare"), ("5", "Secret Rare"), ("0", "Promo")];
    public static readonly string[] Stages = ["In-Training", "Rookie", "Champion", "Ultimate", "Mega", "Hybrid"];
    public static readonly (FilterBy by, string label)[] Numbers =
        [(FilterBy.PCost, "Play Cost"), (FilterBy.ECost, "Evolution Cost"), (FilterBy.Level, "Level"), (FilterBy.DP, "DP")];
    /// <summary>
    /// The position of a label is cast to SortBy when the sort panel is built, so this order must
    /// match the enum's numbers: the label at 3, Play Cost, sends (SortBy)3.
    /// </summary>
    public static readonly string[] SortLabels =
        ["Card Number", "Level", "Stage", "Play Cost", "Evolution Cost", "Rarity", "DP", "Card Name", "Qty Owned"];

    private const float PanelPadding = 24;

    // The narrow shape of the overlays: as wide as a window taller than wide leaves.
    private const float NarrowPanel = 440;

    /// <summary>
    /// Returns the panel, not the scrim around it; callers reach the scrim through the panel's
    /// Parent, and that is the object to switch on and off. Without a narrowSize only the width
    /// changes: the filter panel goes from 1000 by 620 to 440 by 620. An empty title adds no
    /// heading.
    /// </summary>
    private static RectTransform Overlay(RectTransform parent, string name, Vector2 size, string title, Vector2? narrowSize = null)
    {
        var scrim = Ui.Scrim(parent, name);
        var panel = Ui.DialogCard(scrim.Transform, "Panel");
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), size);
        var narrow = panel.GameObject.AddComponent<AdaptiveLayout>();
        narrow.narrowBelow = NarrowBelow;
        var small = narrowSize ?? new Vector2(NarrowPanel, size.Y);
        narrow.Resize(panel.RectTransform, small);
        if (title.Length > 0)
        {
            var heading = Ui.DialogTitle(panel.Transform, title, PanelPadding, 16, size.X - 2 * PanelPadding);
            narrow.Place(heading, PanelPadding, 16, small.X - 2 * PanelPadding, 40);
        }
        scrim.GameObject.SetActive(false);
        return panel.RectTransform;
    }

    /// <summary>
    /// Works only for a panel made by Overlay, which puts the AdaptiveLayout on it.
    /// </summary>
    private static AdaptiveLayout Narrow(RectTransform panel) => panel.GetComponent<AdaptiveLayout>()!;

    private static void BuildFilterPanel(RectTransform parent, Catalog catalog, CatalogLayout layout)
    {
        var size = new Vector2(1000, 620);
        var panel = Overlay(parent, "Filter Panel", size, "Filters");
        // The scrim is what the catalog switches, so the dimmed background and the panel come and
        // go together.
        catalog.filterObject = panel.Parent!.GameObject;
        // The back key cancels the panel, as its Cancel does, before it steps back in the catalog.
        catalog.filterObject.AddComponent<CloseOnBack>().close = catalog.CancelFilterButton;
        layout.panels.Add(panel);
        var narrow = Narrow(panel);

        var scroll = Ui.ScrollView(panel, "Filter Scroll", background: Theme.Surface);
        // The 64 clears the title, which ends at 16 + 40 = 56 in the narrow layout, and the 76
        // leaves room for the button strip.
        scroll.RectTransform!.Stretch(PanelPadding, 64, PanelPadding, 76);
        catalog.filterScroll = scroll;
        var content = scroll.Content!;
        // Wide, six to a row; narrow, two.
        var y = new Rows(Theme.SpaceS, Theme.SpaceS);
        // The attribute and stage choices are worked out from these cards once, while the panel is
        // built.
        var cards = Required.Of(GameManager.Instance, "the catalog's filter panel").allCards;
        catalog.colorToggles = CheckList(content, catalog, narrow, "COLOR", Colors.Select(c => new FilterChoice(c, [c])), true, ref y);
        catalog.typeToggles = CheckList(content, catalog, narrow, "TYPE", Types.Select(t => new FilterChoice(t, [t])), true, ref y);
        catalog.attToggles = CheckList(content, catalog, narrow, "ATTRIBUTE", FilterChoice.Attributes(Attributes, cards), true, ref y);
        catalog.rarityToggles = CheckList(content, catalog, narrow, "RARITY", Rarities.Select(r => new FilterChoice(r.label, [r.value])), true, ref y);
        catalog.stageToggles = CheckList(content, catalog, narrow, "STAGE (none chosen: every stage)", FilterChoice.Stages(cards), false, ref y);
        // Has to follow the checklists, since it counts the values attached to their toggles, and
        // has to be set before the catalog's Awake, which copies the counts into its CardFilter.
        catalog.fullCounts = FullCounts(catalog);

        Heading(content, narrow, "VALUES", ref y);
        foreach (var (by, label) in Numbers) catalog.valueFilters.Add(ValueRow(content, narrow, by, label, ref y));
        // The scrolled height is known only after the last row has moved y, so the content is
        // sized here, once for each layout.
        content.SizeDelta = new Vector2(content.SizeDelta.X, y.Wide + Theme.SpaceL);
        narrow.Resize(content, new Vector2(content.SizeDelta.X, y.Narrow + Theme.SpaceL));

        var buttons = Ui.Rect(panel, "Buttons");
        buttons.Place(new Vector2(0.5f, 1), new Vector2(size.X - 2 * PanelPadding, Theme.ControlHeight), new Vector2(0, -PanelPadding));
        const float inner = NarrowPanel - 2 * PanelPadding;
        narrow.Resize(buttons, new Vector2(inner, Theme.ControlHeight));
        var reset = Ui.Place(Ui.Button(buttons, "Reset", catalog.FiltersResetButton, name: "Reset Filters"), 0, 0, 140, Theme.ControlHeight);
        // Cancel and Apply are measured back from the strip's right end: with a strip of 1000 - 48
        // = 952, Cancel covers 652 to 792 and Apply 802 to 952.
        var cancel = Ui.Place(Ui.Button(buttons, "Cancel", catalog.CancelFilterButton, name: "Cancel Filters"), size.X - 2 * PanelPadding - 300, 0, 140, Theme.ControlHeight);
        var apply = Ui.Place(Ui.Button(buttons, "Apply", catalog.FilterButton, ButtonStyle.Primary, "Apply Filters"), size.X - 2 * PanelPadding - 150, 0, 150, Theme.ControlHeight);
        // Three equal buttons and the two gaps between them fill the narrow strip of 440 - 48 =
        // 392.
        const float third = (inner - 2 * Theme.SpaceS) / 3;
        narrow.Place(reset, 0, 0, third, Theme.ControlHeight).Place(cancel, third + Theme.SpaceS, 0, third, Theme.ControlHeight)
            .Place(apply, 2 * (third + Theme.SpaceS), 0, third, Theme.ControlHeight);
    }

    // How many values a checklist with every box on adds, kind by kind: the filter takes that many as no filter.
    private static Dictionary<FilterBy, int> FullCounts(Catalog catalog)
    {
        // Sums values rather than boxes, because one choice can stand for several stored values.
        static int Count(List<Toggle> toggles) => toggles.Sum(t => FilterChoice.ValuesOf(t).Count);
        return new Dictionary<FilterBy, int>
        {
            [FilterBy.Type] = Count(catalog.typeToggles),
            [FilterBy.Attribute] = Count(catalog.attToggles),
            [FilterBy.Rarity] = Count(catalog.rarityToggles),
            [FilterBy.Stage] = Count(catalog.stageToggles),
        };
    }

    /// <summary>The next free line of the filter list, in the wide and in the narrow layout.</summary>
    private record struct Rows(float Wide, float Narrow);

    /// <summary>
    /// Moves y by 28 in both layouts, 24 for the label and 4 below it. Rows is a struct, so without
    /// ref the caller's position would stay where it was.
    /// </summary>
    private static void Heading(RectTransform parent, AdaptiveLayout narrow, string text, ref Rows y)
    {
        var label = Ui.Place(Ui.Label(parent, text, Theme.FontSmall, Theme.TextMuted, name: text), Theme.SpaceM, y.Wide, 600, 24);
        label.Wrap = false;
        narrow.Place(label, Theme.SpaceM, y.Narrow, 360, 24);
        y = new Rows(y.Wide + 28, y.Narrow + 28);
    }

    /// <summary>
    /// Lays the choices out as a grid in both layouts and moves y past it. Each choice needs at
    /// least one value, as the first one names its toggle.
    /// </summary>
    private static List<Toggle> CheckList(RectTransform parent, Catalog catalog, AdaptiveLayout narrow, string title, IEnumerable<FilterChoice> entries, bool on, ref Rows y)
    {
        Heading(parent, narrow, title, ref y);
        var toggles = new List<Toggle>();
        const float width = 156;
        const int perRow = 6;
        const float narrowWidth = 180;
        const int narrowPerRow = 2;
        foreach (var choice in entries)
        {
            var at = toggles.Count;
            // Column is the remainder and row the whole quotient: the eighth box (at = 7) lands in
            // column 1 of row 1 when wide, and in column 1 of row 3 when narrow.
            var toggle = Ui.Place(Ui.Toggle(parent, choice.Label, on, name: choice.Values[0]), Theme.SpaceM + at % perRow * width, y.Wide + at / perRow * 40, width - Theme.SpaceS, 36);
            narrow.Place(toggle, Theme.SpaceM + at % narrowPerRow * narrowWidth, y.Narrow + at / narrowPerRow * 40, narrowWidth - Theme.SpaceS, 36);
            // Overlay has already hidden the scrim above this toggle, so the search must include
            // inactive objects.
            toggle.GetComponentInChildren<Text>(includeInactive: true)!.Wrap = false;
            // FullCounts reads these values back from the toggle.
            choice.AttachTo(toggle);
            toggle.OnValueChanged.AddPersistentListener(_ => catalog.ToggleCheckList());
            toggles.Add(toggle);
        }
        // Rounds up to whole rows so that a partly filled last row keeps its height: seven colors
        // take (7 + 5) / 6 = 2 rows, 80 high, when wide and (7 + 1) / 2 = 4 rows, 160 high, when
        // narrow.
        y = new Rows(y.Wide + (toggles.Count + perRow - 1) / perRow * 40 + Theme.SpaceM,
            y.Narrow + (toggles.Count + narrowPerRow - 1) / narrowPerRow * 40 + Theme.SpaceM);
        return toggles;
    }

    /// <summary>
    /// Builds one number filter as a single line when wide and as two lines when narrow. Wire is
    /// called after the controls are assigned to the filter's fields.
    /// </summary>
    private static ValueFilter ValueRow(RectTransform parent, AdaptiveLayout narrow, FilterBy by, string label, ref Rows y)
    {
        var row = Ui.Place(Ui.Rect(parent, label + " Row"), Theme.SpaceM, y.Wide, 900, Theme.ControlHeight);
        var filter = row.GameObject.AddComponent<ValueFilter>();
        filter.filterBy = by;
        filter.filterLabel = Ui.Place(Ui.Label(row, label, name: "Label"), 0, 0, 180, Theme.ControlHeight);
        filter.valueInput = Ui.Place(Ui.InputField(row, "Value", ContentType.IntegerNumber, 6, "Value"), 190, 0, 140, Theme.ControlHeight);
        filter.overToggle = Ui.Place(Ui.Toggle(row, "At least", name: "At Least"), 350, 4, 140, 36);
        filter.underToggle = Ui.Place(Ui.Toggle(row, "At most", name: "At Most"), 500, 4, 140, 36);
        filter.summary = Ui.Place(Ui.Label(row, "", Theme.FontSmall, Theme.Accent, name: "Summary"), 650, 0, 250, Theme.ControlHeight);
        filter.summary.Wrap = false;
        filter.Wire();
        // Narrow: the label and the value, then the two choices and what the row does below them.
        narrow.Place(row, Theme.SpaceM, y.Narrow, 380, 2 * Theme.ControlHeight + Theme.SpaceS)
            .Place(filter.filterLabel, 0, 0, 150, Theme.ControlHeight)
            .Place(filter.valueInput, 156, 0, 120, Theme.ControlHeight)
            .Place(filter.overToggle, 0, Theme.ControlHeight + Theme.SpaceS + 4, 120, 36)
            .Place(filter.underToggle, 126, Theme.ControlHeight + Theme.SpaceS + 4, 120, 36)
            .Place(filter.summary, 252, Theme.ControlHeight + Theme.SpaceS, 128, Theme.ControlHeight);
        // The narrow row is two controls and one gap high, and two more gaps part it from the
        // next, hence three in total.
        y = new Rows(y.Wide + Theme.ControlHeight + Theme.SpaceS, y.Narrow + 2 * Theme.ControlHeight + 2 * Theme.SpaceS + Theme.SpaceS);
        return filter;
    }

    private static void BuildSortPanel(RectTransform parent, Catalog catalog, CatalogLayout layout)
    {
        var size = new Vector2(620, 400);
        var panel = Overlay(parent, "Sort Panel", size, "Sort By", new Vector2(NarrowPanel, 470));
        catalog.sortObject = panel.Parent!.GameObject;
        catalog.sortObject.AddComponent<CloseOnBack>().close = catalog.CancelSortButton;
        layout.panels.Add(panel);
        var narrow = Narrow(panel);
        const float width = 180;
        // Two columns and the gap between them fill the narrow panel inside its padding.
        const float narrowWidth = (NarrowPanel - 2 * PanelPadding - Theme.SpaceM) / 2;
        for (var i = 0; i < SortLabels.Length; i++)
        {
            // A copy made in each pass: the click handler runs long after the loop, and capturing
            // i itself would give every button the loop's final value, 9.
            var sort = (SortBy)i;
            // Three to a row when wide, two when narrow: Card Name (i = 7) is in column 1 of row
            // 2, or in column 1 of row 3.
            var button = Ui.Place(Ui.Button(panel, SortLabels[i], () => catalog.SortCardsButton(sort), name: SortLabels[i]),
                PanelPadding + i % 3 * (width + Theme.SpaceM), 76 + i / 3 * (Theme.ControlHeight + Theme.SpaceM), width, Theme.ControlHeight);
            narrow.Place(button, PanelPadding + i % 2 * (narrowWidth + Theme.SpaceM), 76 + i / 2 * (Theme.ControlHeight + Theme.SpaceS), narrowWidth, Theme.ControlHeight);
            // Added in label order, so an index into sortButtons is also the SortBy number. The
            // cast needs the button's target graphic to be an Image.
            catalog.sortButtons.Add((Image)button.TargetGraphic!);
        }
        catalog.higherFirstToggle = Ui.Place(Ui.Toggle(panel, "Highest first", name: "Higher First"), PanelPadding, 264, 260, 36);
        // Nine buttons in two columns take five rows, so the toggle starts below the fifth;
        // another row of sort labels must move it.
        narrow.Place(catalog.higherFirstToggle, PanelPadding, 76 + 5 * (Theme.ControlHeight + Theme.SpaceS) + 4, 260, 36);
        // Placed from the panel's corner, so it follows the panel's size and needs no narrow
        // place.
        Ui.Place(Ui.Button(panel, "Cancel", catalog.CancelSortButton, name: "Cancel Sort"), new Vector2(1, 1), new Vector2(140, Theme.ControlHeight), new Vector2(-PanelPadding, -PanelPadding));
    }

    /// <summary>
    /// Makes the one pop-up that the cells share; it stays hidden until it is opened for a card.
    /// </summary>
    private static DeckQuantityObj BuildQuantityPopUp(RectTransform parent)
    {
        var canvas = Ui.SortingCanvas(parent, "Deck Quantity", "Level1UI");
        var popUp = canvas.GameObject.AddComponent<DeckQuantityObj>();
        popUp.canvas = canvas;
        // Its own size from the start: it moves from cell to cell, so nothing of it may follow a parent's size.
        canvas.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(CellSize.X, 44), pivotAt: new Vector2(0.5f, 0.5f));
        var back = Ui.Stretch(Ui.Panel(canvas.Transform, "Background", Theme.SurfaceRaised));
        // Taps that miss both buttons stop at the background instead of reaching the cell beneath.
        back.RaycastTarget = true;
        popUp.removeButton = Ui.Place(Ui.Button(canvas.Transform, "−", () => popUp.ChangeQuantity(-1), name: "Remove"), 2, 2, 36, 40);
        // The text fills what the buttons leave: Remove ends at 38 and Add starts 38 before the
        // right edge, so 40 on each side keeps a gap of 2.
        popUp.quantityText = Ui.Place(Ui.Label(canvas.Transform, "0/4", Theme.FontBody, Theme.Text, TextAlignment.MiddleCenter, "Quantity"), 40, 2, CellSize.X - 80, 40);
        popUp.addButton = Ui.Place(Ui.Button(canvas.Transform, "+", () => popUp.ChangeQuantity(1), ButtonStyle.Primary, "Add"), CellSize.X - 38, 2, 36, 40);
        canvas.GameObject.SetActive(false);
        return popUp;
    }
}

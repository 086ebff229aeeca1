using Zorvani.Engine;

namespace Zorvani.App;

// The filter and sort panels of the catalog and what they apply.
public partial class Catalog
{
    public static readonly Color SelectedSort = Theme.Highlight;

    public GameObject filterObject = null!;
    public ScrollRect filterScroll = null!;
    /// <summary>The checklists; each toggle's object name is the value it stands for.</summary>
    public List<Toggle> colorToggles = new();
    public List<Toggle> typeToggles = new();
    public List<Toggle> attToggles = new();
    public List<Toggle> rarityToggles = new();
    public List<Toggle> stageToggles = new();
    public List<ValueFilter> valueFilters = new();
    public GameObject sortObject = null!;
    public Toggle higherFirstToggle = null!;
    /// <summary>One button image per sort, at the position of its <see cref="SortBy"/> value.</summary>
    public List<Image> sortButtons = new();

    /// <summary>Applies the filter panel and reloads the grid; a numeric row that is not a whole number stops it.</summary>
    public void FilterButton()
    {
        var numbers = new List<FilterParameter>();
        foreach (var row in valueFilters)
        {
            if (!row.IsOn) continue;
            if (row.Filter() is not { } filter) return;
            numbers.Add(filter);
        }

        // Applied over the set list, a filter or a sort lists every card, as a search typed there does.
        if (OverSetList)
        {
            LeaveSetList();
            cardFilter.RemoveSetFilter();
        }

        cardFilter.ResetFilters();
        AddChecked(colorToggles, FilterBy.Color);
        AddChecked(typeToggles, FilterBy.Type);
        AddChecked(attToggles, FilterBy.Attribute);
        AddChecked(rarityToggles, FilterBy.Rarity);
        AddChecked(stageToggles, FilterBy.Stage);
        foreach (var filter in numbers) cardFilter.AddFilter(filter);

        // A failed read keeps the grid as it was.
        if (!cardFilter.FilteredCards()) return;
        // Copied into the lists kept from the last time: a long list would otherwise cost new large arrays at every apply.
        CopyInto(currentCards, cardFilter.filteredCardList);
        CopyInto(currentPositions, cardFilter.filteredPositions);
        CopyInto(currentImages, cardFilter.filteredImages);
        positionsOf = (currentCards, cardFilter.filteredColumns);
        filterScroll.ScrollToTop();
        LoadList();
        MarkFilterButton();
    }

    public const string FilterLabel = "Filter";

    /// <summary>How many parts of the filter panel leave cards out: a checklist not all on (stages: some chosen), a value row on.</summary>
    public int RestrictingFilters()
    {
        static bool Partly(List<Toggle> toggles) => toggles.Any(t => !t.IsOn) && toggles.Any(t => t.IsOn);
        var count = new[] { colorToggles, typeToggles, attToggles, rarityToggles, stageToggles }.Count(Partly);
        return count + valueFilters.Count(v => v.IsOn);
    }

    /// <summary>The filter button says that a filter is on, and how many: "Filter (2)" in the accent colour.</summary>
    public void MarkFilterButton()
    {
        if (filterButton == null) return;
        var n = RestrictingFilters();
        var label = filterButton.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null)
        {
            label.Value = n > 0 ? $"{FilterLabel} ({n})" : FilterLabel;
            label.Color = Theme.ButtonTextColor(n > 0 ? ButtonStyle.Primary : ButtonStyle.Default);
        }
        if (filterButton.TargetGraphic is { } graphic) graphic.Color = Theme.ButtonColor(n > 0 ? ButtonStyle.Primary : ButtonStyle.Default);
    }

    private static void CopyInto<T>(List<T> into, List<T> from)
    {
        into.Clear();
        into.AddRange(from);
    }

    private void AddChecked(List<Toggle> toggles, FilterBy by)
    {
        foreach (var toggle in toggles)
            if (toggle.IsOn)
                foreach (var value in FilterChoice.ValuesOf(toggle)) cardFilter.AddFilter(by, value);
    }

    public void OpenFilterButton()
    {
        filterObject.SetActive(true);
        Game.ToggleBackButton(false);
        filterScroll.ScrollToTop();
    }

    public void CancelFilterButton()
    {
        ShowWhatWasShown();
        catalogObject.SetActive(true);
        filterObject.SetActive(false);
        Game.ToggleBackButton(true);
    }

    // A cancel changes nothing: over the set list the card grid stays hidden, for it holds no cards
    // then and would cover the list with an empty panel.
    private void ShowWhatWasShown()
    {
        if (!OverSetList) ReloadCardsInCatalog();
    }

    public void FiltersResetButton()
    {
        cardFilter.ResetFilters();
        foreach (var toggle in colorToggles.Concat(typeToggles).Concat(attToggles).Concat(rarityToggles)) toggle.SetIsOnWithoutNotify(true);
        foreach (var toggle in stageToggles) toggle.SetIsOnWithoutNotify(false);
        foreach (var row in valueFilters) row.ClearFilter();
        filterScroll.ScrollToTop();
    }

    /// <summary>A checklist left empty means every value again; for stages that is none chosen.</summary>
    public void ToggleCheckList()
    {
        if (!colorToggles.Any(t => t.IsOn)) ToggleCheckAll("color");
        if (!typeToggles.Any(t => t.IsOn)) ToggleCheckAll("type");
        if (!attToggles.Any(t => t.IsOn)) ToggleCheckAll("attribute");
        if (!rarityToggles.Any(t => t.IsOn)) ToggleCheckAll("rarity");
        if (!stageToggles.Any(t => t.IsOn)) ToggleCheckAll("stage");
    }

    public void ToggleCheckAll(string group)
    {
        var (toggles, on) = group.ToLowerInvariant() switch
        {
            "color" => (colorToggles, true),
            "type" => (typeToggles, true),
            "attribute" => (attToggles, true),
            "rarity" => (rarityToggles, true),
            "stage" => (stageToggles, false),
            _ => (new List<Toggle>(), false),
        };
        foreach (var toggle in toggles) toggle.SetIsOnWithoutNotify(on);
    }

    public void OpenSortButton()
    {
        sortObject.SetActive(true);
        // As over the filter panel: the panel's own buttons close it, the back button does not show over it.
        Game.ToggleBackButton(false);
        higherFirstToggle.SetIsOnWithoutNotify(cardFilter.highToLow);
        for (var i = 0; i < sortButtons.Count; i++)
        {
            var chosen = i == (int)cardFilter.sortBy;
            sortButtons[i].Color = chosen ? SelectedSort : Theme.ButtonColor(ButtonStyle.Default);
            if (sortButtons[i].GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Color = chosen ? Theme.TextOnHighlight : Theme.Text;
        }
    }

    public void CancelSortButton()
    {
        ShowWhatWasShown();
        catalogObject.SetActive(true);
        sortObject.SetActive(false);
        Game.ToggleBackButton(true);
    }

    /// <summary>Sorts by <paramref name="sort"/>; sorts that Options and Tamers have no value for leave them out.</summary>
    public void SortCardsButton(SortBy sort)
    {
        cardFilter.ChangeSortBy(sort, higherFirstToggle.IsOn);
        var withoutValue = sort is SortBy.Level or SortBy.Stage or SortBy.EvoCost or SortBy.DP;
        for (var i = 2; i <= 3 && i < typeToggles.Count; i++) typeToggles[i].SetIsOnWithoutNotify(!withoutValue);
        FilterButton();
        sortObject.SetActive(false);
        Game.ToggleBackButton(true);
    }

    public void ShowOwnedToggle(Toggle toggle)
    {
        cardFilter.OnlyShowOwnedToggle(toggle.IsOn);
        FilterButton();
    }

    public void HideOwnedToggle(Toggle toggle)
    {
        cardFilter.HideOwnedToggle(toggle.IsOn);
        FilterButton();
    }

    public void SetSortByText()
    {
        var name = cardFilter.sortBy switch
        {
            SortBy.Quantity => "Qty Owned",
            SortBy.PlayCost => "Play Cost",
            SortBy.EvoCost => "Evolution Cost",
            SortBy.CardNumber => "Card Number",
            SortBy.CardName => "Card Name",
            var other => other.ToString(),
        };
        sortByLabel.Value = "Sorted By: " + name + (cardFilter.highToLow ? " (Des)" : " (Asc)");
    }
}

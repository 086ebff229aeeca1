using System.Diagnostics;

namespace Zorvani.App;

/// <summary>
/// The condition of the filter's query. Filter values never enter the statement: each is a "?"
/// bound as an argument; only column names from fixed lists are written into the text.
/// </summary>
public partial class CardFilter
{
    // A checklist with every box on restricts nothing, so it adds no group: the number of values a
    // full checklist adds, by kind. The catalog gives the numbers of its own checklists.
    private readonly Dictionary<FilterBy, int> fullCounts = new()
    {
        [FilterBy.Type] = 4,
        [FilterBy.Attribute] = 5,
        [FilterBy.Rarity] = 6,
        [FilterBy.Stage] = 6,
    };

    private int AllTypes => fullCounts[FilterBy.Type];
    private int AllAttributes => fullCounts[FilterBy.Attribute];
    private int AllRarities => fullCounts[FilterBy.Rarity];
    private int AllStages => fullCounts[FilterBy.Stage];

    /// <summary>How many values of a kind make a full checklist, which restricts nothing.</summary>
    public void SetFullCount(FilterBy by, int count)
    {
        if (fullCounts.ContainsKey(by) && count > 0) fullCounts[by] = count;
    }

    private const char LikeEscape = '\\';

    private readonly List<object?> arguments = new();

    /// <summary>The text filters of the last run, by kind, in the order they were added.</summary>
    public List<string> colorFilters = new();
    public List<string> typeFilters = new();
    public List<string> attFilters = new();
    public List<string> setFilters = new();
    public List<string> rarityFilters = new();
    public List<string> stageFilters = new();
    /// <summary>The value filters of the last run, in the order they were added.</summary>
    public List<FilterParameter> valueFilters = new();

    /// <summary>The values of the last run's "?" placeholders, in order.</summary>
    public IReadOnlyList<object?> QueryArguments => arguments;

    /// <summary>
    /// Groups of the chosen filters joined by AND: one for colours (each a substring of the colour
    /// text), one per text kind (any of its values), and one for the values (all of them). An empty
    /// condition, when nothing restricts, selects every card.
    /// </summary>
    private string BuildCondition()
    {
        SplitFilters();
        arguments.Clear();
        var groups = new List<string>();
        AddColorGroup(groups);
        AddToQuery(groups, typeFilters, "type", AllTypes);
        // A card without an attribute or a stage is matched by the empty text, as in memory.
        AddToQuery(groups, attFilters, "ifnull(attribute, '')", AllAttributes);
        AddToQuery(groups, setFilters, "setName", skipAt: null);
        AddToQuery(groups, rarityFilters, "rarity", AllRarities);
        AddToQuery(groups, stageFilters, "ifnull(stage, '')", AllStages);
        AddToQuery(groups, valueFilters);
        return string.Join(" AND ", groups);
    }

    private void SplitFilters()
    {
        colorFilters.Clear();
        typeFilters.Clear();
        attFilters.Clear();
        setFilters.Clear();
        rarityFilters.Clear();
        stageFilters.Clear();
        valueFilters.Clear();
        foreach (var filter in filters)
        {
            var texts = filter.filterBy switch
            {
                FilterBy.Color => colorFilters,
                FilterBy.Type => typeFilters,
                FilterBy.Attribute => attFilters,
                FilterBy.Set => setFilters,
                FilterBy.Rarity => rarityFilters,
                FilterBy.Stage => stageFilters,
                _ => null,
            };
            if (texts != null) texts.Add(filter.filterString);
            else if (IsValueKind(filter.filterBy)) valueFilters.Add(filter);
        }
    }

    // The colour text holds every colour of a card ("Red/Blue"); LIKE ignores the case of a to z.
    private void AddColorGroup(List<string> groups)
    {
        if (colorFilters.Count == 0) return;
        groups.Add(Group(colorFilters, " OR ", color =>
        {
            arguments.Add("%" + EscapeLike(color) + "%");
            return "color LIKE ? ESCAPE '" + LikeEscape + "'";
        }));
    }

    private void AddToQuery(List<string> groups, List<string> values, string column, int? skipAt)
    {
        if (values.Count == 0 || values.Count == skipAt) return;
        groups.Add(Group(values, " OR ", value =>
        {
            arguments.Add(value);
            return column + " = ?";
        }));
    }

    private void AddToQuery(List<string> groups, List<FilterParameter> values)
    {
        if (values.Count == 0) return;
        groups.Add(Group(values, " AND ", filter =>
        {
            arguments.Add(filter.filterValue);
            return ValueColumn(filter.filterBy) + (filter.intHigher ? " >= ?" : " <= ?");
        }));
    }

    private static string Group<T>(List<T> values, string joiner, Func<T, string> term)
        => "(" + string.Join(joiner, values.Select(term)) + ")";

    private static bool IsValueKind(FilterBy by) => by is FilterBy.PCost or FilterBy.ECost or FilterBy.DP or FilterBy.Level;

    // The column comes from the kind, never from the filter's text.
    private static string ValueColumn(FilterBy by) => by switch
    {
        FilterBy.PCost => "pCost",
        FilterBy.ECost => "eCost",
        FilterBy.DP => "dp",
        FilterBy.Level => "level",
        _ => throw new UnreachableException(),
    };

    // A colour is matched as written: "%" and "_" in it are not wildcards.
    private static string EscapeLike(string text)
        => text.Replace(LikeEscape.ToString(), LikeEscape + LikeEscape.ToString())
            .Replace("%", LikeEscape + "%")
            .Replace("_", LikeEscape + "_");
}

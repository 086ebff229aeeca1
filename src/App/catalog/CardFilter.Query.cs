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
    /// Groups of the chosen filters joined by AND, one per kind of <see cref="Kinds"/> in its order:
    /// colours (each a substring of the colour text), each text kind (any of its values), and the
    /// values (all of them). An empty condition, when nothing restricts, selects every card.
    /// </summary>
    private string BuildCondition()
    {
        SplitFilters();
        arguments.Clear();
        var groups = new List<string>();
        foreach (var kind in Kinds)
        {
            if (kind.How == Comparison.Bound) continue;
            var chosen = TextsOf(kind.By);
            if (!Restricts(kind, chosen)) continue;
            if (kind.How == Comparison.Contains) AddLikeGroup(groups, chosen, kind.Column);
            else AddToQuery(groups, chosen, kind.Column);
        }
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
            if (!KindOf.TryGetValue(filter.filterBy, out var kind)) continue;
            if (kind.How == Comparison.Bound) valueFilters.Add(filter);
            else TextsOf(kind.By).Add(filter.filterString);
        }
    }

    // The colour text holds every colour of a card ("Red/Blue"); LIKE ignores the case of a to z.
    private void AddLikeGroup(List<string> groups, List<string> values, string column)
    {
        groups.Add(Group(values, " OR ", value =>
        {
            arguments.Add("%" + EscapeLike(value) + "%");
            return column + " LIKE ? ESCAPE '" + LikeEscape + "'";
        }));
    }

    private void AddToQuery(List<string> groups, List<string> values, string column)
    {
        groups.Add(Group(values, " OR ", value =>
        {
            arguments.Add(value);
            return column + " = ?";
        }));
    }

    // The column comes from the kind, never from the filter's text.
    private void AddToQuery(List<string> groups, List<FilterParameter> values)
    {
        if (values.Count == 0) return;
        groups.Add(Group(values, " AND ", filter =>
        {
            arguments.Add(filter.filterValue);
            return KindOf[filter.filterBy].Column + (filter.intHigher ? " >= ?" : " <= ?");
        }));
    }

    private static string Group<T>(List<T> values, string joiner, Func<T, string> term)
        => "(" + string.Join(joiner, values.Select(term)) + ")";

    // A colour is matched as written: "%" and "_" in it are not wildcards.
    private static string EscapeLike(string text)
        => text.Replace(LikeEscape.ToString(), LikeEscape + LikeEscape.ToString())
            .Replace("%", LikeEscape + "%")
            .Replace("_", LikeEscape + "_");
}

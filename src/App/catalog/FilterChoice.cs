using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One box of a filter checklist: its label and the stored values it stands for. Most boxes stand for
/// one value, their toggle's object name; a stage box stands for every spelling of its stage the
/// content holds ("In-Training" and "In Training"), and the lists end with a box for what the content
/// holds besides the known words (a stage or attribute of its own, or none), so every card can be picked.
/// </summary>
public sealed record FilterChoice(string Label, string[] Values)
{
    public const string NoStage = "No stage";
    public const string NoAttribute = "None";

    private static readonly Stage[] StageOrder = [Stage.Baby, Stage.InTraining, Stage.Rookie, Stage.Champion, Stage.Ultimate, Stage.Mega, Stage.Hybrid];

    private static readonly Dictionary<Stage, string> StageWords = new()
    {
        [Stage.Baby] = "Baby",
        [Stage.InTraining] = "In-Training",
        [Stage.Rookie] = "Rookie",
        [Stage.Champion] = "Champion",
        [Stage.Ultimate] = "Ultimate",
        [Stage.Mega] = "Mega",
        [Stage.Hybrid] = "Hybrid",
    };

    /// <summary>Gives the toggle the values it stands for (beyond its object name).</summary>
    public void AttachTo(Toggle toggle) => toggle.GameObject.AddComponent<FilterValues>().values = Values;

    /// <summary>The values a checklist toggle stands for: those given to it, else its object name.</summary>
    public static IReadOnlyList<string> ValuesOf(Toggle toggle) =>
        toggle.GetComponent<FilterValues>() is { values.Length: > 0 } v ? v.values : [toggle.GameObject.Name];

    /// <summary>Every stage in play order, each with the spellings the cards use; then one box for any other word.</summary>
    public static List<FilterChoice> Stages(IEnumerable<Card> cards)
    {
        var byStage = new Dictionary<Stage, SortedSet<string>>();
        foreach (var card in cards)
        {
            var word = card.storedStage ?? card.stage ?? "";
            var stage = Card.GetStage(word);
            if (!byStage.TryGetValue(stage, out var words)) byStage[stage] = words = new SortedSet<string>(StringComparer.Ordinal);
            words.Add(word);
        }
        var choices = new List<FilterChoice>();
        foreach (var stage in StageOrder)
        {
            var words = new List<string> { StageWords[stage] };
            if (byStage.TryGetValue(stage, out var found)) words.AddRange(found.Where(w => w != StageWords[stage]));
            choices.Add(new FilterChoice(StageWords[stage], [.. words]));
        }
        if (byStage.TryGetValue(Stage.None, out var other)) choices.Add(new FilterChoice(NoStage, [.. other]));
        return choices;
    }

    /// <summary>The known attributes, then every other one the cards hold, then one box for cards without one.</summary>
    public static List<FilterChoice> Attributes(IEnumerable<string> known, IEnumerable<Card> cards)
    {
        var choices = known.Select(a => new FilterChoice(a, [a])).ToList();
        var stored = cards.Select(c => c.storedAttribute ?? "").ToHashSet(StringComparer.Ordinal);
        foreach (var extra in stored.Where(a => a.Length > 0 && !choices.Any(c => c.Values[0] == a)).Order(StringComparer.Ordinal))
            choices.Add(new FilterChoice(extra, [extra]));
        if (stored.Contains("")) choices.Add(new FilterChoice(NoAttribute, [""]));
        return choices;
    }
}

/// <summary>The stored values a filter checklist's toggle stands for.</summary>
public class FilterValues : Component
{
    public string[] values = [];
}

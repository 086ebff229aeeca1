using System.Runtime.CompilerServices;
using System.Globalization;

namespace Zorvani.App;

/// <summary>
/// The name search's texts of every card laid out for one pass per keystroke: the lower-cased names in
/// one string, the texts compared whole as a number per card with their distinct texts decided once per
/// search, the DP as numbers. <see cref="Matches"/> gives per card what <see cref="Catalog.CheckCard"/>
/// gives, without visiting the cards. Made once for the card list, on a worker (see
/// <see cref="CardColumns"/>): it only reads what the cards were loaded with.
/// </summary>
internal sealed class CardSearchIndex
{
    private readonly string names;
    private readonly int[] nameStart;
    private readonly int[] dp;
    private readonly bool[] hasAlt;
    private readonly Whole stage, color, type, set;
    private readonly Lists effects, traits;

    public CardSearchIndex(Card[] cards)
    {
        var all = new System.Text.StringBuilder();
        nameStart = new int[cards.Length + 1];
        for (var i = 0; i < cards.Length; i++)
        {
            nameStart[i] = all.Length;
            all.Append(Lower(cards[i].dName));
        }
        nameStart[cards.Length] = all.Length;
        names = all.ToString();
        dp = Array.ConvertAll(cards, c => c.dp);
        hasAlt = Array.ConvertAll(cards, c => c.HasAltCard);
        stage = new Whole(cards, c => c.stage);
        color = new Whole(cards, c => Lower(c.color));
        type = new Whole(cards, c => Lower(c.type));
        set = new Whole(cards, c => Lower(c.setName));
        effects = new Lists(cards, c => c.effectsList);
        traits = new Lists(cards, c => c.CardTypes);
    }

    public int Count => dp.Length;

    // Lowered here rather than through the cards' own caches: the index is made on a worker.
    private static string Lower(string? text) => text?.ToLowerInvariant() ?? "";

    /// <summary>Per card, whether it matches <paramref name="search"/> (passed lower-cased, as to <see cref="Catalog.CheckCard"/>).</summary>
    // Long loops that run a few times per user action: optimized at once, not after a tier of slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool[] Matches(string? search)
    {
        var result = new bool[Count];
        if (string.IsNullOrWhiteSpace(search))
        {
            Array.Fill(result, true);
            return result;
        }
        if (search.Length > Catalog.SearchLengthLimit) search = search[..^1];

        // The DP's text equals the search only when the search is a whole number written as the DP would be.
        var isNumber = int.TryParse(search, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
                       && number.ToString(CultureInfo.InvariantCulture) == search;
        var stages = stage.Equal(search);
        var colors = color.Equal(search);
        var types = type.Equal(search);
        var sets = set.Equal(search);
        var keywords = effects.Containing(search, needsAny: false);
        var traitLists = traits.Containing(search, needsAny: true);
        var alt = search.ToLowerInvariant() == "alt";

        var text = names.AsSpan();
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = text[nameStart[i]..nameStart[i + 1]].Contains(search, StringComparison.Ordinal)
                        || (isNumber && dp[i] == number)
                        || stages[stage.Ids[i]] || colors[color.Ids[i]] || types[type.Ids[i]]
                        || keywords[effects.Ids[i]] || sets[set.Ids[i]] || traitLists[traits.Ids[i]]
                        || (alt && hasAlt[i]);
        }
        return result;
    }

    /// <summary>A text compared whole: its distinct values, and per card the number of its value.</summary>
    private sealed class Whole
    {
        private readonly List<string?> values = new();
        public readonly int[] Ids;

        public Whole(Card[] cards, Func<Card, string?> text)
        {
            var ids = new Dictionary<string, int>(StringComparer.Ordinal);
            var nullId = -1;
            Ids = new int[cards.Length];
            for (var i = 0; i < cards.Length; i++)
            {
                var t = text(cards[i]);
                if (t == null)
                {
                    if (nullId < 0) { nullId = values.Count; values.Add(null); }
                    Ids[i] = nullId;
                }
                else if (ids.TryGetValue(t, out var id)) Ids[i] = id;
                else
                {
                    ids[t] = Ids[i] = values.Count;
                    values.Add(t);
                }
            }
        }

        public bool[] Equal(string search) => values.Select(v => string.Equals(v, search, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>A list of words per card: its distinct lists, and per card the number of its list.</summary>
    private sealed class Lists
    {
        private readonly List<string[]> values = new();
        public readonly int[] Ids;

        public Lists(Card[] cards, Func<Card, List<string>> list)
        {
            var ids = new Dictionary<string[], int>(SameWords.Instance);
            Ids = new int[cards.Length];
            for (var i = 0; i < cards.Length; i++)
            {
                string[] words = [.. list(cards[i])];
                if (!ids.TryGetValue(words, out var id))
                {
                    ids[words] = id = values.Count;
                    values.Add(words);
                }
                Ids[i] = id;
            }
        }

        public bool[] Containing(string search, bool needsAny)
            => values.Select(words => (!needsAny || words.Length > 0) && words.Contains(search)).ToArray();
    }

    private sealed class SameWords : IEqualityComparer<string[]>
    {
        public static readonly SameWords Instance = new();

        public bool Equals(string[]? x, string[]? y) => x != null && y != null && x.AsSpan().SequenceEqual(y);

        public int GetHashCode(string[] words)
        {
            var hash = new HashCode();
            foreach (var w in words) hash.Add(w, StringComparer.Ordinal);
            return hash.ToHashCode();
        }
    }
}

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Card counts of a list of deck rows, in total and per main colour, and the colour gradient that deck
/// buttons are painted with: each colour starts at the share of the deck taken by the colours met
/// before it.
/// </summary>
public class DeckBreakdown
{
    /// <summary>The rows last counted: the caller's list itself, never changed here.</summary>
    public List<CardDeckDTO> cardList = new();
    /// <summary>Copies of every row, egg cards included.</summary>
    public int cardCount;
    /// <summary>Copies per lower-cased main colour, in the order the colours were first met.</summary>
    public readonly OrderedDictionary<string, int> countByColor = new();
    public Gradient colorGradient = new();

    /// <summary>
    /// Counts <paramref name="cards"/>. A row whose card is not in the card list counts in the total
    /// only: it has no colour to show.
    /// </summary>
    public void LoadDeck(List<CardDeckDTO> cards)
    {
        ClearDeck();
        cardList = cards;
        var known = Required.Of(GameManager.Instance, "a deck breakdown").allCardData;
        foreach (var row in cards)
        {
            cardCount += row.qty;
            if (row.card != null && known.TryGetValue(row.card, out var card)) SetCountByColor(card, row.qty);
        }
        colorGradient = ColorGradient();
    }

    /// <summary>Forgets the counts; the row list is left as it is.</summary>
    public void ClearDeck()
    {
        cardCount = 0;
        countByColor.Clear();
    }

    public void SetCountByColor(Card card, int qty)
    {
        var color = (card.mainColor ?? "").ToLowerInvariant();
        countByColor[color] = countByColor.GetValueOrDefault(color) + qty;
    }

    public int GetCountByColor(string color) => countByColor.GetValueOrDefault(color.ToLowerInvariant());

    /// <summary>One colour stop per colour at the share of the colours before it; opaque throughout.</summary>
    public Gradient ColorGradient()
    {
        var colors = new List<GradientColorKey>(countByColor.Count);
        var before = 0;
        foreach (var (color, count) in countByColor)
        {
            var time = cardCount > 0 ? (float)((double)before / cardCount) : 0f;
            colors.Add(new GradientColorKey(ColorWords.Of(color), time));
            before += count;
        }
        var gradient = new Gradient();
        gradient.SetKeys(colors, colors.Select(_ => new GradientAlphaKey(1f, 1f)));
        return gradient;
    }
}

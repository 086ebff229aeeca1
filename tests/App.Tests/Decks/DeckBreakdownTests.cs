/*
 * Checks how DeckBreakdown turns deck rows into a total, counts per colour and a colour gradient.
 * LoadDeck takes a list of rows and fills all three, and ClearDeck resets the total. The list is
 * shared with the caller, in practice a deck's own rows, so the tests also make sure that counting
 * and clearing leave it as it was.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Decks;

public sealed class DeckBreakdownTests(DeckContent content) : IClassFixture<DeckContent>, IDisposable
{
    private readonly DeckWorld world = new(content.Fixture);

    public void Dispose() => world.Dispose();

    private static List<CardDeckDTO> Rows(params (string card, int qty)[] rows)
        => rows.Select(r => new CardDeckDTO { deckKey = 1, card = r.card, qty = r.qty }).ToList();

    /// <summary>
    /// A stop's time is the share of cards counted before its colour. In the first case Pup and
    /// RedEgg make 20 red of 50, so blue starts at 20 / 50 = 0.4. A card of two colours counts
    /// under the first: Plan, which is Yellow/Red, adds 2 to yellow and none to red.
    /// </summary>
    public static TheoryData<(string, int)[], int, (string, int)[], (float r, float g, float b, float time)[]> Cases => new()
    {
        // rows, card count, count by colour (in order), colour stops
        { [(Pup, 10), (Tide, 30), (RedEgg, 10)], 50, [("red", 20), ("blue", 30)], [(1, 0, 0, 0f), (0, 0, 1, 0.4f)] },
        { [(Tide, 20), (Pup, 30)], 50, [("blue", 20), ("red", 30)], [(0, 0, 1, 0f), (1, 0, 0, 0.4f)] },
        { [(Plan, 2), (Knight, 1), (OddEgg, 1)], 4, [("yellow", 2), ("purple", 1), ("black", 1)],
            [(1, 235 / 255f, 4 / 255f, 0f), (1, 0, 1, 0.5f), (0, 0, 0, 0.75f)] },
        // A card missing from the card list counts in the total only.
        { [(Unknown, 2), (Warden, 2)], 4, [("green", 2)], [(0, 1, 0, 0f)] },
        { [], 0, [], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Counts_by_main_colour_and_starts_each_colour_at_the_share_before_it(
        (string, int)[] rows, int cardCount, (string, int)[] byColor, (float r, float g, float b, float time)[] stops)
    {
        var breakdown = new DeckBreakdown();

        breakdown.LoadDeck(Rows(rows));

        Assert.Equal(cardCount, breakdown.cardCount);
        // Order matters here: colours come in the order in which the rows first bring them.
        Assert.Equal(byColor, breakdown.countByColor.Select(e => (e.Key, e.Value)));
        var keys = breakdown.colorGradient.ColorKeys;
        Assert.Equal(stops.Length, keys.Count);
        for (var i = 0; i < stops.Length; i++)
        {
            Assert.Equal(new Color(stops[i].r, stops[i].g, stops[i].b), keys[i].Color);
            Assert.Equal(stops[i].time, keys[i].Time, 5);
        }
        // Opaque throughout, with one alpha key per colour.
        Assert.All(breakdown.colorGradient.AlphaKeys, a => Assert.Equal((1f, 1f), (a.Alpha, a.Time)));
        Assert.Equal(stops.Length, breakdown.colorGradient.AlphaKeys.Count);
    }

    [Fact]
    public void Counting_a_list_twice_gives_the_same_counts_and_leaves_the_list_alone()
    {
        var rows = Rows((Pup, 3), (Tide, 2));
        var breakdown = new DeckBreakdown();

        breakdown.LoadDeck(rows);
        // The second load starts from zero; otherwise the total would be 10.
        breakdown.LoadDeck(rows);

        Assert.Same(rows, breakdown.cardList);
        Assert.Equal(2, rows.Count);
        Assert.Equal(5, breakdown.cardCount);
        // Colour names match in any case, and a colour the deck lacks gives 0 instead of an error.
        Assert.Equal(3, breakdown.GetCountByColor("Red"));
        Assert.Equal(0, breakdown.GetCountByColor("green"));

        // Must let go of the rows without emptying them, since the list belongs to the caller.
        breakdown.ClearDeck();
        Assert.Equal(2, rows.Count);
        Assert.Equal(0, breakdown.cardCount);
    }

    [Fact]
    public void A_deck_counts_its_own_rows()
    {
        var deck = world.NewLocalDeck();
        deck.AddCard(Pup);
        deck.AddCard(Tide);

        deck.GetBreakdown();

        Assert.Same(deck.cardsInDeck, deck.breakdown.cardList);
        Assert.Equal([("red", 1), ("blue", 1)], deck.breakdown.countByColor.Select(e => (e.Key, e.Value)));
    }
}

/*
 * Checks the shuffle by choosing the random source behind it. A scripted source fixes each draw,
 * so the exact resulting order can be worked out by hand, and a seeded one makes the statistical
 * checks give the same result on every run. The main deck's tests swap the source on the dealt
 * table and shuffle again, while the egg deck's test hands it to the world before opening.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

/// <summary>Random integers from a fixed list, in turn.</summary>
internal sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    /// <summary>
    /// Counts the draws and is never reset; the modulo wraps it round, so a list with one value
    /// gives that value for every draw.
    /// </summary>
    private int next;

    public int Range(int min, int maxExclusive)
    {
        var v = values[next++ % values.Length];
        // A scripted value outside the range asked for fails the test instead of being clipped, so
        // a script also checks the bounds the shuffle passes.
        Assert.InRange(v, min, maxExclusive - 1);
        return v;
    }

    public float Range(float min, float max) => min;
}

public sealed class PlaytestShuffleTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    [Fact]
    public void Each_card_goes_in_at_the_drawn_place_among_those_before_it()
    {
        using var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Deck", (Ember, 20), (Egg, 3));
        w.Open().Dealt();
        var table = w.Table;
        var (a, b, c) = (table.deckInOrder[0], table.deckInOrder[1], table.deckInOrder[2]);

        w.Do(() =>
        {
            table.deckInOrder.Clear();
            table.deckInOrder.AddRange([a, b, c]);
            // Traced: a goes in at 0, giving [a]; b at 1, giving [a, b]; c at 0, giving [c, a, b].
            table.random = new ScriptedRandom(0, 1, 0);
            table.ShuffleDeck();
        });

        Assert.Equal([c, a, b], table.deckInOrder);
        Assert.All(table.deckInOrder, x => Assert.Equal(CardLocation.Deck, x.location));
        // The deck's container shows the same order.
        Assert.Equal(table.deckInOrder.Select(x => x.ChildIndex).Order(), table.deckInOrder.Select(x => x.ChildIndex));
    }

    [Fact]
    public void With_a_seeded_source_every_order_of_four_cards_comes_about_equally_often()
    {
        using var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Deck", (Ember, 20));
        w.Open().Dealt();
        var table = w.Table;
        var four = table.deckInOrder.Take(4).ToList();
        var counts = new Dictionary<string, int>();
        const int runs = 24000;

        w.Do(() =>
        {
            table.random = new SystemRandomSource(20240101);
            for (var i = 0; i < runs; i++)
            {
                // Every run starts from the same order, so a bias would pile up on the same keys
                // instead of being blurred by the previous shuffle.
                table.deckInOrder.Clear();
                table.deckInOrder.AddRange(four);
                table.ShuffleDeck();
                // The cards are all Ember, so the key uses their places in the starting list, such
                // as "2,0,3,1".
                var key = string.Join(",", table.deckInOrder.Select(c => four.IndexOf(c)));
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        });

        // 24 orders, 1000 expected each (about 31 either way by chance); the classic biased shuffle that
        // swaps with any place gives some orders 750 and others 1030.
        Assert.Equal(24, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 880, 1120));
    }

    [Fact]
    public void Over_many_shuffles_every_card_of_a_full_deck_reaches_every_position()
    {
        using var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Deck", (Ember, 25), (Tide, 25));
        w.Open().Dealt();
        var table = w.Table;
        var cards = table.deckInOrder.ToList();
        var n = cards.Count;
        var seen = new int[n, n];

        w.Do(() =>
        {
            // With at most 50 cards, 1500 runs give each card and position pair 30 hits or more on
            // average, so an empty cell points to the shuffle and not to chance. Here each shuffle
            // starts from the last one's result.
            table.random = new SystemRandomSource(99);
            for (var run = 0; run < 1500; run++)
            {
                table.ShuffleDeck();
                for (var pos = 0; pos < n; pos++) seen[cards.IndexOf(table.deckInOrder[pos]), pos]++;
            }
        });

        for (var card = 0; card < n; card++)
            for (var pos = 0; pos < n; pos++)
                Assert.True(seen[card, pos] > 0, $"card {card} never reached position {pos}");
        Assert.Equal(n, table.deckInOrder.Distinct().Count());
    }

    [Fact]
    public void The_egg_deck_is_shuffled_from_the_same_source()
    {
        // The egg deck is already shuffled when Open returns, too late to set the table's source
        // as the other tests do.
        using var w = new PlaytestWorld(fixture.Content, random: new ScriptedRandom(0));
        w.AddDeck("Deck", (Ember, 12), (Egg, 3));
        w.Open();
        // Every card drawn at place 0: each goes on top of those before it, so the build order turns round.
        var eggs = w.Table.cardsInDeck.Where(c => c.card!.cardType == CardType.Ovrel).ToList();
        eggs.Reverse();
        Assert.Equal(eggs, w.Table.eggDeckInOrder);
        w.Dealt();
    }
}

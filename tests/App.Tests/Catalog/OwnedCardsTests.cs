/*
 * Tests how CardFilter uses the player's card counts, both for the owned switches and for the
 * quantity sort. Each test gets its own DeckWorld over the shared catalog content, writes the
 * starting counts into it and then builds a filter on its cards. A test sets switches or a sort,
 * calls FilteredCards and reads filteredCardList through Cards, which gives card numbers, or
 * Shown, which gives image names. The expected order of cards with equal counts is read from the
 * player database and not written out.
 */
using Zorvani.App;
using Zorvani.Tests.Decks;
using static Zorvani.Tests.CatalogTests.CatalogCards;

namespace Zorvani.Tests.CatalogTests;

public sealed class OwnedCardsTests : IClassFixture<CatalogContent>, IDisposable
{
    // Counts per image name: alternate arts are counted apart from their card's first art.
    private static readonly (string image, int owned)[] collection =
        [(Drake, 2), (SerpentArt2, 1), (DuoArt1, 9), (Aria, 1), (Lumfang, 5)];

    private readonly DeckWorld world;
    private readonly CardFilter filter;

    public OwnedCardsTests(CatalogContent content)
    {
        world = new DeckWorld(content.Fixture);
        // The counts are written before the filter is built; cards not in the list stay at none
        // owned.
        foreach (var (image, owned) in collection) world.Db.ManageCollectionQty(image, owned);
        filter = new CardFilter(world.Game.allCards);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Serpent shows the rule: only its second alternate art is owned, so "only owned" keeps that
    /// art alone and "hide owned" keeps the other two. With both switches on, "only owned" wins and
    /// the list equals that of the second row.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { Drake, Serpent, SerpentArt1, SerpentArt2, Duo, DuoArt1, Aria, Burst, Pipnub, Lumfang })]
    [InlineData(true, false, new[] { Drake, SerpentArt2, DuoArt1, Aria, Lumfang })]
    [InlineData(false, true, new[] { Serpent, SerpentArt1, Duo, Burst, Pipnub })]
    [InlineData(true, true, new[] { Drake, SerpentArt2, DuoArt1, Aria, Lumfang })]
    public void The_owned_switches_keep_or_drop_each_art_by_its_own_count(bool onlyOwned, bool hideOwned, string[] expected)
    {
        filter.OnlyShowOwnedToggle(onlyOwned);
        filter.HideOwnedToggle(hideOwned);

        Assert.True(filter.FilteredCards());

        Assert.Equal(expected, Shown());
    }

    [Fact]
    public void A_first_art_is_the_shared_card_and_an_alternate_art_a_card_of_its_own()
    {
        filter.OnlyShowOwnedToggle(true);

        Assert.True(filter.FilteredCards());

        Assert.Same(world.Game.allCardData[Drake], filter.filteredCardList[0]);
        // Entry 0 is Drake, the only owned art before Serpent's, so entry 1 is Serpent's second
        // alternate art.
        var art = filter.filteredCardList[1];
        Assert.NotSame(world.Game.allCardData[Serpent], art);
        Assert.Equal((Serpent, 2), (art.cardnumber, art.imageIndex));
        // Listing an alternate art must leave the shared card on its first art, because other
        // users of allCardData read the same object.
        Assert.Equal(0, world.Game.allCardData[Serpent].imageIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_quantity_sort_orders_cards_by_the_count_of_their_first_art(bool highToLow)
    {
        filter.ChangeSortBy(SortBy.Quantity, highToLow);

        Assert.True(filter.FilteredCards());

        // Ties come in the player database's order.
        var expected = world.Db.GetCardsByQty(highToLow).Select(r => r.key!).Where(Numbers.Contains).ToList();
        // The database also has rows for alternate arts; keeping only plain card numbers leaves
        // the first arts, whose counts decide the order.
        Assert.Equal(expected, Cards());
        // Written out by hand as a check apart from the database: Lumfang 5, Drake 2, Aria 1.
        // Duo's nine copies are of an alternate art and do not move it.
        Assert.Equal(highToLow ? [Lumfang, Drake, Aria] : new[] { Aria, Drake, Lumfang }, Cards().Where(Counted).ToArray());
        // The query text still sorts by card number, so the quantity order does not come from that
        // SQL.
        Assert.EndsWith("ORDER BY cardnumber " + (highToLow ? "DESC" : "ASC"), filter.query);
        AssertArtsTogether();
    }

    [Fact]
    public void The_quantity_sort_works_on_the_filtered_rows_and_with_the_owned_switches()
    {
        filter.AddFilter(FilterBy.Set, "CT1");
        filter.ChangeSortBy(SortBy.Quantity, true);
        filter.HideOwnedToggle(true);

        Assert.True(filter.FilteredCards());

        // What is left of CT1 once the owned arts are hidden: Drake and Aria go entirely, Serpent
        // loses its second alternate art and Duo its only one.
        var kept = new Dictionary<string, string[]> { [Serpent] = [Serpent, SerpentArt1], [Duo] = [Duo], [Burst] = [Burst] };
        // The remaining cards all have a first-art count of 0, so their order is purely the
        // database's tie order, each card then spread into its kept arts.
        var expected = world.Db.GetCardsByQty(true).Select(r => r.key!).Where(kept.ContainsKey).SelectMany(n => kept[n]);
        Assert.Equal(expected, Shown());
        Assert.DoesNotContain(Lumfang, Cards());
        AssertArtsTogether();
    }

    [Fact]
    public void A_card_whose_count_row_went_missing_is_still_listed_by_the_quantity_sort_with_the_count_it_shows()
    {
        // Behind the app's back: the counts read at start are what every cell shows, and what the sort orders by.
        world.Player.Execute("DELETE FROM CardCollection WHERE key = ?", Burst);
        filter.ChangeSortBy(SortBy.Quantity, true);

        Assert.True(filter.FilteredCards());

        // Compared as sets of names, because a card without a row has no place in the database's
        // order to compare with.
        Assert.Equal(Numbers.Order(StringComparer.Ordinal), Cards().Order(StringComparer.Ordinal));
        Assert.Equal(0, world.Db.OwnsCard(Burst));
        // Counted finds the last card with an owned first art; Burst must come after it although
        // its row is gone.
        Assert.True(Cards().IndexOf(Burst) > Cards().FindLastIndex(Counted), "the card stands among the cards of none owned");
    }

    [Fact]
    public void Ties_of_the_quantity_sort_keep_the_player_database_s_row_order_after_counts_change()
    {
        // Pipnub and Drake now tie with Lumfang at 5, and Aria joins the cards with 0, which gives
        // two groups of ties. The filter already exists, so it must pick up counts changed after
        // it was built.
        world.Db.ManageCollectionQty(Pipnub, 5);
        world.Db.ManageCollectionQty(Drake, 5);
        world.Db.ManageCollectionQty(Aria, 0);
        foreach (var highToLow in new[] { true, false })
        {
            filter.ChangeSortBy(SortBy.Quantity, highToLow);

            Assert.True(filter.FilteredCards());

            var expected = world.Db.GetCardsByQty(highToLow).Select(r => r.key!).Where(Numbers.Contains).ToList();
            Assert.Equal(expected, Cards());
        }
    }

    /// <summary>
    /// Looks in the starting counts by image name, so for a card number it asks about the first art
    /// only: false for Serpent, though an alternate art of it is owned. Later count changes are not
    /// seen.
    /// </summary>
    private static bool Counted(string number) => collection.Any(c => c.image == number);

    private void AssertArtsTogether()
    {
        var cards = filter.filteredCardList.Select(c => c.cardnumber).ToList();
        // Keeps the first entry of each unbroken stretch of one card. An order of Serpent, Duo,
        // Serpent gives three stretches but two distinct numbers, and the next check fails.
        var runs = cards.Where((c, i) => i == 0 || cards[i - 1] != c).ToList();
        Assert.Equal(runs.Distinct().Count(), runs.Count);
        foreach (var run in cards.Distinct())
        {
            var indices = filter.filteredCardList.Where(c => c.cardnumber == run).Select(c => c.imageIndex).ToList();
            // Within a card the arts must rise by index; gaps are allowed, since the owned
            // switches may drop some.
            Assert.Equal(indices.Order(), indices);
        }
    }

    /// <summary>
    /// One entry per card, placed where its first listed art stands.
    /// </summary>
    private List<string> Cards() => filter.filteredCardList.Select(c => c.cardnumber!).Distinct().ToList();

    private List<string> Shown() => filter.filteredCardList.Select(c => c.images[c.imageIndex]).ToList();
}

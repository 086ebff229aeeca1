/*
 * Checks two in-memory paths against a slower reference on a generated card pool. The constructor
 * swaps the fixture's master database for the generated one and opens a DeckWorld on it. One test
 * builds CardFilter set-ups, runs each in memory and through SQLite, and compares the two
 * card-number lists in order. The other runs search texts through the filter's search index and
 * through Catalog.CheckCard, card by card. Both draw their inputs from a fixed seed, and both end
 * with a count showing that enough inputs gave a telling result.
 */
using Zorvani.App;
using Zorvani.ContentBuilder;
using Zorvani.Fixtures;
using Zorvani.Tests.Decks;

namespace Zorvani.Tests.CatalogTests;

/// <summary>
/// The catalog filter runs over the cards in memory; on the sample content's cards it must give what
/// its query gives in SQLite, list and order, for every sort and for mixed filters; and the name
/// search's index must match what the card-by-card search matches.
/// </summary>
public sealed class FilterOverSampleContentTests : IDisposable
{
    private readonly ContentFixture content;
    private readonly DeckWorld world;

    public FilterOverSampleContentTests()
    {
        content = ContentFixtureBuilder.Standard().Build();
        File.Delete(content.MasterDatabasePath);
        // The generated database must be in place before DeckWorld is built on the content,
        // because the tests take both the cards in memory and the rows they query from that world.
        DatabaseWriter.WriteMaster(content.MasterDatabasePath, CardPoolGenerator.Generate(1, 1));
        world = new DeckWorld(content);
    }

    public void Dispose()
    {
        // The world goes first because it was built on the fixture's content.
        world.Dispose();
        content.Dispose();
    }

    [Fact]
    public void The_filter_in_memory_lists_what_its_query_selects_in_the_same_order()
    {
        var rows = world.Game.dbManager.GetAllCards();
        // A large pool makes sure many cards share a level, cost or colour, so an unstable or
        // different tie order shows up as a failure.
        Assert.True(rows.Count > 1000);
        // The fixed seed repeats the same draws on each run. Adding or removing a draw shifts the
        // ones after it, so the later cases change too.
        var random = new Random(18);
        // Takes the column from a random row, so the filter value is one the content holds; a null
        // column becomes an empty string.
        string Pick(Func<CardDTO, string?> column) => rows[random.Next(rows.Count)] is var r && column(r) is { } v ? v : "";

        // Quantity is left out because its query text orders by card number only, so SQLite's list
        // could not confirm the order of that sort.
        var sorts = Enum.GetValues<SortBy>().Where(s => s != SortBy.Quantity).ToArray();
        FilterBy[] values = [FilterBy.PCost, FilterBy.ECost, FilterBy.DP, FilterBy.Level];
        var cases = new List<Action<CardFilter>>();
        // Every sort both ways over the whole list, where ties are many.
        foreach (var sort in sorts)
            foreach (var down in new[] { false, true })
                cases.Add(f => f.ChangeSortBy(sort, down));
        // Mixed filters with a random sort.
        for (var i = 0; i < 60; i++)
        {
            // The draws happen when the case runs in the loop below, not when it is added, so they
            // follow the order of the list.
            cases.Add(f =>
            {
                f.ChangeSortBy(sorts[random.Next(sorts.Length)], random.Next(2) == 1);
                // For "Red/Blue", one time in three the whole value is used as "red/blue", which
                // also tests letter case; otherwise only "Red" is.
                if (random.Next(2) == 1) f.AddFilter(FilterBy.Color, random.Next(3) == 0 ? Pick(r => r.color).ToLowerInvariant() : Pick(r => r.color).Split('/')[0]);
                // The last part of another row's colour, "Blue" for "Red/Blue", may come as a
                // second colour filter beside the first; a single colour gives itself.
                if (random.Next(3) == 1) f.AddFilter(FilterBy.Color, Pick(r => r.color).Split('/')[^1]);
                if (random.Next(2) == 1) f.AddFilter(FilterBy.Type, Pick(r => r.type));
                if (random.Next(3) == 1) f.AddFilter(FilterBy.Attribute, Pick(r => r.attribute));
                if (random.Next(3) == 1) f.AddFilter(FilterBy.Set, Pick(r => r.setName));
                if (random.Next(3) == 1) f.AddFilter(FilterBy.Rarity, Pick(r => r.rarity));
                if (random.Next(3) == 1) f.AddFilter(FilterBy.Stage, Pick(r => r.stage));
                if (random.Next(2) == 1)
                {
                    var by = values[random.Next(values.Length)];
                    // The upper bound is exclusive, so DP gets 0 to 11999 and the costs and level
                    // 0 to 7; the last draw picks the direction of the comparison.
                    f.AddFilter(by, random.Next(0, by == FilterBy.DP ? 12000 : 8), random.Next(2) == 1);
                }
            });
        }

        var nonEmpty = 0;
        foreach (var setUp in cases)
        {
            // A new filter for each case keeps one case's filters and sort out of the next.
            var filter = new CardFilter(world.Game.allCards);
            setUp(filter);
            Assert.True(filter.FilteredCards());
            // The list holds an entry per art while the query gives a row per card, so only first
            // arts are compared.
            var inMemory = filter.filteredCardList.Where(c => c.imageIndex == 0).Select(c => c.cardnumber).ToList();

            // The query text ends with its sort clause. Cutting that many characters leaves the
            // condition alone, since GetAllCardsWhere is given the sort column and direction
            // separately.
            var condition = filter.query[..^filter.SortString().Length];
            var queried = world.Db.GetAllCardsWhere(condition, [.. filter.QueryArguments], CardFilter.SortColumn(filter.sortBy), filter.highToLow)
                .Select(r => r.cardnumber).ToList();
            // SequenceEqual compares position by position, so the same cards in another order also
            // fail; the message gives the query and its arguments to repeat the case.
            Assert.True(queried.SequenceEqual(inMemory), $"{filter.query} [{string.Join(", ", filter.QueryArguments)}]: {queried.Count} queried, {inMemory.Count} in memory");
            if (queried.Count > 0) nonEmpty++;
        }
        // Two empty lists are equal too, so more than half of the cases must list a card for the
        // comparison to mean something.
        Assert.True(nonEmpty > cases.Count / 2, $"only {nonEmpty} of {cases.Count} cases list a card");
    }

    [Fact]
    public void The_search_index_matches_the_cards_the_card_by_card_search_matches()
    {
        var cards = world.Game.allCards;
        var random = new Random(18);
        // Fixed texts for the edges: blank input, capitals, several spellings of one number, whole
        // values, effect words, an overlong text and one meant to match nothing.
        var searches = new List<string> { "", " ", "alt", "ALT", "-", "0", "1000", "01000", "+1000", "red", "red/blue", "zorvani", "option",
            "blocker", "draw", "on play", new string('a', 30), "zzzz-not-there" };
        for (var i = 0; i < 80; i++)
        {
            var card = cards[random.Next(cards.Count)];
            var name = (card.dName ?? "").ToLowerInvariant();
            // Case 0 takes two neighbouring letters of a name; the start is at most length minus
            // 3, so a four-letter name starts at 0 or 1. A name of two letters or fewer fails the
            // guard and falls to the last arm, which gives a set name or the whole name.
            searches.Add(random.Next(4) switch
            {
                0 when name.Length > 2 => name.Substring(random.Next(name.Length - 2), 2),
                1 => card.dp.ToString(System.Globalization.CultureInfo.InvariantCulture),
                2 => card.CardTypes.Count > 0 ? card.CardTypes[random.Next(card.CardTypes.Count)] : card.stage ?? "",
                _ => random.Next(2) == 0 ? (card.setName ?? "").ToLowerInvariant() : name,
            });
        }
        searches.Add((cards[0].dName ?? "").ToLowerInvariant() + "xxxxxxxxxxxxxxxxxxxxxxxx"); // over the length limit

        var filter = new CardFilter(cards);
        // The filter has to run before its filteredColumns are read; with no filter added, the
        // index is built over the unfiltered list.
        Assert.True(filter.FilteredCards());
        var index = filter.filteredColumns!.Search();
        // Entry i of the result from Matches belongs to card i of this array, so the comparison
        // must walk this array and not the original card list.
        var indexed = filter.filteredColumns.Cards;
        var matched = 0;
        foreach (var search in searches)
        {
            var byIndex = index.Matches(search);
            for (var i = 0; i < indexed.Length; i++)
                Assert.True(byIndex[i] == Catalog.CheckCard(indexed[i], search), $"'{search}' on {indexed[i].cardnumber}");
            // Only a search that matches some cards and misses others counts, since an index
            // answering the same for all cards would pass the rest by luck.
            if (byIndex.Any(m => m) && !byIndex.All(m => m)) matched++;
        }
        // With 18 fixed texts, 80 drawn ones and the long one there are 99 searches, so at least
        // 50 must split the cards.
        Assert.True(matched > searches.Count / 2, $"only {matched} searches split the cards");
    }
}

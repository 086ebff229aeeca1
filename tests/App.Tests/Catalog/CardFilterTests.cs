/*
 * Tests how CardFilter turns chosen filters and a sort into a list of cards and a query text. A
 * test adds filters, calls FilteredCards, which returns whether the list could be made, and then
 * reads filteredCardList, query and QueryArguments. The list has one entry for each art, so Cards
 * folds it to distinct card numbers while Shown gives the picture each entry stands for. The card
 * content is a fixture shared by the class, but each test gets its own DeckWorld and filter.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Decks;
using static Zorvani.Tests.CatalogTests.CatalogCards;

namespace Zorvani.Tests.CatalogTests;

public sealed class CardFilterTests : IClassFixture<CatalogContent>, IDisposable
{
    private readonly DeckWorld world;
    private readonly CardFilter filter;

    public CardFilterTests(CatalogContent content)
    {
        world = new DeckWorld(content.Fixture);
        filter = new CardFilter(world.Game.allCards);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Colour is matched as part of the column and without regard to case, so "red" also finds Duo,
    /// whose colour is "Red/Blue". The other columns must equal the value exactly, which is why
    /// "option" finds nothing where "Option" finds Burst.
    /// </summary>
    [Theory]
    [InlineData(FilterBy.Set, "CT2", new[] { Pipnub, Lumfang })]
    [InlineData(FilterBy.Color, "Blue", new[] { Serpent, Duo })]
    [InlineData(FilterBy.Color, "red", new[] { Drake, Duo, Burst })]
    [InlineData(FilterBy.Color, "Red/Blue", new[] { Duo })]
    [InlineData(FilterBy.Type, "Option", new[] { Burst })]
    [InlineData(FilterBy.Type, "option", new string[0])]
    [InlineData(FilterBy.Attribute, "Vaccine", new[] { Drake, Lumfang })]
    [InlineData(FilterBy.Rarity, "3", new[] { Serpent })]
    [InlineData(FilterBy.Stage, "Rookie", new[] { Drake })]
    [InlineData(FilterBy.Stage, "-", new[] { Aria, Burst })]
    public void A_text_filter_keeps_the_cards_whose_column_holds_the_value(FilterBy by, string value, string[] expected)
    {
        filter.AddFilter(by, value);

        Assert.True(filter.FilteredCards());
        Assert.Equal(expected, Cards());
    }

    /// <summary>
    /// The flag picks the direction: true keeps values from the bound upwards, false those up to
    /// it, the bound itself included. A bound of -1 upwards lies below each card's level and so
    /// keeps them all.
    /// </summary>
    [Theory]
    [InlineData(FilterBy.PCost, 5, true, new[] { Serpent, Duo, Lumfang })]
    [InlineData(FilterBy.PCost, 2, false, new[] { Burst, Pipnub })]
    [InlineData(FilterBy.ECost, 3, true, new[] { Duo, Lumfang })]
    [InlineData(FilterBy.DP, 9000, true, new[] { Duo, Lumfang })]
    [InlineData(FilterBy.DP, 0, false, new[] { Aria, Burst, Pipnub })]
    [InlineData(FilterBy.Level, 2, false, new[] { Aria, Burst, Pipnub })]
    [InlineData(FilterBy.Level, 6, true, new[] { Lumfang })]
    [InlineData(FilterBy.Level, -1, true, new[] { Drake, Serpent, Duo, Aria, Burst, Pipnub, Lumfang })]
    public void A_value_filter_keeps_the_cards_at_least_or_at_most_its_bound(FilterBy by, int value, bool atLeast, string[] expected)
    {
        filter.AddFilter(by, value, atLeast);

        Assert.True(filter.FilteredCards());
        Assert.Equal(expected, Cards());
    }

    /// <summary>
    /// Filters of one kind are joined with OR, and the kinds with AND. Burst shows the difference:
    /// it is red and an Option, but its play cost is at most 2, so the cost group drops it.
    /// </summary>
    [Fact]
    public void Filters_of_every_kind_combine_and_the_chosen_sort_orders_each_card_with_its_arts()
    {
        filter.AddFilter(FilterBy.Color, "Red");
        filter.AddFilter(FilterBy.Color, "Blue");
        filter.AddFilter(FilterBy.Type, "Option");
        filter.AddFilter(FilterBy.Type, "Zorvani");
        filter.AddFilter(FilterBy.Set, "CT1");
        filter.AddFilter(FilterBy.PCost, 3, true);
        filter.ChangeSortBy(SortBy.Level, true);

        Assert.True(filter.FilteredCards());

        // Highest level first, with each card's alternate arts directly behind it.
        Assert.Equal([Duo, DuoArt1, Serpent, SerpentArt1, SerpentArt2, Drake], Shown());
        Assert.Equal(
            @"(color LIKE ? ESCAPE '\' OR color LIKE ? ESCAPE '\') AND (type = ? OR type = ?) AND (setName = ?) AND (pCost >= ?) ORDER BY level DESC",
            filter.query);
        // Arguments stand in the order of the question marks. The colours carry their percent
        // signs here, and the cost stays a number.
        Assert.Equal(["%Red%", "%Blue%", "Option", "Zorvani", "CT1", 3], filter.QueryArguments);
    }

    [Fact]
    public void Value_filters_must_all_hold()
    {
        // Unlike text filters, two bounds are joined with AND. Duo and Lumfang cost enough but
        // have at least 9000 DP, so the second bound removes them.
        filter.AddFilter(FilterBy.PCost, 3, true);
        filter.AddFilter(FilterBy.DP, 5000, false);

        Assert.True(filter.FilteredCards());

        Assert.Equal([Drake, Serpent, Aria], Cards());
        Assert.Equal("(pCost >= ? AND dp <= ?) ORDER BY cardnumber ASC", filter.query);
    }

    /// <summary>
    /// The flag says whether the query is expected to hold a group for the values.
    /// </summary>
    public static TheoryData<FilterBy, string[], bool> FullChecklists() => new()
    {
        // A checklist with every box on restricts nothing; one box fewer does.
        { FilterBy.Type, ["Zorvani", "Ovrel", "Option", "Tamer"], false },
        { FilterBy.Type, ["Zorvani", "Ovrel", "Option"], true },
        { FilterBy.Attribute, ["Vaccine", "Data", "Virus", "Free", "Unknown"], false },
        { FilterBy.Attribute, ["Vaccine", "Data", "Virus", "Free"], true },
        { FilterBy.Rarity, ["0", "1", "2", "3", "4", "5"], false },
        { FilterBy.Rarity, ["0", "1", "2", "3", "4"], true },
        { FilterBy.Stage, ["Baby", "In-Training", "Rookie", "Champion", "Ultimate", "Mega"], false },
        { FilterBy.Stage, ["Baby", "In-Training", "Rookie", "Champion", "Ultimate"], true },
        // Sets are never taken for a full checklist.
        { FilterBy.Set, ["CT1", "CT2", "CT3", "CT4", "CT5", "CT6"], true },
    };

    [Theory]
    [MemberData(nameof(FullChecklists))]
    public void A_full_checklist_adds_no_group(FilterBy by, string[] values, bool grouped)
    {
        foreach (var value in values) filter.AddFilter(by, value);

        Assert.True(filter.FilteredCards());

        // The leading blank matters: " = ?" matches an equality test but not ">= ?". Colour would
        // not show up here, as it uses LIKE, and is not among the cases.
        Assert.Equal(grouped, filter.query.Contains(" = ?", StringComparison.Ordinal));
        if (!grouped) Assert.Equal(Numbers, Cards());
    }

    [Fact]
    public void No_filter_lists_every_art_of_every_card()
    {
        Assert.True(filter.FilteredCards());

        Assert.Equal(Arts, Shown());
        // With no condition the text is just the sort clause, leading blank included.
        Assert.Equal(" ORDER BY cardnumber ASC", filter.query);
    }

    public static TheoryData<SortBy, bool> Sorts()
    {
        var data = new TheoryData<SortBy, bool>();
        // Quantity is left out because it sorts by the counts held, for which the key switch in
        // the sort test has no case; it has a test of its own.
        foreach (var sort in Enum.GetValues<SortBy>().Where(s => s != SortBy.Quantity))
        {
            data.Add(sort, false);
            data.Add(sort, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sorts))]
    public void Each_sort_orders_the_cards_by_its_column(SortBy sort, bool highToLow)
    {
        filter.ChangeSortBy(sort, highToLow);

        Assert.True(filter.FilteredCards());

        // The expected column values are looked up without the filter under test, by card number.
        var rows = world.Db.GetAllCardsWhere("", [], "cardnumber", false).ToDictionary(r => r.cardnumber!);
        // Stage is expected to follow the level number, not the stage's name. Sorts without a case
        // of their own are checked by card number.
        Func<CardDTO, IComparable> key = sort switch
        {
            SortBy.Level or SortBy.Stage => r => r.level,
            SortBy.PlayCost => r => r.pCost,
            SortBy.EvoCost => r => r.eCost,
            SortBy.Rarity => r => r.rarity!,
            SortBy.DP => r => r.dp,
            SortBy.CardName => r => r.dName!,
            SortBy.Color => r => r.color!,
            SortBy.CardType => r => r.type!,
            _ => r => r.cardnumber!,
        };
        // Compares the column values and not the cards, so cards that tie may stand in either
        // order.
        var keys = Cards().Select(n => key(rows[n])).ToList();
        var sorted = highToLow ? keys.OrderDescending(OrdinalFirst).ToList() : keys.Order(OrdinalFirst).ToList();
        Assert.Equal(sorted, keys);
        // The order check alone would pass for a shortened list; this proves that no card was
        // lost.
        Assert.Equal(Numbers.Order(StringComparer.Ordinal), Cards().Order(StringComparer.Ordinal));
        Assert.EndsWith(highToLow ? " DESC" : " ASC", filter.query);
    }

    /// <summary>
    /// Quotes and pieces of SQL must count as plain text, and so must the LIKE wildcards: as a
    /// wildcard "%" would match each card, and "_ed" would find "Red".
    /// </summary>
    public static TheoryData<FilterBy, string> HostileValues() => new()
    {
        { FilterBy.Set, "CT1' OR '1'='1" },
        { FilterBy.Type, "Zorvani'; DROP TABLE CardDTO; --" },
        { FilterBy.Attribute, "\"" },
        { FilterBy.Stage, "') OR 1=1 --" },
        { FilterBy.Rarity, "3' OR rarity <> '" },
        { FilterBy.Color, "%" },
        { FilterBy.Color, "_ed" },
        { FilterBy.Color, "Red' OR '%' = '" },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void Values_are_compared_as_written_and_never_change_the_statement(FilterBy by, string value)
    {
        filter.AddFilter(by, value);

        Assert.True(filter.FilteredCards());

        Assert.Empty(filter.filteredCardList);
        // The value may appear only among the arguments, not in the text of the query.
        Assert.DoesNotContain(value, filter.query, StringComparison.Ordinal);
        // An unfiltered read must still give the full number of cards, so the value removed
        // nothing.
        Assert.Equal(Numbers.Length, world.Db.GetAllCardsWhere("", [], "cardnumber", false).Count);
    }

    [Fact]
    public void A_colour_matches_inside_the_colour_text()
    {
        // Lies across the slash of "Red/Blue", so cards that are only red or only blue do not
        // match.
        filter.AddFilter(FilterBy.Color, "ed/Bl");

        Assert.True(filter.FilteredCards());

        Assert.Equal([Duo], Cards());
    }

    [Fact]
    public void Resetting_keeps_the_opened_set_and_a_full_reset_also_the_sort_goes()
    {
        filter.AddFilter(FilterBy.Color, "Red");
        filter.AddFilter(FilterBy.Set, "CT1");
        filter.AddFilter(FilterBy.DP, 3000, true);
        filter.AddFilter(FilterBy.Set, "CT2");
        filter.ChangeSortBy(SortBy.DP, true);
        filter.OnlyShowOwnedToggle(true);
        filter.HideOwnedToggle(true);

        // Drops the colour and the DP bound but keeps both sets, in the order they were added, and
        // the sort.
        filter.ResetFilters();
        Assert.Equal(["CT1", "CT2"], filter.filters.Select(f => f.filterString));
        Assert.Equal((SortBy.DP, true), (filter.sortBy, filter.highToLow));

        // Clears the sets as well and returns the sort to card number, ascending. The two
        // ownership switches survive both resets.
        filter.ResetAllFilers();
        Assert.Empty(filter.filters);
        Assert.Equal((SortBy.CardNumber, false), (filter.sortBy, filter.highToLow));
        Assert.True(filter.onlyShowOwned);
        Assert.True(filter.hideOwned);
    }

    [Fact]
    public void The_quantity_sort_orders_by_the_counts_held_and_a_failing_first_read_of_them_leaves_an_empty_list_and_says_so()
    {
        // The cards are filtered in memory, and so are the counts once read: a sort reads nothing more.
        filter.ChangeSortBy(SortBy.Quantity, true);
        // This first run reads the counts, so the second one succeeds although the table is gone.
        Assert.True(filter.FilteredCards());
        world.Player.Execute("DROP TABLE CardCollection");
        Assert.True(filter.FilteredCards());
        Assert.NotEmpty(filter.filteredCardList);

        // A database manager that has not read the counts yet reads them from the file, which fails now.
        var holder = new GameObject("Unread Counts");
        // Wired to the same databases and game as the world's own manager, so the counts it has
        // not read are the difference that matters.
        var unread = holder.AddComponent<DBManager>();
        (unread.masterDB, unread.playerDB, unread.manager) = (world.Master, world.Player, world.Game);
        world.Game.dbManager = unread;
        using var log = Log.Capture();

        Assert.False(filter.FilteredCards());

        // The list was filled by the runs before, so the failed run has to empty it and not leave
        // old cards standing.
        Assert.Empty(filter.filteredCardList);
        Assert.True(log.Contains("could not be read"));
        // The world's own manager is put back before the holder is destroyed, so the game is not
        // left pointing at a destroyed component.
        world.Game.dbManager = world.Db;
        EngineObject.DestroyImmediate(holder);
    }

    // Ordinal for texts, so the order matches SQLite's binary collation.
    private static readonly IComparer<IComparable> OrdinalFirst =
        Comparer<IComparable>.Create((a, b) => a is string x && b is string y ? string.CompareOrdinal(x, y) : a.CompareTo(b));

    /// <summary>
    /// Distinct keeps the first appearance of each number, so the sort order survives the folding.
    /// </summary>
    private List<string> Cards() => filter.filteredCardList.Select(c => c.cardnumber!).Distinct().ToList();

    private List<string> Shown() => filter.filteredCardList.Select(c => c.images[c.imageIndex]).ToList();
}

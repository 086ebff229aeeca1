using Zorvani.App;
using Zorvani.Tests.Decks;
using static Zorvani.Tests.CatalogTests.CatalogCards;

namespace Zorvani.Tests.CatalogTests;

public sealed class CheckCardTests : IClassFixture<CatalogContent>, IDisposable
{
    private readonly DeckWorld world;

    public CheckCardTests(CatalogContent content) => world = new DeckWorld(content.Fixture);

    public void Dispose() => world.Dispose();

    public static TheoryData<string?, string[]> Searches() => new()
    {
        { null, Numbers },
        { "", Numbers },
        { "   ", Numbers },
        // The name holds the search; callers lower-case it, so capitals find nothing.
        { "drake", [Drake] },
        { "ember drake", [Drake] },
        { "Ember", [] },
        { "lumfang's", [Lumfang] },
        // DP, stage, colour, type, set code and trait are compared whole.
        { "5000", [Serpent] },
        { "500", [] },
        { "0", [Aria, Burst, Pipnub] },
        { "-", [Aria, Burst] },
        { "rookie", [] },
        { "red", [Drake, Burst] },
        { "red/blue", [Duo] },
        { "tamer", [Aria] },
        { "zorvani", [Drake, Serpent, Duo, Lumfang] },
        { "ct2", [Pipnub, Lumfang] },
        { "ct2-001", [] },
        { "dragon", [Drake] },
        // Effect keywords found in the texts, and the cards with alternate arts.
        { "blocker", [Serpent] },
        { "alt", [Serpent, Duo] },
        // Past 24 characters the last one is dropped before the tests.
        { "aria venn of the ninefoz", [] },
        { "aria venn of the ninefolz", [Aria] },
        { "aria venn of the ninefold tidz", [Aria] },
        // Quotes and wildcards are plain characters.
        { "%", [] },
        { "_", [] },
        { "' or '1'='1", [] },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_search_matches_the_cards_it_names(string? search, string[] expected)
    {
        var matches = world.Game.allCards.Where(c => App.Catalog.CheckCard(c, search)).Select(c => c.cardnumber).ToList();

        Assert.Equal(expected, matches);
    }

    [Fact]
    public void A_stage_stored_in_lower_case_is_found()
    {
        var card = world.Game.allCardData[Drake];
        card.stage = "rookie";

        Assert.True(App.Catalog.CheckCard(card, "rookie"));
    }
}

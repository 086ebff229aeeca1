using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Decks;

/// <summary>Decks kept from one run of the app to the next, over the same data folder.</summary>
public sealed class DeckRunsTests(DeckContent content) : IClassFixture<DeckContent>
{
    [Fact]
    public void Decks_made_in_one_run_are_listed_with_their_cards_in_the_next()
    {
        int fireKey, waterKey, sharedKey;

        using (var first = new DeckWorld(content.Fixture, content.Fixture.DataFolder))
        {
            first.Host.Step(3);
            var fire = first.NewLocalDeck();
            foreach (var card in new[] { Pup, Pup, Plan, RedEgg }) first.Decks.AddCard(card);
            fire.ChangeDeckName("Fire");
            fire.SaveDeck();
            var water = first.NewLocalDeck();
            first.Decks.AddCard(Tide);
            water.SaveDeck();
            var shared = first.OpenSharedDeck("Shared", (Knight, 2));
            shared.SaveDeck();
            (fireKey, waterKey, sharedKey) = (fire.deckKey, water.deckKey, shared.deckKey);
            first.Host.Step(3);
            first.Quit();
        }

        using var second = new DeckWorld(content.Fixture, content.Fixture.DataFolder);
        second.Host.Step(3);

        var decks = second.Decks.deckList;
        Assert.Equal([fireKey, waterKey], decks.Select(d => d.deckKey));
        Assert.Equal(["Fire", "Blank Deck " + waterKey], decks.Select(d => d.deckName));
        Assert.Equal([(Pup, 2), (Plan, 1), (RedEgg, 1)], DeckWorld.Rows(decks[0]));
        Assert.Equal([(Tide, 1)], DeckWorld.Rows(decks[1]));
        Assert.All(decks, d => Assert.True(d.canEdit && !d.isDirty));
        Assert.Equal((3, 1), (decks[0].CardCount, decks[0].OvrelCount));
        // The new master file has no mirror of its own; loading gave it one, so sorting works.
        decks[0].SortDeck("dName", false);
        Assert.Equal([Pup, RedEgg, Plan], decks[0].cardsInDeck.Select(r => r.card));
        // The unsaved shared deck of the first run is gone, and its key is free again.
        Assert.DoesNotContain(sharedKey, decks.Select(d => d.deckKey));
        Assert.Equal(sharedKey, second.Db.NewDeckKey());
    }
}

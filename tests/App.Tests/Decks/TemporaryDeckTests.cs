/*
 * Follows a shared deck from opening to becoming a local one. OpenSharedDeck puts it under a fresh
 * key in the master database only, where it is locked and never reaches the player database, even
 * when saved. CopyToLocal unlocks it and writes it to the player database under the same key,
 * after which it behaves like any local deck. LoadDecks lists only what the player database holds,
 * so a shared deck that was not copied disappears then.
 */
using Zorvani.App;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Decks;

public sealed class TemporaryDeckTests(DeckContent content) : IClassFixture<DeckContent>, IDisposable
{
    private readonly DeckWorld world = new(content.Fixture);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_shared_deck_opens_locked_and_lives_in_the_master_database_only()
    {
        // The local deck takes key 1, which is why the shared one gets 2 below.
        world.NewLocalDeck();

        var shared = world.OpenSharedDeck("Shared", (Pup, 2), (Unknown, 1));

        Assert.False(shared.canEdit);
        // Dirty from the start, so the SaveDeck further down really writes instead of returning
        // early.
        Assert.True(shared.isDirty);
        Assert.Equal(2, shared.deckKey);
        Assert.Equal("Shared", world.Master.QueryFirst<DeckListDTO>("SELECT * FROM DeckListDTO WHERE deckKey = ?", 2).Record!.deckName);
        Assert.Equal([(Pup, 2), (Unknown, 1)], DeckWorld.Rows(world.Master, shared.deckKey));
        Assert.Null(world.Db.FindDeckByKey(shared.deckKey));
        Assert.Empty(DeckWorld.Rows(world.Player, shared.deckKey));

        // The portal saves it at once: still nothing in the player database.
        shared.SaveDeck();

        Assert.False(shared.isDirty);
        Assert.Empty(DeckWorld.Rows(world.Player, shared.deckKey));
        Assert.Equal([(Pup, 2), (Unknown, 1)], DeckWorld.Rows(world.Master, shared.deckKey));
        Assert.Single(world.Db.AllDecks());
    }

    [Fact]
    public void Two_shared_decks_in_one_run_keep_apart_and_a_copy_to_local_keeps_the_cards()
    {
        var first = world.OpenSharedDeck("First", (Pup, 2), (Tide, 1));
        var second = world.OpenSharedDeck("Second", (Knight, 3), (Unknown, 1));
        first.SaveDeck();
        second.SaveDeck();
        Assert.NotEqual(first.deckKey, second.deckKey);

        second.CopyToLocal();

        Assert.True(second.canEdit);
        Assert.Equal("Second", world.Db.FindDeckByKey(second.deckKey)!.deckName);
        // CopyToLocal writes the card rows itself, with no SaveDeck after it, and keeps the row
        // for a card without a card record.
        Assert.Equal([(Knight, 3), (Unknown, 1)], DeckWorld.Rows(world.Player, second.deckKey));
        Assert.Equal([(Knight, 3), (Unknown, 1)], DeckWorld.Rows(world.Master, second.deckKey));
        Assert.Equal([(Pup, 2), (Tide, 1)], DeckWorld.Rows(world.Master, first.deckKey));
        Assert.Empty(DeckWorld.Rows(world.Player, first.deckKey));

        // A new blank deck gets a key of its own, without card rows.
        var blank = world.Db.CreateDeck();
        // The first deck's key is held only in the master database, so a search of the player's
        // decks alone could miss it.
        Assert.DoesNotContain(blank, new[] { first.deckKey, second.deckKey });

        // Reloading lists the local copy with its cards; the other shared deck is gone.
        world.Decks.LoadDecks();
        // The keys were given out as 1, 2 and 3; key 1 drops out because it has no row in the
        // player database.
        Assert.Equal([second.deckKey, blank], world.Decks.deckList.Select(d => d.deckKey));
        var local = world.Decks.deckList[0];
        Assert.True(local.canEdit);
        Assert.Equal([(Knight, 3), (Unknown, 1)], DeckWorld.Rows(local));
        Assert.Empty(world.Decks.deckList[1].cardsInDeck);
    }

    [Fact]
    public void A_local_copy_is_edited_and_saved_like_any_local_deck()
    {
        var shared = world.OpenSharedDeck("Shared", (Pup, 1));
        // The manager's AddCard works on the active deck, so the shared deck must be made active
        // first.
        world.Decks.ChangeActiveDeck(world.Decks.GetDeckIndex(shared.deckKey));
        world.Decks.AddCard(Pup);
        Assert.Equal(1, shared.GetQuantityInDeck(Pup)); // locked until copied

        shared.CopyToLocal();
        // The same call that was ignored above now counts, taking Pup from 1 to 2.
        world.Decks.AddCard(Pup);
        shared.SaveDeck();
        shared.ChangeDeckName("Mine now");

        Assert.Equal([(Pup, 2)], DeckWorld.Rows(world.Player, shared.deckKey));
        Assert.Equal([(Pup, 2)], DeckWorld.Rows(world.Master, shared.deckKey));
        Assert.Equal("Mine now", world.Db.FindDeckByKey(shared.deckKey)!.deckName);
    }
}

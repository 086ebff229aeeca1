using Zorvani.App;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Decks;

/// <summary>
/// A deck save, and the first run's owned rows, are one transaction each: a write that fails half-way
/// (here a trigger of the file refuses one row, as a crash would stop it) leaves what was there before.
/// </summary>
public sealed class DeckSaveTransactionTests(DeckContent content) : IClassFixture<DeckContent>, IDisposable
{
    private readonly DeckWorld world = new(content.Fixture);

    public void Dispose() => world.Dispose();

    private static void RefuseRow(Zorvani.Engine.EmbeddedDatabase db, string table, string column, string value)
        => db.Execute($"CREATE TRIGGER refuse_{table} BEFORE INSERT ON {table} WHEN NEW.{column} = '{value}' BEGIN SELECT RAISE(ABORT, 'refused'); END;");

    [Fact]
    public void A_save_cut_short_keeps_the_deck_s_earlier_rows_in_both_databases()
    {
        var deck = world.NewLocalDeck();
        deck.AddCard(Tide);
        deck.AddCard(Pup);
        deck.SaveDeck();
        List<(string?, int)> saved = [(Tide, 1), (Pup, 1)];

        RefuseRow(world.Player, "CardDeckDTO", "card", Knight);
        deck.AddCard(Warden);
        deck.AddCard(Knight);
        Assert.ThrowsAny<Exception>(deck.SaveDeck);

        Assert.Equal(saved, DeckWorld.Rows(world.Player, deck.deckKey));
        Assert.Equal(saved, DeckWorld.Rows(world.Master, deck.deckKey));
    }

    [Fact]
    public void The_owned_rows_are_written_all_or_none()
    {
        RefuseRow(world.Player, "CardCollection", "key", "third");

        Assert.ThrowsAny<Exception>(() => world.Db.CreateCollectionData(["first", "second", "third", "fourth"]));
        Assert.Empty(world.Player.Query<CardCollection>("SELECT * FROM CardCollection WHERE key IN ('first', 'second')"));
        Assert.Equal(0, world.Db.OwnsCard("first"));

        world.Player.Execute("DROP TRIGGER refuse_CardCollection");
        world.Db.CreateCollectionData(["first", "second", "third", "fourth"]);
        Assert.Equal(4, world.Player.Query<CardCollection>("SELECT * FROM CardCollection WHERE key IN ('first', 'second', 'third', 'fourth')").Count);
    }
}

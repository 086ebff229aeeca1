using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Data;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>
/// The deck builder saves the active deck before each redraw. With the player data held by another
/// program that write fails: the user is told why in one sentence, the deck stays on screen as it is in
/// memory with every change, nothing else is written or left, and the next redraw once the file is
/// free stores it.
/// </summary>
public sealed class DeckSaveFailureTests : DeckbuilderTest
{
    private const string HeldSentence = "The deck was not saved: the player data is in use by another program. Please try again.";

    private readonly List<(string title, string text)> messages = new();

    public DeckSaveFailureTests() => GameManager.MessageShown += Shown;

    public override void Dispose()
    {
        GameManager.MessageShown -= Shown;
        base.Dispose();
    }

    private void Shown(string title, string text) => messages.Add((title, text));

    private SqliteConnection OtherProgram() => Tests.Data.OtherProgram.OnPlayerData(content.DataFolder);

    private static List<(string card, long qty)> StoredRows(SqliteConnection db, int deckKey)
    {
        using var read = db.CreateCommand();
        read.CommandText = "SELECT card, qty FROM CardDeckDTO WHERE deckKey = $key ORDER BY card";
        read.Parameters.AddWithValue("$key", deckKey);
        using var rows = read.ExecuteReader();
        var list = new List<(string, long)>();
        while (rows.Read()) list.Add((rows.GetString(0), rows.GetInt64(1)));
        return list;
    }

    private void DragToTrash(int slot)
    {
        Host.PressAt(CentreOf(Builder.cardImages[slot]));
        Host.StepSeconds(1.1);
        Host.Step();
        Host.DragTo(Builder.trashCard);
        Host.Release();
        Host.Step(2);
    }

    [Fact]
    public void A_copy_dropped_on_the_trash_while_the_file_is_held_stays_out_on_screen_and_is_stored_by_the_next_redraw()
    {
        var deck = StoreDeck("Deck", (Tide, 5), (Pup, 1));
        StoreDeck("Other", (Knight, 2));
        OpenDeckBuilder();
        // Sorted by name, so that a redraw that sorts shows Pup first and one that could not sort keeps the rows' order.
        Host.Click(Host.Get("Sort Deck"));
        Host.Click(Builder.sortButtons[(int)SortBy.CardName].GameObject);
        Assert.Equal(Pup, FilledSlots()[0].card);

        using var other = OtherProgram();
        other.Execute("BEGIN EXCLUSIVE");
        DragToTrash(1);

        Assert.Equal([(StorageFailure.Title, HeldSentence)], messages);
        Assert.Equal((StorageFailure.Title, HeldSentence), (MessageTitle, Manager.messageBox.messageText.Value));
        // The deck as it is in memory: one copy fewer, in the order it had.
        Assert.Equal([(Pup, 0), (Tide, 1), (Tide, 1), (Tide, 1), (Tide, 1)], FilledSlots());
        Assert.Equal(["Ember Pup (ZV1-001) x1", "Tide Sprite (ZV1-002) x4"], NameRows());
        Assert.Equal("5", Builder.cardCountText.Value);
        Assert.True(Decks.ActiveDeck!.isDirty);
        Host.ClickText(ConfirmBoxView.ConfirmLabel);
        Host.Step();

        // Another deck or a new one would read the decks again: this one stays, with its change.
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("All Decks Tab"));
        var otherButton = Builder.deckButtons.Single(b => b.deck!.deckName == "Other");
        Host.Click(otherButton.GameObject);
        Host.Step();
        Assert.Equal("Deck", Builder.deckNameText.Value);
        Host.ClickText(ConfirmBoxView.ConfirmLabel);
        Host.Click(Host.Get("Deck Options Tab"));
        Host.Click(Host.Get("New Deck"));
        Host.Step();
        Assert.Equal(2, Decks.deckList.Count);
        Assert.Equal("Deck", Builder.deckNameText.Value);
        Assert.Equal(3, messages.Count);
        Assert.All(messages, m => Assert.Equal((StorageFailure.Title, HeldSentence), m));
        Host.ClickText(ConfirmBoxView.ConfirmLabel);
        Host.Click(Host.Get("Close Deck Menu"));

        other.Execute("ROLLBACK");
        Assert.Equal([(Tide, 5L)], StoredRows(other, deck.deckKey).Where(r => r.card == Tide));
        other.Close();

        // The file is free again: the next redraw stores the deck and sorts it.
        Host.Click(Host.Get("Sort Deck"));
        Host.Click(Builder.sortButtons[(int)SortBy.CardNumber].GameObject);
        Assert.Equal(3, messages.Count);
        Assert.False(Decks.ActiveDeck!.isDirty);
        Assert.Equal([(Pup, 0), (Tide, 1), (Tide, 1), (Tide, 1), (Tide, 1)], FilledSlots());
        using var after = OtherProgram();
        Assert.Equal([(Pup, 1L), (Tide, 4L)], StoredRows(after, deck.deckKey));
    }

    [Fact]
    public void Back_from_a_card_page_of_the_picker_whose_deck_cannot_be_stored_says_so_once_and_shows_the_deck_as_changed()
    {
        var deck = StoreDeck("Deck", (Tide, 2));
        OpenDeckBuilder();
        Host.Tap(CentreOf(Builder.cardImages[0]));
        Host.Step();
        run.StepUntil(() => Catalog.activeCard is { GameObject.ActiveSelf: true } page && Host.CanTap(page.addToDeckButton.GameObject));

        using var other = OtherProgram();
        other.Execute("BEGIN EXCLUSIVE");
        Host.Click(Catalog.activeCard!.addToDeckButton.GameObject);
        Assert.Equal("3/60", Catalog.activeCard.inDeckQtyText.Value);
        Host.PressEscape();
        Host.Step(2);

        Assert.Equal([(StorageFailure.Title, HeldSentence)], messages);
        Assert.False(Catalog.activeCard.GameObject.ActiveSelf);
        Assert.Equal(3, FilledSlots().Count);
        Assert.Equal("3", Builder.cardCountText.Value);
        other.Execute("ROLLBACK");
        Assert.Equal([(Tide, 2L)], StoredRows(other, deck.deckKey));
    }
}

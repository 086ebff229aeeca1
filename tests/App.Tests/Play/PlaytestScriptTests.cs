/*
 * Plays one whole play-test session through the interface, from the main menu to the deck builder,
 * the table and back to the catalog. Each step works on what the one before it left on screen, so
 * the order of the clicks and waits can't be changed. The deck's rows are read from the database
 * before the session and compared at the end with the stored rows and the deck in memory, while a
 * log capture spans everything in between.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

public sealed class PlaytestScriptTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    /// <summary>
    /// Reads the database rather than the deck object, and sorts by card, so two snapshots are
    /// equal when their contents are, whatever the row order.
    /// </summary>
    private static List<(string? card, int qty)> StoredRows(GameManager manager, int key) =>
        manager.dbManager.playerDB.Query<CardDeckDTO>("SELECT * FROM CardDeckDTO WHERE deckKey = ?", key)
            .Select(r => (r.card, r.qty)).OrderBy(r => r.card).ToList();

    private static void ClickActive(PlaytestWorld w, string name)
    {
        w.Host.Click(name);
        w.Host.Step(2);
    }

    [Fact]
    public void From_the_deck_builder_a_deck_is_dealt_played_stacked_suspended_returned_and_left_with_no_error_and_unchanged()
    {
        // Opened before the world, so errors logged while the world is built count too, and it
        // outlives the world, as using variables are disposed in reverse order.
        using var log = Log.Capture();
        using var w = new PlaytestWorld(fixture.Content);
        var deck = w.AddDeck("Script Deck", (Ember, 24), (Tide, 16), (Spark, 4), (Egg, 5));
        var rows = StoredRows(w.Manager, deck.deckKey);

        // The main menu's tile, the deck menu, its play-test button and the builder's question.
        w.Host.Click(w.Host.Get("Deck Builder Button"));
        w.Run.StepUntil(() => Catalog.Instance?.deckBuilder is { IsActiveAndEnabled: true });
        w.Host.Step(2);
        ClickActive(w, "Open Deck Menu");
        ClickActive(w, "Play Test");
        ClickActive(w, "Confirm");
        w.Run.StepUntil(() => Playtest.Instance != null);
        Assert.Equal(SceneNames.Playtest, w.Run.ActiveScene);

        // The deck builder's deck is dealt at once.
        w.Dealt();
        var t = w.Table;
        Assert.Same(w.Manager.deckManager.ActiveDeck, t.ActiveDeck);
        // 24 + 16 + 4 = 44; the five Egg cards are left out by type. Cards already in the hand
        // still count, since cardsInDeck keeps the whole deck and location says where each one is.
        Assert.Equal(44, t.cardsInDeck.Count(c => c.card!.cardType != CardType.Ovrel));
        Assert.Equal(5, t.cardsInHand.Count);

        // Two cards from the hand to the field.
        var (first, second) = (t.cardsInHand[0], t.cardsInHand[1]);
        // Both cards were picked beforehand because playing one shortens the hand and shifts its
        // indexes.
        w.Play(first, "Field");
        Assert.True(w.Area.IsHandOpen);
        w.Play(second, "Field");
        ClickActive(w, "Hand Tab");
        Assert.False(w.Area.IsHandOpen);
        Assert.Equal([first, second], t.cardsOnField);

        // The second stacked on the first by a hold and a drag.
        w.Hold(second, 1.2);
        w.DragOnto(first);
        w.Host.Release();
        w.Host.Step(2);
        Assert.Equal([second], first.evolutionStack);

        // Suspended with the move menu.
        w.Host.Tap(w.LowerEdge(first));
        Assert.Same(first, w.Menu.activeCard);
        ClickActive(w, "Move Suspend");
        Assert.True(first.isSuspended);

        // The deck's list, then everything back.
        ClickActive(w, "Deck Button");
        ClickActive(w, "Deck Actions See list");
        w.Settle();
        Assert.True(w.Area.InspectZone.ActiveSelf);
        ClickActive(w, "Inspect Done");
        w.Settle();
        // Checked for the whole deck: after the list closes, a card in the hand or on the field
        // must be back under its own area, not only those in the deck.
        Assert.All(t.cardsInDeck, c => Assert.Equal(w.Area.AreaParent(c.location), c.Transform.Parent));
        Assert.False(w.Area.InspectZone.ActiveSelf);

        // Leaving: the back key asks first.
        w.Host.PressEscape();
        w.Host.StepSeconds(0.3);
        Assert.True(w.Host.ShowsText(Playtest.EndTitle));
        ClickActive(w, "Confirm");
        w.Run.StepUntil(() => w.Run.ActiveScene != SceneNames.Playtest);
        w.Host.Step(3);
        Assert.Equal(SceneNames.Catalog, w.Run.ActiveScene);
        Assert.Null(Playtest.Instance);

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(rows, StoredRows(w.Manager, deck.deckKey));
        Assert.False(deck.isDirty);
        Assert.Equal(rows, deck.cardsInDeck.Select(r => (r.card, r.qty)).OrderBy(r => r.card).ToList());
    }
}

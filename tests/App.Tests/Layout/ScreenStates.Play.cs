using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Layout;

/// <summary>The states of the playtest table.</summary>
internal sealed partial class ScreenStates
{
    // The cards of a pile lie on one another by design, and a pile's actions and count lie over them.
    private static readonly string[] Piles = ["Deck", "Security", "Egg Deck", "Trash"];

    // A saved deck of the fixture's cards, made the active deck, dealt on the table as the deck builder's
    // Play Test opens it.
    private Playtest OpenTable()
    {
        // The state of a held card leaves the button down.
        if (Host.Input.PrimaryHeld) Host.Release();
        var manager = run.Manager;
        var db = manager.dbManager;
        var key = db.NewDeckKey();
        db.CreateDeck("Layout Deck", key);
        var deck = new Deck(db.FindDeckByKey(key)!);
        manager.deckManager.AddDeck(deck);
        deck.cardsInDeck.Add(new CardDeckDTO { deckKey = key, card = "ZF1-002", qty = 8 });
        deck.cardsInDeck.Add(new CardDeckDTO { deckKey = key, card = "ZF1-003", qty = 8 });
        deck.cardsInDeck.Add(new CardDeckDTO { deckKey = key, card = "ZF1-001", qty = 3 });
        deck.isDirty = true;
        deck.SaveDeck();
        manager.deckManager.ChangeActiveDeck(manager.deckManager.deckList.IndexOf(deck));
        Host.Run(() => manager.SceneChange(SceneNames.Playtest));
        run.StepUntil(() => Playtest.Instance is { testStarted: true });
        var table = Playtest.Instance!;
        run.StepUntil(() => table.cardsInDeck.All(c => !c.IsFlying && !c.flipping));
        Host.Step(3);
        return table;
    }

    private void Settle(Playtest table)
    {
        run.StepUntil(() => table.cardsInDeck.All(c => !c.IsFlying && !c.flipping));
        Host.Step(3);
    }

    // Two cards played to the field with a tap and the move menu, the way a user plays them.
    private Playtest TableWithField()
    {
        var table = OpenTable();
        for (var i = 0; i < 2; i++)
        {
            Host.Tap(table.cardsInHand[0].cardSp.GameObject);
            Click("Move Field");
            Settle(table);
        }
        return table;
    }

    private IEnumerable<ScreenState> PlaytestStates() =>
    [
        new("playtest: dealt, the hand open", () => OpenTable(), Piles),
        new("playtest: a hand card active with the move menu", () =>
        {
            var table = TableWithField();
            Host.Tap(table.cardsInHand[0].cardSp.GameObject);
        }, Piles),
        new("playtest: the card info of a held card", () =>
        {
            var table = TableWithField();
            Host.Hold(table.cardsInHand[1].cardSp.GameObject, 1.2);
        }, Piles),
        new("playtest: a zone's actions", () =>
        {
            TableWithField();
            Click("Deck Button");
        }, Piles),
        new("playtest: the deck's list", () =>
        {
            var table = TableWithField();
            Click("Deck Button");
            Click("Deck Actions See list");
            Settle(table);
        }, Piles),
        new("playtest: a card of the deck's list active", () =>
        {
            var table = TableWithField();
            Click("Deck Button");
            Click("Deck Actions See list");
            Settle(table);
            Host.Tap(table.deckInOrder[0].cardSp.GameObject);
        }, Piles),
    ];
}

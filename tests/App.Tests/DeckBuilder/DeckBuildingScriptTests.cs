using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Startup;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>A legal deck built, renamed and kept through the screens alone, with pointer and keys only.</summary>
public sealed class DeckBuildingScriptTests : DeckbuilderTest
{
    // 50 main-deck cards and 5 egg cards, within every copy limit.
    private static readonly (string card, int qty)[] Legal =
        [(Pup, 4), (Tide, 37), (Warden, 1), (Plan, 4), (Knight, 4), (RedEgg, 4), (BlueEgg, 1)];

    [Fact]
    public void A_legal_deck_built_through_the_screens_is_there_with_its_name_after_a_restart()
    {
        OpenDeckBuilder();
        Host.Click(Host.Get("New Deck"));
        Host.Step();
        Assert.Equal("Blank Deck 1", Builder.deckNameText.Value);

        // An empty slot opens the card picker; a tap on a cell opens the pop-up whose + adds a copy.
        Host.Click(Builder.cardImages[0].GameObject);
        Host.Step();
        Assert.Equal(Catalog.CatalogMode.Deckbuilding, Catalog.cMode);
        Assert.True(Catalog.catalogObject.ActiveSelf);
        foreach (var (card, qty) in Legal)
        {
            var cardRow = Find(card);
            Host.Click(Host.Get(cardRow.Name + "(" + card + ")"));
            Host.Step();
            Assert.True(Catalog.deckQtyObj.GameObject.ActiveSelf);
            for (var i = 0; i < qty; i++) Host.Click(Catalog.deckQtyObj.addButton.GameObject);
            Assert.Equal(qty + "/" + Manager.dbManager.CardLimit(card), Catalog.deckQtyObj.quantityText.Value);
        }
        // The deck is full: the pop-up adds no more.
        Assert.False(Catalog.deckQtyObj.addButton.Interactable);

        // Back from the picker to the deck builder, which shows the full deck.
        Host.PressEscape();
        Host.Step();
        Assert.Equal(Catalog.CatalogMode.SingleDeck, Catalog.cMode);
        Assert.True(Builder.CurrentDeck.ActiveInHierarchy);
        Assert.Equal(("50", "5"), (Builder.cardCountText.Value, Builder.ovrelCountText.Value));
        Assert.Equal(Deckbuilder.CountGood, Builder.cardCountText.Color);
        Assert.Equal(Deckbuilder.SlotCount, Builder.cardImages.Count(s => s.hasCard));

        // Renamed through the menu's name editor.
        Host.Click(Host.Get("Open Deck Menu"));
        Host.Click(Host.Get("Rename Deck"));
        Host.TypeInto(Host.Get("Deck Name Input"), "Tidal Wall");
        Host.Click(Host.Get("Save Name"));
        Host.Step();
        Assert.Equal("Tidal Wall", Builder.deckNameText.Value);

        // Out to the main menu, and the app ends.
        Host.PressEscape();
        run.StepUntil(() => run.ActiveScene == MainMenuScene.Name);
        run.Dispose();

        run = new AppRun(content).Start().WaitForDownloads();
        OpenDeckBuilder();
        Assert.Equal("Tidal Wall", Builder.deckNameText.Value);
        var rows = Decks.ActiveDeck!.cardsInDeck.Select(r => (r.card!, r.qty)).OrderBy(r => r.Item1);
        Assert.Equal(Legal.OrderBy(r => r.card), rows);
        Assert.Equal(("50", "5"), (Builder.cardCountText.Value, Builder.ovrelCountText.Value));
        Assert.Single(Decks.deckList);
    }
}

using Zorvani.Engine;

namespace Zorvani.App;

// The catalog's side of the deck builder: entering the deck modes, hiding one for the other, and
// clearing the active deck.
public partial class Catalog
{
    /// <summary>The deck-building half of the screen (built by DeckbuilderView).</summary>
    public Deckbuilder? deckBuilder;

    // When the catalog comes to life the deck builder waits hidden until a deck mode opens it.
    private void HideDeckBuilderAtStart()
    {
        if (deckBuilder == null) return;
        foreach (var twin in new[] { deckBuilder.L, deckBuilder.P })
        {
            twin.openCardList.GameObject.SetActive(false);
            twin.closeCardList.GameObject.SetActive(false);
        }
        deckBuilder.GameObject.SetActive(false);
    }

    /// <summary>The deck builder in place of the catalog: the catalog panel hides, the deck builder opens.</summary>
    public void ShowDeckBuilder()
    {
        catalogObject.SetActive(false);
        if (deckBuilder == null) return;
        deckBuilder.ResetEditor();
        deckBuilder.Open();
    }

    /// <summary>Opens the deck builder on the deck list.</summary>
    private void OpenDeckList()
    {
        cMode = CatalogMode.AllDecks;
        ShowDeckBuilder();
        deckBuilder?.LoadYourDecks();
    }

    /// <summary>Hides the card grid and the set list while the deck builder shows a deck.</summary>
    public void HideCatalogGrid()
    {
        cardsInCatalogObject.SetActive(false);
        catalogOptions.SetActive(false);
    }

    // The card grid in place of the deck builder (the card picker).
    private void HideDeckBuilder()
    {
        if (deckBuilder == null) return;
        deckBuilder.ResetEditor();
        deckBuilder.GameObject.SetActive(false);
        // The name list went back to the deck builder: the picker's button offers it again.
        if (deckBuilder.closeCardList.GameObject.ActiveSelf) ShowOpenCardList();
    }

    private void HideDeckMenu()
    {
        if (deckBuilder != null && deckBuilder.DeckMenu.ActiveSelf) deckBuilder.CloseDeckMenu();
    }

    // Back from the card page or the picker: the picker's button opens the name list again.
    private void ShowOpenCardList()
    {
        if (deckBuilder == null) return;
        deckBuilder.openCardList.GameObject.SetActive(true);
        deckBuilder.closeCardList.GameObject.SetActive(false);
    }

    /// <summary>Removes every card of the active deck and saves it; the deck builder's clear confirmation calls it.</summary>
    public void DeleteDeckButton()
    {
        if (ActiveDeck is not { } deck) return;
        deck.ClearDeck();
        confirmObject?.SetActive(false);
    }

    /// <summary>A confirm panel moved with the layout; the deck builder asks on its own box, so it may be none.</summary>
    public GameObject? confirmObject;

    // Leaving the screen keeps what was changed in the active deck; a deck that could not be stored
    // says so, keeps its changes in memory, and the screen is left all the same.
    private void SaveActiveDeck() => deckBuilder?.SaveActiveDeck();
}

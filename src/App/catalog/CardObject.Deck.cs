namespace Zorvani.App;

// The page's deck panel: copies of the card in the active deck, with add and remove.
public partial class CardObject
{
    /// <summary>Shows the deck panel: "n/limit" and the buttons the deck rules allow; both off for a locked deck.</summary>
    public void LoadDeck()
    {
        qtyObject.SetActive(true);
        var n = AmountInDeck();
        var limit = card?.cardLimit ?? 0;
        inDeckQtyText.Value = n + "/" + limit;
        var deck = Catalog.Instance?.ActiveDeck;
        removeFromDeckButton.Interactable = n > 0;
        var room = card?.cardType == CardType.Ovrel
            ? (deck?.OvrelCount ?? 0) < DeckManager.EggDeckSize
            : (deck?.CardCount ?? 0) < DeckManager.MainDeckSize;
        addToDeckButton.Interactable = card != null && n < limit && room;
        if (deck is not { canEdit: true })
        {
            addToDeckButton.Interactable = false;
            removeFromDeckButton.Interactable = false;
        }
    }

    /// <summary>Copies of this card in the active deck: the first row with exactly its number.</summary>
    public int AmountInDeck()
    {
        if (card?.cardnumber is not { } number || Catalog.Instance?.ActiveDeck is not { } deck) return 0;
        return deck.cardsInDeck.Find(r => r.card == number)?.qty ?? 0;
    }

    /// <summary>Bound to the two deck buttons.</summary>
    public void DeckManagement(bool isAdd)
    {
        if (card?.cardnumber is not { } number || Catalog.Instance?.ActiveDeck == null || GameManager.Instance?.deckManager is not { } decks) return;
        if (isAdd) decks.AddCard(number);
        else decks.RemoveCard(number);
        LoadDeck();
    }
}

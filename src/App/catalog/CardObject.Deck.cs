namespace Zorvani.App;

// The page's deck panel: copies of the card in the active deck, with add and remove.
public partial class CardObject
{
    public const string LockedTitle = "Deck Locked";
    public const string LockedText = "You must unlock this deck in order to edit it!";

    /// <summary>
    /// Shows the deck panel: "n/limit" and the buttons the deck rules allow. On a locked deck both
    /// buttons stay live, so a press is answered with why nothing changes.
    /// </summary>
    public void LoadDeck()
    {
        qtyObject.SetActive(true);
        var n = AmountInDeck();
        var limit = card?.cardLimit ?? 0;
        inDeckQtyText.Value = n + "/" + limit;
        var deck = CatalogScreen.ActiveDeck;
        removeFromDeckButton.Interactable = n > 0;
        var room = card?.cardType == CardType.Ovrel
            ? (deck?.OvrelCount ?? 0) < DeckManager.EggDeckSize
            : (deck?.CardCount ?? 0) < DeckManager.MainDeckSize;
        addToDeckButton.Interactable = card != null && n < limit && room;
        if (deck is { canEdit: false })
        {
            addToDeckButton.Interactable = true;
            removeFromDeckButton.Interactable = true;
        }
        else if (deck == null)
        {
            addToDeckButton.Interactable = false;
            removeFromDeckButton.Interactable = false;
        }
    }

    /// <summary>Copies of this card in the active deck: the first row with exactly its number.</summary>
    public int AmountInDeck()
    {
        if (card?.cardnumber is not { } number || CatalogScreen.ActiveDeck is not { } deck) return 0;
        return deck.cardsInDeck.Find(r => r.card == number)?.qty ?? 0;
    }

    /// <summary>Bound to the two deck buttons.</summary>
    public void DeckManagement(bool isAdd)
    {
        if (card?.cardnumber is not { } number || CatalogScreen.ActiveDeck is not { } deck) return;
        var decks = Game.deckManager;
        if (!deck.canEdit)
        {
            Game.ShowMessage(LockedTitle, LockedText);
            return;
        }
        if (isAdd) decks.AddCard(number);
        else decks.RemoveCard(number);
        LoadDeck();
    }
}

using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The card picker's pop-up under a cell: copies of the card in the active deck, with add and remove.</summary>
public class DeckQuantityObj : Component
{
    public Text quantityText = null!;
    public Button addButton = null!;
    public Button removeButton = null!;
    public string cardnumber = "";
    public Canvas canvas = null!;
    public int cardLimit = 4;

    private static GameManager? Game => GameManager.Instance;

    public void LoadCard(GameObject parent, string card)
    {
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "Level1UI";
        canvas.SortingOrder = 0;
        cardnumber = card;
        cardLimit = Game?.dbManager?.CardLimit(card) ?? 4;
        SetQuantity();
        Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Centred on the cell's lower edge, in front of it.
        if (RectTransform is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
        }
        Transform.LocalPosition = Transform.LocalPosition with { Z = -2 };
        GameObject.SetActive(true);
    }

    public void SetQuantity()
    {
        var deck = Catalog.Instance?.ActiveDeck;
        var n = deck?.GetQuantityInDeck(cardnumber) ?? 0;
        var editable = deck is { canEdit: true };
        addButton.Interactable = editable && Game?.deckManager?.CanAddCard(cardnumber, cardLimit) == true;
        removeButton.Interactable = editable && n > 0;
        quantityText.Value = n + "/" + cardLimit;
    }

    /// <summary>Bound to the two buttons: 0 or less removes a copy, anything else adds one.</summary>
    public void ChangeQuantity(int val)
    {
        if (Game?.deckManager is not { } decks) return;
        if (val <= 0) decks.RemoveCard(cardnumber);
        else decks.AddCard(cardnumber);
        SetQuantity();
    }

    public void RemoveCard()
    {
        GameObject.SetActive(false);
        quantityText.Value = "0/" + cardLimit;
    }
}

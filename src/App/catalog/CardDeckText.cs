using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One row of a deck's card-name list (deck builder, portal): name with number, copies, and a tap that
/// opens the card. Built by <see cref="CardDeckTextView.Create"/>.
/// </summary>
public class CardDeckText : Component
{
    public Text nameText = null!;
    public Text qtyText = null!;
    public Button button = null!;
    public string cardNumber = "";
    /// <summary>The row's position in the deck's rows.</summary>
    public int index;

    /// <summary>
    /// Told the row position of a card opened from a deck list while the deck builder lives; the deck
    /// builder sets it to take the position as its <c>cardInDeckIndex</c>.
    /// </summary>
    public static Action<int>? DeckRowOpened;

    /// <summary>Shows a card of a deck list in the portal; the portal sets it to its <c>ShowCard</c> while it lives.</summary>
    public static Action<string>? PortalShowCard;

    public void LoadCard(string name, string number, int qty, int i)
    {
        cardNumber = number;
        nameText.Value = name + " (" + number + ")";
        qtyText.Value = "x" + qty;
        index = i;
        GameObject.SetActive(true);
    }

    /// <summary>Opens the row's card: on the catalog's card page with the deck panel, or in the portal.</summary>
    public void PressName()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (Catalog.Instance is { } catalog && GameManager.Instance is { } game && game.allCardData.TryGetValue(cardNumber, out var c))
        {
            DeckRowOpened?.Invoke(index);
            catalog.LoadCard(c);
            catalog.cMode = Catalog.CatalogMode.Deckbuilding;
            catalog.activeCard?.LoadDeck();
            catalog.browsingDeck = true;
        }
        PortalShowCard?.Invoke(cardNumber);
    }
}

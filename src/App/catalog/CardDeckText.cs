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

    /// <summary>The current runtime's <see cref="AppState.DeckRowOpened"/>, set by the deck builder while it lives.</summary>
    public static Action<int>? DeckRowOpened
    {
        get => AppState.Current.DeckRowOpened;
        set => AppState.Current.DeckRowOpened = value;
    }

    /// <summary>The current runtime's <see cref="AppState.PortalShowCard"/>, set by the portal while it lives.</summary>
    public static Action<string>? PortalShowCard
    {
        get => AppState.Current.PortalShowCard;
        set => AppState.Current.PortalShowCard = value;
    }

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
        // A row of the portal's deck detail has no catalog screen open: there only the portal shows the card.
        if (Catalog.Instance is { } catalog && Required.Of(GameManager.Instance, "a deck's card row").allCardData.TryGetValue(cardNumber, out var c))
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

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One row of the deck builder's card-name list: name, number and copies; a tap opens the card page,
/// which then pages through the deck. Cloned from a template by the deck builder.
/// </summary>
public class DeckNameRow : Component
{
    public Text nameText = null!;
    public Text qtyText = null!;
    public Button button = null!;
    public string cardNumber = "";
    /// <summary>Position of the row's card among the cards shown.</summary>
    public int index;

    public void LoadCard(string name, string number, int qty, int i)
    {
        cardNumber = number;
        nameText.RichText = false;
        nameText.Value = name + " (" + number + ")";
        qtyText.Value = "x" + qty.ToString(System.Globalization.CultureInfo.InvariantCulture);
        index = i;
        GameObject.Name = "Name " + number;
        GameObject.SetActive(true);
    }

    public void PressName()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (Catalog.Instance is not { } catalog || GameManager.Instance is not { } game) return;
        if (!game.allCardData.TryGetValue(cardNumber, out var card)) return;
        if (catalog.deckBuilder is { } builder) builder.cardInDeckIndex = index;
        catalog.LoadCard(card);
        catalog.ChangeMode(Catalog.CatalogMode.Deckbuilding);
        catalog.activeCard?.LoadDeck();
        catalog.browsingDeck = true;
    }
}

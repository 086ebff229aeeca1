using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The card page of the catalog, for now its core only: the art, the name and number, and the owned
/// quantity of the shown art with its editor. Texts, prices and the deck panel come with the full page.
/// </summary>
public class CardObject : Component
{
    public const int MaxOwned = 999;

    public Card? card;
    public Image cardImage = null!;
    public Text nameText = null!;
    public Text cardNumText = null!;
    public Text ownedQtyText = null!;
    public Toggle hasCardToggle = null!;
    public Button removeCardBtn = null!;
    public int spriteIndex;

    private static GameManager? Game => GameManager.Instance;

    public virtual void LoadCard(Card c)
    {
        card = c;
        spriteIndex = c.imageIndex;
        nameText.Value = c.dName ?? "";
        cardNumText.Value = spriteIndex > 0 ? c.cardnumber + " (Alt Art " + spriteIndex + ")" : c.cardnumber ?? "";
        cardImage.Sprite = Game?.CardData?.cardBack;
        GetCardTexture().LogFailure("loading a card image");
        ShowObject();
    }

    public async Task GetCardTexture()
    {
        if (card is not { } shown || Game?.CardData is not { } data) return;
        var sprite = await this.Await(data.FindCardSprite(shown, spriteIndex));
        if (card == shown && !IsDestroyed && sprite != null) cardImage.Sprite = sprite;
    }

    public void ShowObject()
    {
        SetOwned(Math.Clamp(card?.OwnedQty(spriteIndex) ?? 0, 0, MaxOwned));
        GameObject.SetActive(true);
        Game?.ToggleBackButton(true);
    }

    /// <summary>Bound with +1 and -1: the owned count of the shown art, kept within 0 to 999 and stored at once.</summary>
    public void ToggleCollectionQuantity(int toAdd)
    {
        if (card is not { } c || Game?.dbManager is not { } db) return;
        var n = Math.Clamp(c.OwnedQty(spriteIndex) + toAdd, 0, MaxOwned);
        db.ManageCollectionQty(c.CardImageNumber(spriteIndex), n);
        c.catalogCard?.Refresh();
        SetOwned(n);
    }

    // The deck panel comes with the deck builder.
    public void LoadDeck() { }

    public virtual void CloseCard()
    {
        Catalog.Instance?.ActiveDeck?.SaveDeck();
        GameObject.SetActive(false);
    }

    private void SetOwned(int n)
    {
        hasCardToggle.SetIsOnWithoutNotify(n > 0);
        removeCardBtn.Interactable = n > 0;
        ownedQtyText.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

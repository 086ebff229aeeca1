using System.Data.Common;
using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The card page of the catalog: every text of the card with its effects highlighted, the art (with a
/// shine on alternate arts), the owned count of the shown art, store prices with the buy link and the
/// price graph, and in the deck builder the copies in the active deck. Built by
/// <see cref="CardPageView.Create"/>; prices live in CardObject.Prices.cs, the deck panel in CardObject.Deck.cs.
/// </summary>
public partial class CardObject : CardArtView
{
    public const int MaxOwned = 999;

    public Text marketPriceText = null!;
    public Text avgPriceText = null!;
    /// <summary>The page's backdrop, tinted with the card's colour.</summary>
    public Image blockerImage = null!;
    public string _imageUrl = "";
    public Texture2D? tex;
    public Text inDeckQtyText = null!;
    public Button addToDeckButton = null!;
    public Button removeFromDeckButton = null!;
    public Button? backButton;
    /// <summary>The deck panel.</summary>
    public GameObject qtyObject = null!;
    public CardMode cardMode = CardMode.NoImage;
    public Toggle hasCardToggle = null!;
    public List<ProductIDCards> cardPrices = new();
    /// <summary>The panel of the two prices.</summary>
    public GameObject priceRangeObject = null!;
    public Button prevButton = null!;
    public Button nextButton = null!;
    public Text ownedQtyText = null!;
    public Button addCardBtn = null!;
    public Button removeCardBtn = null!;
    /// <summary>Pages to the next or previous card on a swipe while the page is shown.</summary>
    public SwipeMovement? swipe;

    private static GameManager Game => Required.Of(GameManager.Instance, "the card page");

    // The page belongs to the catalog screen, which is open while it is.
    private static Catalog CatalogScreen => Required.Of(Catalog.Instance, "the card page");

    public Sprite? defaultSprite => Game.CardData.cardBack;

    public virtual void LoadCard(Card c)
    {
        ResetCharPairs();
        swipe?.EndDetect();
        Game.ToggleBackButton(false);
        qtyObject.SetActive(false);
        inDeckQtyText.Value = "";

        card = c;
        ShowCardTexts(c, traits: true, altArtNumber: true);
        // Another card is read from its name down, not from where the last one was left.
        if (GetComponent<CardPageLayout>()?.texts.GetComponent<ScrollRect>() is { } texts)
        {
            texts.StopMovement();
            texts.ScrollToTop();
        }
        specialWords.Clear();
        EffectFormatter(c.maineffect, 0);
        EffectFormatter(c.soureeffect, 1);

        cardMode = CardMode.NoImage;
        shine.Enabled = false;
        spriteIndex = c.imageIndex;
        GetCardTexture().LogFailure("loading a card image");
        SetColors();
        priceRangeObject.SetActive(false);
        marketPriceText.Value = "";
        avgPriceText.Value = "";
        PriceLoad = SetStoreCodes();
        PriceLoad.LogFailure("loading a card's prices");
    }

    // Counts art loads and closings; a load whose count is no longer the last is dropped.
    private int artLoads;

    /// <summary>The price load the last <see cref="LoadCard"/> started.</summary>
    public Task? PriceLoad { get; private set; }

    /// <summary>
    /// The card back, then the art; the page shows once the art is settled. An art that arrives after
    /// the page moved on to another card or art is dropped.
    /// </summary>
    public async Task GetCardTexture()
    {
        SetDefaultSprite();
        if (card is not { } asked) return;
        var art = spriteIndex;
        var load = ++artLoads;
        Sprite? sprite = null;
        if (Game.CardData is { } data && art >= 0 && art < asked.images.Count)
            sprite = await this.Await(data.FindCardSprite(asked, art));
        if (IsDestroyed || load != artLoads || card != asked || spriteIndex != art) return;
        if (sprite != null) SetCardSprite(sprite);
        else SetCardSprite(CardMode.NoImage);
    }

    public void SetCardSprite(Sprite sp)
    {
        cardImage.Sprite = sp;
        cardImage.Color = Color.White;
        cardMode = CardMode.Image;
        cardModeButton.Interactable = true;
        shine.SetForArt(spriteIndex);
        ShowObject();
    }

    /// <summary>Only <see cref="CardMode.NoImage"/> is used: the card back without shine.</summary>
    public void SetCardSprite(CardMode mode)
    {
        if (mode != CardMode.NoImage) return;
        shine.Enabled = false;
        SetDefaultSprite();
        ShowObject();
    }

    public void SetDefaultSprite()
    {
        cardImage.Sprite = defaultSprite;
        cardImage.Color = Color.White;
    }

    public void ShowObject()
    {
        SetOwned(card == null ? 0 : Math.Clamp(card.OwnedQty(spriteIndex), 0, MaxOwned));
        GameObject.SetActive(true);
        Game.ToggleBackButton(true);
        swipe?.StartDetect();
        if (card == null) return;
        Highlight(mainEffectText, card.maineffect, 0);
        Highlight(soureEffectText, card.soureeffect, 1);
    }

    /// <summary>The backdrop takes the card's first colour; the paging buttons a colour that stands out from it.</summary>
    public void SetColors()
    {
        if (card == null) return;
        blockerImage.Color = CardColors.Backdrop(card);
        var paging = CardColors.Paging(card);
        // The arrows stay readable on whatever colour the buttons take.
        var arrow = CardColors.Luminance(paging) > 0.45f ? Theme.Background : Theme.TextOnAccent;
        foreach (var button in new[] { prevButton, nextButton })
        {
            if (button.TargetGraphic is { } image) image.Color = paging;
            if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Color = arrow;
        }
    }

    /// <summary>
    /// Bound with +1 and -1: the owned count of the shown art, kept within 0 to 999, stored, and then
    /// shown as stored. A write that fails keeps the count shown as it was, and says why.
    /// </summary>
    public void ToggleCollectionQuantity(int toAdd)
    {
        if (card is not { } c) return;
        var game = Game;
        try
        {
            var n = Math.Clamp(c.OwnedQty(spriteIndex) + toAdd, 0, MaxOwned);
            game.dbManager.ManageCollectionQty(c.CardImageNumber(spriteIndex), n);
        }
        catch (DbException e)
        {
            Log.Warning($"the owned count was not saved: {e.Message}");
            game.ShowMessage(StorageFailure.Title, StorageFailure.Sentence("The owned count", e));
        }
        SetOwned(StoredOwned(c));
        CatalogScreen.CellOf(c)?.Refresh();
    }

    // The count the player database holds for the shown art; 0 when it cannot be read.
    private int StoredOwned(Card c)
    {
        try
        {
            return Math.Clamp(c.OwnedQty(spriteIndex), 0, MaxOwned);
        }
        catch (DbException)
        {
            return 0;
        }
    }

    /// <summary>Saves the active deck and hides the page; a deck that could not be stored says so and keeps its changes.</summary>
    public virtual void CloseCard()
    {
        // An art still on its way must not open the page again.
        artLoads++;
        CatalogScreen.deckBuilder?.SaveActiveDeck();
        GameObject.SetActive(false);
    }

    public void ReloadCard()
    {
        cardMode = CardMode.NoImage;
        GetCardTexture().LogFailure("loading a card image");
    }

    /// <summary>Clears the art.</summary>
    public void RemoveCard()
    {
        cardImage.Sprite = null;
        cardImage.Color = new Color(0, 0, 0, 0);
    }

    // Bound in the scene; they do nothing.
    public override void SwapCardMode() { }

    public void ToggleInCollection() { }

    protected override void OnDestroy() => tex?.Destroy();

    private void SetOwned(int n)
    {
        hasCardToggle.SetIsOnWithoutNotify(n > 0);
        removeCardBtn.Interactable = n > 0;
        ownedQtyText.Value = n.ToString(CultureInfo.InvariantCulture);
    }
}

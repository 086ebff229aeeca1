using System.Collections;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One cell of the catalog grid, loaded with one art of a card for each list. A tap opens the card
/// page; in the deck builder's picker a short tap opens the quantity pop-up and a press held for
/// <see cref="maxHoldTime"/> opens the page.
/// </summary>
public class CatalogCard : Component, IPointerDownHandler, IPointerUpHandler
{
    public Card? card;
    public Button button = null!;
    public Image buttonImage = null!;
    public Toggle hasCardToggle = null!;
    public bool isHeld;
    public float holdTime;
    public float maxHoldTime = 0.5f;
    public bool spriteLocked;
    public int spriteIndex;

    private Coroutine? holding;
    // The card whose picture this cell has asked for.
    private Card? pictureFor;

    public Catalog.CatalogMode CatalogMode => CatalogScreen.cMode;

    // A cell belongs to the catalog screen, which is open while it is.
    private static Catalog CatalogScreen => Required.Of(Catalog.Instance, "a catalog cell");

    private static CardData Data => Required.Of(GameManager.Instance, "a catalog cell").CardData;

    public void PrepareCard()
    {
        buttonImage.Sprite = Data.cardBack;
        GameObject.SetActive(true);
    }

    public void LoadCard(Card c) => LoadCard(c, picture: true);

    /// <summary>Shows <paramref name="c"/> with the card back; its picture is asked for now, or later by <see cref="ShowPicture"/>.</summary>
    public void LoadCard(Card c, bool picture)
    {
        card = c;
        pictureFor = null;
        spriteIndex = c.imageIndex;
        spriteLocked = spriteIndex > 0;
        CatalogScreen.Shows(this, c);
        GameObject.Name = c.dName + "(" + c.cardnumber + ")";
        buttonImage.Sprite = Data.cardBack;
        ShowTick(c.OwnsCardArt(spriteIndex));
        GameObject.SetActive(true);
        if (picture) ShowPicture();
    }

    /// <summary>Asks for the shown card's picture, once for each card the cell is loaded with.</summary>
    public void ShowPicture()
    {
        if (card == null || pictureFor == card) return;
        pictureFor = card;
        EditorFindSprite(spriteIndex).LogFailure("loading a card image");
    }

    /// <summary>
    /// Loads the cell unless it shows this card already; then only its tick is read again. The
    /// picture waits for <see cref="ShowPicture"/> (the grid calls it once the row is not flying past).
    /// </summary>
    public void Rebind(Card c)
    {
        if (card != c || !GameObject.ActiveSelf)
        {
            LoadCard(c, picture: false);
            return;
        }
        CatalogScreen.Shows(this, c);
        ShowTick(c.OwnsCardArt(spriteIndex));
    }

    /// <summary>
    /// Shows the art once it is found and decoded at the cell's size (the card back stays until then);
    /// a cell loaded with another card meanwhile keeps that one.
    /// </summary>
    public async Task EditorFindSprite(int index)
    {
        if (card is not { } shown) return;
        var data = Data;
        var sprite = await this.Await(data.FindCardSprite(shown, index));
        if (sprite != null && !buttonImage.IsReadyToShow(sprite))
            await this.Until(() => card != shown || buttonImage.IsReadyToShow(sprite));
        if (card == shown && !IsDestroyed) buttonImage.Sprite = sprite;
    }

    /// <summary>The tick shows whether any art of the card is owned.</summary>
    public void Refresh() => ShowTick(card?.OwnsCard == true);

    // The tick is a badge that is only drawn while on.
    private void ShowTick(bool owned)
    {
        hasCardToggle.SetIsOnWithoutNotify(owned);
        hasCardToggle.GameObject.SetActive(owned);
    }

    public void RemoveCard()
    {
        if (card != null)
        {
            buttonImage.Sprite = Data.cardBack;
            CatalogScreen.StopsShowing(this, card);
            card = null;
        }
        pictureFor = null;
        GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (CatalogMode != Catalog.CatalogMode.Deckbuilding)
        {
            isHeld = false;
            return;
        }
        button.OnPointerDown(eventData);
        isHeld = true;
        StopCoroutine(holding);
        holding = StartCoroutine(HoldCard(eventData));
    }

    /// <summary>Counts the press while it is held; a drag starts the count again, so scrolling never opens a page.</summary>
    public IEnumerator HoldCard(PointerEventData eventData)
    {
        holdTime += Time.DeltaTime;
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            if (eventData.Dragging) holdTime = 0;
            if (holdTime > maxHoldTime)
            {
                holdTime = 0;
                CardClick();
                isHeld = false;
                yield break;
            }
            if (!isHeld) yield break;
            holdTime += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isHeld)
        {
            isHeld = false;
            button.OnPointerUp(eventData);
            if (holdTime > maxHoldTime) CardClick();
            else if (eventData.Dragging) CloseDeckQty();
            else OpenDeckQty();
        }
        else if (!eventData.Dragging && CatalogScreen.activeCard is { } page && !page.GameObject.ActiveSelf)
        {
            CardClick();
        }
        holdTime = 0;
    }

    public void CardClick()
    {
        if (card == null) return;
        var catalog = CatalogScreen;
        catalog.LoadCard(card);
        catalog.browsingDeck = false;
    }

    public void OpenDeckQty()
    {
        if (card?.cardnumber is { } number) CatalogScreen.OpenQuantityEditor(GameObject, number);
    }

    public void CloseDeckQty() => CatalogScreen.deckQtyObj.RemoveCard();

    protected override void OnDestroy()
    {
        // The screen may go first when the scene is torn down.
        if (card != null) Catalog.Instance?.StopsShowing(this, card);
    }
}

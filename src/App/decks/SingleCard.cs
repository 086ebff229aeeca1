using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One card slot of the deck builder's grid, showing one copy of a card. A tap opens the card page
/// (or, on an empty slot, the card picker); a press held for <see cref="HoldSeconds"/> on an editable
/// deck starts the drag to the trash. A press that turns into a scroll of the grid does neither.
/// The deck builder makes 55 of them once and reloads them at every redraw.
/// </summary>
public class SingleCard : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float HoldSeconds = 1.0f;

    public Card? card;
    public Image cardImage = null!;
    public bool hasCard;
    /// <summary>Position of the slot's card among the cards shown (the deck builder's <c>cardsInDeck</c>).</summary>
    public int deckIndex;
    public Button button = null!;
    /// <summary>A caption over the picture; none of the loaders in use writes it.</summary>
    public Text? nameText;
    public bool isHeld;
    public float holdTime;
    public Vector3 startPos;
    /// <summary>The slot's place among the grid's children at its last load; a drag puts it back there.</summary>
    public int siblingIndex;

    private Coroutine? holding;
    // The press became a scroll of the grid: the release opens nothing.
    private bool cancelled;

    private static GameManager Game => Required.Of(GameManager.Instance, "a deck slot");

    // A slot belongs to the deck builder, part of the catalog screen.
    private static Catalog CatalogScreen => Required.Of(Catalog.Instance, "a deck slot");

    private static Deckbuilder Builder => Required.Of(CatalogScreen.deckBuilder, "a deck slot");

    protected override void Start()
    {
        if (!hasCard) cardImage.Sprite = Game.CardData.cardBack;
    }

    /// <summary>Fills the slot with <paramref name="c"/> (shown) or empties it (keeping its visibility).</summary>
    public void LoadCard(Card? c, int index)
    {
        holdTime = 0;
        isHeld = false;
        siblingIndex = Transform.GetSiblingIndex();
        if (c != null && hasCard && card == c && deckIndex == index && cardImage.OverrideSprite != null && GameObject.ActiveSelf)
        {
            // The same card again: its picture stays and no load starts.
        }
        else if (c != null)
        {
            card = c;
            hasCard = true;
            GameObject.Name = "Slot " + c.cardnumber;
            GameObject.SetActive(true);
            deckIndex = index;
            cardImage.OverrideSprite = null;
            cardImage.Sprite = Game.CardData.cardBack;
            LoadPicture(c).LogFailure("loading a deck slot's picture");
        }
        else
        {
            card = null;
            hasCard = false;
            GameObject.Name = "Empty Slot";
            cardImage.OverrideSprite = null;
            cardImage.Sprite = Game.CardData.cardBack;
        }
        var local = Transform.LocalPosition;
        startPos = new Vector3(local.X, local.Y, -2);
    }

    /// <summary>The picture of the card's first art; a slot loaded with another card meanwhile keeps that one.</summary>
    private async Task LoadPicture(Card c)
    {
        if (c.images.Count == 0) return;
        var data = Game.CardData;
        var sprite = await this.Await(data.GetRemoteSprite(c.images[0]));
        if (card == c && !IsDestroyed) cardImage.OverrideSprite = sprite;
    }

    /// <summary>Empties and hides the slot.</summary>
    public void RemoveCard()
    {
        cardImage.OverrideSprite = null;
        cardImage.Sprite = Game.CardData.cardBack;
        card = null;
        hasCard = false;
        GameObject.Name = "Empty Slot";
        GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A button on the slot's own object gets the event itself.
        if (button.GameObject != GameObject) button.OnPointerDown(eventData);
        cancelled = false;
        holdTime = 0;
        if (!hasCard) return;
        isHeld = true;
        StopCoroutine(holding);
        holding = StartCoroutine(HoldTimer(eventData));
    }

    /// <summary>Counts the press while it is held: past a second it starts the drag; a scroll cancels it.</summary>
    public IEnumerator HoldTimer(PointerEventData eventData)
    {
        while (isHeld)
        {
            if (eventData.Dragging)
            {
                isHeld = false;
                cancelled = true;
                holdTime = 0;
                yield break;
            }
            holdTime += Time.DeltaTime;
            if (holdTime > HoldSeconds)
            {
                isHeld = false;
                if (Builder is { canEdit: true } builder) builder.StartCardDrag(this);
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isHeld = false;
        StopCoroutine(holding);
        holding = null;
        if (button.GameObject != GameObject) button.OnPointerUp(eventData);
        var editable = Builder.canEdit;
        if (!eventData.Dragging && !cancelled && (holdTime < HoldSeconds || !editable)) CardClick();
        holdTime = 0;
    }

    /// <summary>
    /// An empty slot opens the card picker (or says the deck is locked); a filled one opens the card
    /// page, which then pages through the deck.
    /// </summary>
    public void CardClick()
    {
        var (catalog, builder) = (CatalogScreen, Builder);
        if (!hasCard || card == null)
        {
            if (!builder.canEdit)
            {
                Game.ShowMessage("Deck Locked", "You must unlock this deck in order to edit it!");
                return;
            }
            builder.openCardList.GameObject.SetActive(true);
            catalog.ChangeMode(Catalog.CatalogMode.Deckbuilding);
            catalog.cardFilter.ResetAllFilers();
            catalog.FilterButton();
            return;
        }
        builder.cardInDeckIndex = deckIndex;
        catalog.LoadCard(card);
        catalog.ChangeMode(Catalog.CatalogMode.Deckbuilding);
        catalog.activeCard?.LoadDeck();
        catalog.browsingDeck = true;
    }

    /// <summary>Opens the picker's quantity pop-up for this slot's card, at the slot.</summary>
    public void OpenDeckQty()
    {
        if (card?.cardnumber is { } number) CatalogScreen.OpenQuantityEditor(GameObject, number);
    }

    public void ButtonPress() { }

    public void StartCardDrag() => Builder.StartCardDrag(this);
}

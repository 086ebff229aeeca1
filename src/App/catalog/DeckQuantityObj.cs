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

    private static GameManager Game => Required.Of(GameManager.Instance, "the quantity pop-up");

    private static Catalog CatalogScreen => Required.Of(Catalog.Instance, "the quantity pop-up");

    private ScrollRect? followed;
    private bool placing;

    /// <summary>
    /// Closes the pop-up when the user scrolls the grid under it: drawn on a canvas of its own, it is
    /// not clipped by the grid, and its cell may soon show another card.
    /// </summary>
    public void CloseOnScroll(ScrollRect grid)
    {
        if (followed == grid) return;
        followed = grid;
        grid.OnValueChanged.AddListener(_ =>
        {
            if (!placing && IsAlive(this) && GameObject.ActiveSelf) RemoveCard();
        });
    }

    public void LoadCard(GameObject parent, string card)
    {
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "Level1UI";
        canvas.SortingOrder = 0;
        cardnumber = card;
        cardLimit = Game.dbManager.CardLimit(card);
        SetQuantity();
        Transform.SetParent(parent.Transform, worldPositionStays: false);
        // On the cell's lower edge, in front of it: over the foot of its own card, never over the card below.
        if (RectTransform is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.AnchoredPosition = Vector2.Zero;
        }
        Transform.LocalPosition = Transform.LocalPosition with { Z = -2 };
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Brings the pop-up whole into the grid's view: the grid scrolls as far as it needs and can, and
    /// where it can go no further (the last row) the pop-up rises onto the card's lower part.
    /// </summary>
    public void KeepInView(ScrollRect grid)
    {
        if (RectTransform is not { } rect || (grid.Viewport ?? grid.RectTransform) is not { } viewport || grid.Content is not { } content) return;
        var view = viewport.WorldRect;
        var drawn = rect.WorldRect;
        var below = drawn.YMax - view.YMax;
        var above = view.Y - drawn.Y;
        var range = content.WorldRect.Height - view.Height;
        if ((below > 0.5f || above > 0.5f) && range > 0)
        {
            placing = true;
            try
            {
                grid.VerticalNormalizedPosition = Math.Clamp(grid.VerticalNormalizedPosition - (below > 0 ? below : -above) / range, 0, 1);
            }
            finally
            {
                placing = false;
            }
        }

        drawn = rect.WorldRect;
        var scale = rect.Size.Y > 0 ? drawn.Height / rect.Size.Y : 1;
        if (scale <= 0) return;
        if (drawn.YMax - view.YMax > 0.5f) rect.AnchoredPosition -= new Vector2(0, (drawn.YMax - view.YMax) / scale);
        else if (view.Y - drawn.Y > 0.5f) rect.AnchoredPosition += new Vector2(0, (view.Y - drawn.Y) / scale);
    }

    public void SetQuantity()
    {
        var deck = CatalogScreen.ActiveDeck;
        var n = deck?.GetQuantityInDeck(cardnumber) ?? 0;
        var editable = deck is { canEdit: true };
        addButton.Interactable = editable && Game.deckManager.CanAddCard(cardnumber, cardLimit);
        removeButton.Interactable = editable && n > 0;
        quantityText.Value = n + "/" + cardLimit;
    }

    /// <summary>Bound to the two buttons: 0 or less removes a copy, anything else adds one.</summary>
    public void ChangeQuantity(int val)
    {
        var decks = Game.deckManager;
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

using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// Dragging one copy of a card from its slot onto the trash.
public partial class Deckbuilder
{
    /// <summary>The slot being dragged, while a drag runs.</summary>
    public SingleCard? draggedCard;

    /// <summary>Called by a slot held for a second: the slot follows the pointer until it is released.</summary>
    public void StartCardDrag(SingleCard card)
    {
        if (draggedCard != null) return;
        draggedCard = card;
        StartCoroutine(DragCard(card));
    }

    private IEnumerator DragCard(SingleCard card)
    {
        foreach (var twin in new[] { L, P })
        {
            twin.cardListScroll.Vertical = false;
            twin.cardListScroll.Horizontal = false;
            twin.cardListScroll.StopMovement();
        }
        var slot = card.Transform;
        // The pointer keeps its place on the card while it moves.
        var grab = new Vector2(slot.Position.X, slot.Position.Y) - Input.MousePosition;
        slot.SetParent(Game.canvas.Transform, worldPositionStays: true);
        slot.SetAsLastSibling();
        var trash = trashCard;
        var trashImage = trash.GetComponent<Image>();

        var frame = 0;
        var overTrash = false;
        while (Input.GetMouseButton(0) && IsAlive(card))
        {
            if (frame == 0)
            {
                trash.SetActive(true);
                GameManager.FreezeScreen();
            }
            var pointer = Input.MousePosition + grab;
            slot.Position = new Vector3(pointer.X, pointer.Y, -2);
            slot.LocalPosition = slot.LocalPosition with { Z = -2 };
            if (frame > 0)
            {
                overTrash = IsOver(card, trash);
                if (trashImage != null) trashImage.Color = overTrash ? trashColorOn : trashColorOff;
            }
            frame++;
            yield return WaitForEndOfFrame.Instance;
        }

        if (IsAlive(card))
        {
            var number = card.card?.cardnumber;
            PutSlotBack(card);
            if (overTrash && number != null && ActiveDeck is { } deck)
            {
                deck.RemoveCard(number);
                card.LoadCard(null, 0);
                ReloadDeck();
            }
        }
        EndDrag(trash);
    }

    /// <summary>
    /// Whether the dragged card's centre lies on the trash. The manager's bounds test counts a whole
    /// trash width to either side, so a card released beside the trash, where it was, would lose a copy.
    /// </summary>
    public static bool IsOver(SingleCard card, GameObject trash)
        => card.RectTransform is { } slot && trash.RectTransform is { } target && target.WorldRect.Contains(slot.WorldRect.Center);

    private void PutSlotBack(SingleCard card)
    {
        card.Transform.SetParent(cardsInDeckContent, worldPositionStays: true);
        card.Transform.SetSiblingIndex(card.siblingIndex);
    }

    private void EndDrag(GameObject trash)
    {
        draggedCard = null;
        GameManager.UnfreezeScreen();
        if (IsAlive(trash)) trash.SetActive(false);
        foreach (var twin in new[] { L, P })
            if (IsAlive(twin.cardListScroll)) twin.cardListScroll.Vertical = true;
    }

    // A slot left under the central manager's canvas would outlive the scene.
    private void EndDragOnDestroy()
    {
        if (draggedCard == null) return;
        // The manager may be gone first when the app quits.
        if (IsAlive(draggedCard) && draggedCard.Transform.Parent == GameManager.Instance?.canvas?.Transform) Destroy(draggedCard.GameObject);
        draggedCard = null;
        GameManager.UnfreezeScreen();
    }
}

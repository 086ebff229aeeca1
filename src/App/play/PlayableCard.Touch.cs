using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// Press, tap, hold for the card-info panel, and the drag of a field card onto another card's stack.
public partial class PlayableCard : IPointerDownHandler
{
    /// <summary>A press held longer than this is a hold, not a tap.</summary>
    public const float HoldSeconds = 1.0f;
    public const string FieldTag = "CardField";
    public static readonly Color OffFieldColor = new(1, 0, 0, 1);
    /// <summary>How far the pointer goes, in pixels, before a held field card counts as dragged: its info panel closes.</summary>
    public const float DragSlop = 6;

    private Coroutine? drag;
    // The held card was dragged away: its info panel stays closed for the rest of the press.
    private bool infoDismissed;
    // When the present press began (frame clock). The hold is measured from it, not by adding frame
    // times: the frame of a press may follow a long rest or a slow frame, which is no part of the hold.
    private double pressedAt;
    private PlayableCard? dropTarget;
    private bool overField;

    /// <summary>Whether this card is being dragged.</summary>
    public bool IsDragging => drag is { IsDone: false };

    // The event system hands the press to every handler of the object: the card's button has it as well.
    public void OnPointerDown(PointerEventData eventData)
    {
        if (flipping || !IsFaceUp) return;
        HoldCallback(true);
    }

    protected override void Update() => TouchControls();

    public void TouchControls()
    {
        if (Input.GetMouseButtonUp(0))
        {
            if (isHeld) HoldCallback(false);
            return;
        }
        if (!isHeld) return;
        holdTime = (float)(Time.TimeSinceStart - pressedAt);
        if (holdTime <= HoldSeconds) return;
        if (!infoDismissed) Table.playArea.DisplayCard(this);
        if (location == CardLocation.Field && !heldForMotion && !IsDragging)
        {
            Suspend(false);
            drag = StartCoroutine(Drag());
        }
    }

    /// <summary>true: a press begins; false: it ends, as a tap when it was short, else the info panel closes.</summary>
    public void HoldCallback(bool startHold)
    {
        if (startHold)
        {
            isHeld = true;
            holdTime = 0;
            pressedAt = Time.TimeSinceStart;
            heldForMotion = false;
            infoDismissed = false;
            return;
        }
        isHeld = false;
        if (holdTime < HoldSeconds) Table.OnCardClicked(this);
        else Table.playArea.CloseDisplayCard();
        heldForMotion = false;
        holdTime = 0;
    }

    public void ResetHoldTime()
    {
        holdTime = 0;
        pressedAt = Time.TimeSinceStart;
    }

    private IEnumerator Drag()
    {
        var area = Table.playArea;
        heldForMotion = true;
        var startWorld = Transform.Position;
        var pressedAt = Input.MousePosition;
        dropTarget = null;
        overField = false;
        area.SetFieldRay(true);
        SetScale(new Vector3(Playtest.BaseScale, Playtest.BaseScale, 1));
        // Drawn over the other field cards while it moves.
        Transform.SetAsLastSibling();
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;

        while (true)
        {
            var pointer = Input.MousePosition;
            // Once the card moves, its info panel closes: it would cover the card or the card it goes to.
            if (!infoDismissed && Vector2.Distance(pointer, pressedAt) > DragSlop)
            {
                infoDismissed = true;
                area.CloseDisplayCard();
            }
            Transform.Position = new Vector3(pointer.X, pointer.Y, -2);
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y, -2);
            SetColor(Color.White);
            FindDropTarget();
            SetColor(overField ? Color.White : OffFieldColor);
            if (!Input.GetMouseButton(0)) break;
            yield return WaitForEndOfFrame.Instance;
        }
        Drop(startWorld);
        drag = null;
    }

    // Every element under the pointer, in hit order: a later card overrides an earlier target.
    private void FindDropTarget()
    {
        dropTarget?.ToggleCardOn(false);
        dropTarget = null;
        overField = false;
        var hits = StaticUtils.ObjectsHitByPointer();
        if (hits.Count < 2) return;
        foreach (var hit in hits)
        {
            var go = hit.GameObject;
            if (go == null) continue;
            if (go.GetComponentInParent<PlayableCard>() is { } other)
            {
                other.ToggleCardOn(false);
                if (other.location == location && other != this && other.FindStackParent() != this)
                {
                    dropTarget = other.FindStackParent();
                    dropTarget?.ToggleCardOn(true);
                }
            }
            if (go.CompareTag(FieldTag)) overField = true;
        }
    }

    private void Drop(Vector3 startWorld)
    {
        var table = Table;
        table.playArea.SetFieldRay(false);
        SetColor(Color.White);
        var myBase = stackParent.Length > 0 ? FindStackParent() : null;
        if (dropTarget != null)
        {
            if (myBase != null && myBase != dropTarget) myBase.RemoveFromEvoStack(this);
            dropTarget.AddToEvoStack(this);
        }
        else
        {
            myBase?.RemoveFromEvoStack(this);
            Reparent(Transform, table.playArea.fieldObject.Transform);
            if (!overField) Transform.Position = startWorld;
        }
        dropTarget = null;
        foreach (var c in table.cardsOnField) c.ToggleCardOn(false);
    }

    private void StopDrag()
    {
        if (drag == null) return;
        StopCoroutine(drag);
        drag = null;
        dropTarget?.ToggleCardOn(false);
        dropTarget = null;
        heldForMotion = false;
        // A drag may end as the table goes.
        if (IsAlive(Playtest.Instance)) Table.playArea.SetFieldRay(false);
    }
}

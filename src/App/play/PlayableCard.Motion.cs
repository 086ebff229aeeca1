using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// Flights between zones: one at a time per card. A new move takes over from where the card is; any
// other stop (a return of all cards, a move to a deck, a listing) lands the card where it was going,
// so no card is ever left between two zones.
public partial class PlayableCard
{
    public const float FlightSeconds = 0.65f;

    private Coroutine? flight;
    // Where the present flight ends: the point (world space), the container, the place in it and the scale.
    private (Vector3 at, Transform parent, int? index, Vector3 scale)? landing;
    /// <summary>Where a flight to the field lands, in the field's space; read while the card is on its way.</summary>
    internal Vector2? fieldLanding;

    /// <summary>Whether a flight of this card is under way.</summary>
    public bool IsFlying => flight is { IsDone: false };

    /// <summary>
    /// Flies the card from where it is to <paramref name="moveTo"/> in <paramref name="spaceParent"/>'s
    /// space, turning it on the way, then puts it under <paramref name="newParent"/>
    /// (at <paramref name="siblingIndex"/> when given) with <paramref name="scale"/>.
    /// </summary>
    public void MoveCard(Transform moveFrom, Transform moveTo, Transform spaceParent, Transform newParent, bool faceUp,
        int? siblingIndex, Vector3 scale, bool doAnimation)
    {
        AbortFlight();
        StopDrag();
        StopFlip();
        Suspend(false);
        Reparent(Transform, spaceParent);
        Transform.SetAsLastSibling();
        // The target is read now: the field's anchor moves for the next card played there.
        var to = moveTo.LocalPosition;
        landing = (new Vector3(spaceParent.TransformPoint(new Vector2(to.X, to.Y)), 0), newParent, siblingIndex, scale);
        flight = StartCoroutine(Fly(to, faceUp, doAnimation));
    }

    private IEnumerator Fly(Vector3 to, bool faceUp, bool doAnimation)
    {
        var from = Transform.LocalPosition;
        var direction = new Vector3(to.X - from.X, to.Y - from.Y, 0);
        FlipCard(faceUp, doAnimation);
        yield return WaitForEndOfFrame.Instance;

        // Linear, and ending exactly on the target whatever the frame times.
        var elapsed = 0f;
        do
        {
            elapsed += Time.DeltaTime;
            Transform.LocalPosition = from + direction * Math.Min(1, elapsed / FlightSeconds);
            yield return WaitForEndOfFrame.Instance;
        }
        while (elapsed < FlightSeconds);

        while (flipping) yield return null;
        yield return WaitForEndOfFrame.Instance;
        flight = null;
        Land(false);
    }

    // Puts the card in the container its flight was going to; cut short, it is first set on the flight's end point.
    private void Land(bool cutShort)
    {
        if (landing is not { } l) return;
        landing = null;
        if (cutShort) Transform.Position = l.at;
        Reparent(Transform, l.parent);
        if (l.index is { } index) Transform.SetSiblingIndex(index);
        SetScale(l.scale);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, -2);
    }

    // Ends a flight where the card is, for a new flight that starts from there.
    private void AbortFlight()
    {
        StopCoroutine(flight);
        flight = null;
        landing = null;
    }

    /// <summary>Ends the card's flight at its landing, and its flip and drag, so another move can take over.</summary>
    public void StopMotion()
    {
        if (flight != null)
        {
            StopCoroutine(flight);
            flight = null;
            Land(true);
        }
        StopDrag();
        StopFlip();
    }
}

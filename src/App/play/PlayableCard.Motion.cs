using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// Flights between zones: one at a time per card; a new move or a return of all cards replaces it.
public partial class PlayableCard
{
    public const float FlightSeconds = 0.65f;

    private Coroutine? flight;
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
        StopMotion();
        Suspend(false);
        Reparent(Transform, spaceParent);
        Transform.SetAsLastSibling();
        flight = StartCoroutine(Fly(moveTo, newParent, faceUp, siblingIndex, scale, doAnimation));
    }

    private IEnumerator Fly(Transform moveTo, Transform newParent, bool faceUp, int? siblingIndex, Vector3 scale, bool doAnimation)
    {
        var from = Transform.LocalPosition;
        var to = moveTo.LocalPosition;
        var direction = new Vector3(to.X - from.X, to.Y - from.Y, 0);
        FlipCard(faceUp, doAnimation);
        yield return WaitForEndOfFrame.Instance;

        var elapsed = 0f;
        do
        {
            var dt = Time.DeltaTime;
            Transform.LocalPosition += direction * (dt / FlightSeconds);
            elapsed += dt;
            yield return WaitForEndOfFrame.Instance;
        }
        while (elapsed < FlightSeconds);

        while (flipping) yield return null;
        yield return WaitForEndOfFrame.Instance;
        Land(newParent, siblingIndex, scale);
        flight = null;
    }

    private void Land(Transform newParent, int? siblingIndex, Vector3 scale)
    {
        Reparent(Transform, newParent);
        if (siblingIndex is { } index) Transform.SetSiblingIndex(index);
        SetScale(scale);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, -2);
    }

    /// <summary>Ends the card's flight, flip and drag where they are, so another move can take over.</summary>
    public void StopMotion()
    {
        StopCoroutine(flight);
        flight = null;
        StopDrag();
        StopFlip();
    }
}

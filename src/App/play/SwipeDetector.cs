using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Finds swipes in the platform's touches: measured from where a touch began (or the last swipe it
/// made) to where it is, judged when it lifts or, if asked, while it moves. All touches share one
/// start point, so a second finger that touches down starts the measure again. Only a touch whose
/// press reaches this object counts: one that began on a pop-up over it is the pop-up's, and one that
/// drags a list along the swipe's axis (a card's texts scrolled up) is that list's.
/// </summary>
public abstract class SwipeDetector : Component
{
    /// <summary>The latest position of the touch, in screen pixels.</summary>
    public Vector2 fingerDown;
    /// <summary>The point the present swipe is measured from.</summary>
    public Vector2 fingerUp;
    public bool detectSwipeOnlyAfterRelease = true;
    /// <summary>The travel a swipe needs, in pixels; exactly this much is no swipe.</summary>
    public float SWIPE_THRESHOLD = 100;

    // Whether the touch under way began where this object hears it.
    private bool touchIsOurs;
    // The list inside this object that the touch under way drags, if it began on one.
    private ScrollRect? draggedList;

    /// <summary>Whether touches are read this frame.</summary>
    protected abstract bool Detecting { get; }

    protected abstract void Swiped(SwipeDirection direction);

    protected override void Update()
    {
        if (Detecting) ReadTouches();
        else touchIsOurs = false; // a touch that began unseen is no swipe
    }

    private void ReadTouches()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    touchIsOurs = EventSystem.Current.PressReaches(GameObject);
                    if (touchIsOurs) fingerUp = fingerDown = touch.Position;
                    draggedList = EventSystem.Current.PressDrags?.GetComponent<ScrollRect>();
                    break;
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease && touchIsOurs:
                case TouchPhase.Ended when touchIsOurs:
                    fingerDown = touch.Position;
                    checkSwipe();
                    break;
            }
        }
    }

    public void checkSwipe()
    {
        if (Judge(fingerUp, fingerDown, SWIPE_THRESHOLD) is not { } direction || Scrolls(direction)) return;
        Swiped(direction);
        fingerUp = fingerDown;
    }

    private bool Scrolls(SwipeDirection direction) =>
        draggedList is { IsDestroyed: false } list
        && list.CanScroll(direction is SwipeDirection.Up or SwipeDirection.Down ? 1 : 0);

    /// <summary>
    /// The swipe from <paramref name="from"/> to <paramref name="to"/> (screen pixels, y pointing down),
    /// or none: the longer axis wins when its travel passes the threshold; a tie is no swipe.
    /// </summary>
    public static SwipeDirection? Judge(Vector2 from, Vector2 to, float threshold)
    {
        var dy = to.Y - from.Y;
        var dx = to.X - from.X;
        var vertical = Math.Abs(dy);
        var horizontal = Math.Abs(dx);
        if (vertical > threshold && vertical > horizontal) return dy < 0 ? SwipeDirection.Up : SwipeDirection.Down;
        if (horizontal > threshold && horizontal > vertical) return dx > 0 ? SwipeDirection.Right : SwipeDirection.Left;
        return null;
    }
}

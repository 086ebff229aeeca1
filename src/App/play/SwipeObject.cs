namespace Zorvani.App;

/// <summary>Reports every swipe to its callback; it detects exactly while one is set.</summary>
public class SwipeObject : SwipeDetector
{
    // Kept so the field list matches the card page's detector; this one detects by its callback alone.
    public bool isDetecting;
    public bool awaitingStart;

    public Action<SwipeDirection>? SwipeAction;

    public void OnSwipe(Action<SwipeDirection>? action) => SwipeAction = action;

    protected override bool Detecting => SwipeAction != null;

    protected override void Swiped(SwipeDirection direction) => SwipeAction?.Invoke(direction);
}

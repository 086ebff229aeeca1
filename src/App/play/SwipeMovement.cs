using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Pages a card page to the next or previous card when the user swipes along its reading direction:
/// up and down in portrait, left and right in landscape. Armed when the page is shown, it starts only
/// once no finger touches the screen, so the touch that opened the page cannot page it.
/// </summary>
public class SwipeMovement : SwipeDetector
{
    public bool isDetecting;
    public bool awaitingStart;

    protected override bool Detecting => isDetecting;

    public void StartDetect() => awaitingStart = true;

    public void EndDetect()
    {
        isDetecting = false;
        awaitingStart = false;
    }

    protected override void Update()
    {
        base.Update();
        if (awaitingStart && Input.TouchCount == 0)
        {
            isDetecting = true;
            awaitingStart = false;
        }
    }

    protected override void Swiped(SwipeDirection direction)
    {
        var step = PageStep(direction, GameManager.CurrentOrientation);
        if (step != 0) Required.Of(Catalog.Instance, "the card page's swipe").NextCardButtonOffline(step);
    }

    /// <summary>The page step of a swipe in an orientation: 0 when the swipe runs across the reading direction.</summary>
    public static int PageStep(SwipeDirection direction, ScreenOrientation orientation) => orientation switch
    {
        ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => direction switch
        {
            SwipeDirection.Up => 1,
            SwipeDirection.Down => -1,
            _ => 0,
        },
        ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => direction switch
        {
            SwipeDirection.Right => -1,
            SwipeDirection.Left => 1,
            _ => 0,
        },
        _ => 0,
    };
}

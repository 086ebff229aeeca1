/*
 * Checks how finger movement becomes swipes, from the bare geometry up to components running in a
 * headless host. The two theories call static functions with plain values. The facts press, drag
 * and release a simulated pointer and read what the component recorded, so the order of those host
 * calls is what is being tested. Screen y grows downward, so a drag towards a smaller y is an Up
 * swipe.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Play;

public sealed class SwipeTests
{
    /// <summary>
    /// The threshold here is 100 and must be exceeded: -101 is a swipe, while exactly 100 or -100
    /// is not. 95 by 90 fails although its diagonal is about 131, because each axis is judged
    /// alone. Equal distances such as 150 by 150 have no longer axis and give null.
    /// </summary>
    [Theory]
    [InlineData(80, 150, SwipeDirection.Down)]
    [InlineData(-80, -150, SwipeDirection.Up)]
    [InlineData(120, 30, SwipeDirection.Right)]
    [InlineData(-101, 0, SwipeDirection.Left)]
    [InlineData(95, 90, null)]
    [InlineData(0, 100, null)]
    [InlineData(-100, 0, null)]
    [InlineData(150, 150, null)]
    [InlineData(-150, 150, null)]
    public void A_swipe_needs_more_than_the_threshold_along_its_longer_axis(float dx, float dy, SwipeDirection? expected)
        => Assert.Equal(expected, SwipeDetector.Judge(new Vector2(300, 300), new Vector2(300 + dx, 300 + dy), 100));

    /// <summary>
    /// In these cases portrait orientations turn on vertical swipes and landscape ones on
    /// horizontal swipes. Up and Left give 1, Down and Right give -1, and a swipe across the
    /// reading direction gives 0.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.Up, ScreenOrientation.Portrait, 1)]
    [InlineData(SwipeDirection.Down, ScreenOrientation.PortraitUpsideDown, -1)]
    [InlineData(SwipeDirection.Left, ScreenOrientation.Portrait, 0)]
    [InlineData(SwipeDirection.Left, ScreenOrientation.LandscapeLeft, 1)]
    [InlineData(SwipeDirection.Right, ScreenOrientation.LandscapeRight, -1)]
    [InlineData(SwipeDirection.Up, ScreenOrientation.LandscapeLeft, 0)]
    public void The_card_page_turns_only_along_its_reading_direction(SwipeDirection swipe, ScreenOrientation orientation, int step)
        => Assert.Equal(step, SwipeMovement.PageStep(swipe, orientation));

    /// <summary>
    /// Adds each reported direction to the returned list, so a test reads swipes in the order they
    /// came. The mode is set before the first frame runs.
    /// </summary>
    private static (HeadlessHost host, SwipeObject swipe, List<SwipeDirection> seen) Detector(bool onlyAfterRelease = true)
    {
        var host = new HeadlessHost();
        var seen = new List<SwipeDirection>();
        SwipeObject swipe = null!;
        host.Run(() =>
        {
            swipe = new GameObject("Table").AddComponent<SwipeObject>();
            swipe.detectSwipeOnlyAfterRelease = onlyAfterRelease;
            swipe.OnSwipe(seen.Add);
        });
        host.Step();
        return (host, swipe, seen);
    }

    [Fact]
    public void A_long_drag_makes_one_swipe_when_the_finger_lifts_judged_from_where_it_touched_down()
    {
        var (host, _, seen) = Detector();
        host.PressAt(new Vector2(600, 600));
        host.DragTo(new Vector2(620, 200), 20);
        Assert.Empty(seen);
        host.Release();
        Assert.Equal([SwipeDirection.Up], seen);
    }

    [Fact]
    public void Judged_while_moving_a_drag_makes_a_swipe_each_time_it_passes_the_threshold_again()
    {
        var (host, swipe, seen) = Detector(onlyAfterRelease: false);
        host.PressAt(new Vector2(100, 300));
        // 350 units in 35 frames is about 10 a frame. With a threshold of 100 that must be
        // exceeded, a swipe comes each 110 units, near x = 210, 320 and 430, if every swipe
        // restarts the measurement. The last 20 units are too short for a fourth.
        host.DragTo(new Vector2(450, 300), 35);
        host.Release();
        Assert.Equal([SwipeDirection.Right, SwipeDirection.Right, SwipeDirection.Right], seen);
        Assert.True(swipe.fingerUp.X > 390);
    }

    [Fact]
    public void Without_a_callback_nothing_is_detected_and_a_tap_is_no_swipe()
    {
        var (host, swipe, seen) = Detector();
        host.Tap(new Vector2(300, 300));
        Assert.Empty(seen);
        swipe.OnSwipe(null);
        host.PressAt(new Vector2(300, 300));
        // Moves 300 units down, far enough for a swipe, so the empty list is due to the removed
        // callback and not to a short drag.
        host.DragTo(new Vector2(300, 600));
        host.Release();
        Assert.Empty(seen);
    }

    [Fact]
    public void The_card_page_detects_only_from_the_first_frame_without_a_touch()
    {
        var host = new HeadlessHost();
        SwipeMovement page = null!;
        host.Run(() => page = new GameObject("Card Page").AddComponent<SwipeMovement>());
        host.PressAt(new Vector2(300, 300));
        // Detection is requested while the finger is already down, so this drag must not count.
        // Lifting the finger is not enough either: the state changes in the next frame that sees
        // no touch.
        page.StartDetect();
        host.DragTo(new Vector2(0, 300));
        Assert.False(page.isDetecting);
        host.Release();
        Assert.False(page.isDetecting);
        host.Step();
        Assert.True(page.isDetecting && !page.awaitingStart);

        page.EndDetect();
        host.Step();
        Assert.False(page.isDetecting || page.awaitingStart);
    }
}

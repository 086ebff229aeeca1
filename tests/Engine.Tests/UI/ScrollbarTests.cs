using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

/// <summary>The bar of a long list: a thumb as long as the share in view, dragged to scroll; the track pages.</summary>
public class ScrollbarTests
{
    [Fact]
    public void The_thumb_is_the_share_in_view_and_sits_where_the_view_is()
    {
        // 20 rows of 50: 1,000 long in a view of 300, so 700 of travel.
        var w = new ScrollWorld(20);
        var track = w.TrackRect;
        Assert.Equal(304, track.Height, 3);

        Assert.Equal(0.3f, w.Bar.ThumbSize, 4);
        Assert.Equal(track.Y, w.ThumbRect.Y, 3);
        Assert.Equal(0.3f * track.Height, w.ThumbRect.Height, 3);

        w.Scroll.ScrollTo(new Vector2(0, 350), smooth: false); // half way
        w.Host.Step();
        Assert.Equal(track.Y + 0.35f * track.Height, w.ThumbRect.Y, 3);

        w.Scroll.VerticalNormalizedPosition = 0; // the end
        w.Host.Step();
        Assert.Equal(track.YMax, w.ThumbRect.YMax, 3);
    }

    [Theory]
    [InlineData(40_000, true)] // 2,000,000 long: the thumb keeps a length to take hold of
    [InlineData(7, true)]
    [InlineData(6, false)] // 300 in a view of 300: everything fits
    [InlineData(0, false)]
    public void A_long_list_keeps_a_thumb_to_hold_and_one_that_fits_shows_no_bar(int rows, bool shown)
    {
        var w = new ScrollWorld(rows);

        Assert.Equal(shown, w.Bar.GameObject.ActiveInHierarchy);
        if (shown) Assert.True(w.ThumbRect.Height >= Theme.ScrollThumbMin - 0.01f, $"thumb {w.ThumbRect.Height} high");
    }

    [Fact]
    public void The_bar_comes_when_the_list_grows_past_the_view_and_goes_when_it_shrinks()
    {
        var w = new ScrollWorld(3);
        Assert.False(w.Bar.GameObject.ActiveInHierarchy);

        w.List.SetCount(300);
        w.Host.Step();
        Assert.True(w.Bar.GameObject.ActiveInHierarchy);
        Assert.True(w.Host.CanTap(w.Thumb), w.Host.WhyNotTappable(w.Thumb));

        w.List.SetCount(2);
        w.Host.Step();
        Assert.False(w.Bar.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Dragging_the_thumb_moves_the_list_by_its_share_and_stops_at_the_end()
    {
        var w = new ScrollWorld(20);
        var free = w.TrackRect.Height * (1 - w.Bar.ThumbSize); // 212.8 of track for 700 of list

        // The thumb follows at once, with no drag threshold to pass.
        w.Host.PressOn(w.Thumb);
        var from = w.Host.Input.PointerPosition;
        w.Host.DragTo(from + new Vector2(0, 5), 1);
        Assert.Equal(5 / free * 700, w.Offset, 2);
        w.Host.DragTo(from + new Vector2(0, 40));
        Assert.Equal(40 / free * 700, w.Offset, 2);
        Assert.Equal(40, w.ThumbRect.Y - w.TrackRect.Y, 2);

        // Far past the track's end, and even out of the window: the list's end, no further.
        w.Host.DragTo(from + new Vector2(0, 900));
        Assert.Equal(700, w.Offset, 2);
        w.Host.Release();
        w.Host.Step(20);
        Assert.Equal(700, w.Offset, 2); // no glide after the thumb is let go

        w.Host.Drag(w.Thumb, new Vector2(0, -2000));
        Assert.Equal(0, w.Offset, 2);
    }

    [Fact]
    public void A_press_on_the_track_pages_one_view_and_held_pages_on_until_the_thumb_reaches_the_pointer()
    {
        var w = new ScrollWorld(200); // 10,000 long
        var x = w.TrackRect.Center.X;

        w.Host.Tap(new Vector2(x, w.ThumbRect.YMax + 10));
        w.Settle();
        Assert.Equal(ScrollWorld.ViewHeight, w.Offset, 2);

        w.Host.Tap(new Vector2(x, w.ThumbRect.Y - 5));
        w.Settle();
        Assert.Equal(0, w.Offset, 2);

        // Held near the track's end it pages again and again, and stops under the pointer.
        var target = w.TrackRect.Y + 0.75f * w.TrackRect.Height;
        w.Host.PressAt(new Vector2(x, target));
        w.Host.StepSeconds(3);
        w.Settle();
        Assert.InRange(target, w.ThumbRect.Y, w.ThumbRect.YMax);
        var reached = w.Offset;
        Assert.Equal(MathF.Round(reached / ScrollWorld.ViewHeight) * ScrollWorld.ViewHeight, reached, 2); // whole pages
        w.Host.StepSeconds(1);
        Assert.Equal(reached, w.Offset, 2);
        w.Host.Release();
    }

    [Fact]
    public void Dragging_on_the_bar_does_not_drag_the_list_behind_it()
    {
        var w = new ScrollWorld(200);
        var x = w.TrackRect.Center.X;
        var below = new Vector2(x, w.TrackRect.YMax - 4);

        // Pressed on the track, the pages come from the bar; a drag along it is no drag of the list.
        w.Host.PressAt(below);
        w.Host.DragTo(below - new Vector2(0, 200));
        w.Host.Release();
        w.Settle();
        Assert.Equal(ScrollWorld.ViewHeight, w.Offset, 2);
        Assert.False(w.Scroll.IsDragging);
    }
}

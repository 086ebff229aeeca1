/*
 * Measures scrolling frame by frame: host steps advance the clock by a fixed amount, and the
 * offset is read between them or after the motion ends. The wheel tests expect the final offset to
 * be an exact number of notches, whatever the easing does on the way. The flick tests press, drag
 * and release, then watch how the offset behaves with no pointer input. A negative wheel value and
 * an upward drag both move further down the list, so both raise the offset.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

/// <summary>The wheel, where every notch counts and eases into place, and the glide after a flick.</summary>
public class ScrollMotionTests
{
    [Fact]
    public void Sixty_notches_in_six_tenths_of_a_second_move_exactly_sixty_notches()
    {
        var w = new ScrollWorld(200);
        var notch = w.Scroll.WheelStep;
        Assert.Equal(Theme.WheelStep, notch); // rows of 50: about three lines of text a notch

        // 36 frames at 60 a second, one or two notches in each, quicker than any ease ends.
        var frames = (int)Math.Round(0.6 / w.Host.Clock.StepSize);
        var turned = 0;
        for (var f = 0; f < frames; f++)
        {
            // Whole notches due by the end of this frame; only the difference from the last total
            // is sent. Over 36 frames the totals run 1, 3, 5, 6 and so on up to 60, so rounding
            // down loses no notch.
            var upTo = (f + 1) * 60 / frames;
            w.Host.ScrollAt(w.Middle, -(upTo - turned));
            turned = upTo;
        }
        w.Settle();

        Assert.Equal(60, turned);
        // Many notches arrive while an earlier one is still easing, so each has to add to the
        // target and not to the current offset.
        Assert.Equal(60 * notch, w.Offset, 1);
    }

    [Fact]
    public void A_notch_eases_to_its_place_within_a_short_time_and_back_the_same_way()
    {
        var w = new ScrollWorld(200);
        var notch = w.Scroll.WheelStep;

        w.Host.ScrollAt(w.Middle, -1);
        var seen = new List<float> { w.Offset }; // already on its way in the frame that took the notch
        // Twelve frames outlast the nine of the ease, so the last value is the one at rest.
        for (var i = 0; i < 12; i++)
        {
            w.Host.Step();
            seen.Add(w.Offset);
        }

        Assert.InRange(seen[0], 0.01f, notch - 0.01f); // on the way, not there at once
        // Sorting leaves the sequence unchanged only if no value is lower than the one before it.
        Assert.Equal(seen, seen.Order()); // never back
        Assert.Equal(notch, seen[^1], 2); // there within the ease (0.15 s = 9 frames)
        Assert.False(w.Scroll.IsMoving);

        // Three notches back from an offset of one would overshoot the top by two, which the
        // bounds must swallow.
        w.Host.ScrollAt(w.Middle, 3);
        w.Settle();
        Assert.Equal(0, w.Offset, 2); // the top, no further
    }

    [Theory]
    [InlineData(50, 0, Theme.WheelStep)] // short rows of text: three lines' worth
    [InlineData(176, 12, 188)] // card rows: a whole row
    public void A_notch_is_three_lines_of_text_or_one_row_of_tall_cells(float cellHeight, float spacing, float notch)
    {
        // The step follows from the grid's row pitch, cell height plus spacing: 176 + 12 = 188 for
        // the tall cells. With the 50-high rows it is the theme's own step.
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var scroll = Ui.Place(Ui.ScrollView(canvas.Transform), 50, 50, 408, 508);
        var template = Ui.Image(canvas.Transform, "Cell");
        // The template is only the pattern for the grid's cells, so it is switched off itself.
        template.GameObject.SetActive(false);
        var grid = Ui.VirtualGrid(scroll, template.GameObject, new Vector2(126, cellHeight), new Vector2(12, spacing), 0);
        grid.SetCount(1000);
        host.Step();

        host.ScrollAt(new Vector2(250, 300), -2);
        Assert.True(host.StepUntil(() => !scroll.IsMoving, 60));

        Assert.Equal(notch, scroll.WheelStep, 3);
        Assert.Equal(2 * notch, scroll.Offset.Y, 2);
    }

    [Fact]
    public void The_horizontal_wheel_scrolls_a_list_that_runs_across_and_so_does_the_vertical_one()
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var scroll = Ui.Place(Ui.ScrollView(canvas.Transform, vertical: false, horizontal: true), 50, 50, 408, 158);
        // The width is set by hand, as there are no cells to give the content a size. At 3,000 it
        // far exceeds the view, so there is travel and the scrollbar shows.
        scroll.Content!.SizeDelta = new Vector2(3000, 150);
        host.Step();
        var notch = scroll.WheelStep;
        Assert.True(scroll.HorizontalScrollbar!.GameObject.ActiveInHierarchy);

        host.Input.MoveTo(new Vector2(250, 120));
        host.Input.Scroll(new Vector2(-2, 0)); // tilted right: shows more to the right
        host.Step();
        Assert.True(host.StepUntil(() => !scroll.IsMoving, 60));
        Assert.Equal(2 * notch, scroll.Offset.X, 2);

        // This list has no vertical travel, so the vertical wheel acts on the horizontal offset
        // and adds a third notch to the two above.
        host.ScrollAt(new Vector2(250, 120), -1); // turned towards the user
        Assert.True(host.StepUntil(() => !scroll.IsMoving, 60));
        Assert.Equal(3 * notch, scroll.Offset.X, 2);
    }

    [Fact]
    public void A_list_that_cannot_move_leaves_the_wheel_to_the_list_around_it()
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var outer = Ui.Place(Ui.ScrollView(canvas.Transform, "Outer"), 50, 50, 408, 308);
        Ui.VerticalList(outer.Content!);
        var inner = Ui.ScrollView(outer.Content!, "Inner");
        // The inner view is 200 high and holds a single label, so it has nowhere to scroll.
        inner.RectTransform!.SetSize(new Vector2(300, 200));
        Ui.VerticalList(inner.Content!);
        Ui.Label(inner.Content!, "fits");
        for (var i = 0; i < 30; i++) Ui.Label(outer.Content!, $"Line {i}");
        host.Step();
        var overInner = host.TapPoint(inner.GameObject);

        // The pointer is over the inner list, yet the movement has to appear in the outer one.
        host.ScrollAt(overInner, -1);
        Assert.True(host.StepUntil(() => !outer.IsMoving, 60));

        Assert.Equal(outer.WheelStep, outer.Offset.Y, 2);
        Assert.Equal(0, inner.Offset.Y, 2);

        // Marked as an overlay, the short list keeps the wheel to itself.
        inner.GameObject.AddComponent<Overlay>();
        host.ScrollAt(inner.GameObject, -1);
        // A fixed number of frames, because waiting for the outer list to rest would end at once
        // if it never moved. The offset expected below is the one notch from before.
        host.Step(30);
        Assert.Equal(outer.WheelStep, outer.Offset.Y, 2);
    }

    // A flick: 240 up in four frames (3,600 units a second), let go while moving.
    private static void Flick(ScrollWorld w, float by = -240)
    {
        w.Host.PressAt(w.Middle);
        w.Host.DragTo(w.Middle + new Vector2(0, by), 4);
        w.Host.Release();
    }

    [Fact]
    public void A_drag_let_go_while_moving_glides_on_slower_and_slower_and_stops()
    {
        var w = new ScrollWorld(400); // 20,000 long
        Flick(w);
        var released = w.Offset;
        Assert.True(w.Scroll.IsMoving);

        var offsets = new List<float> { released };
        // The cap of 600 ends the loop if the glide never does, and the check on IsMoving after it
        // then fails the test.
        while (w.Scroll.IsMoving && offsets.Count < 600)
        {
            w.Host.Step();
            offsets.Add(w.Offset);
        }
        // Distance covered in each frame: offsets a, b, c give b - a and c - b.
        var steps = offsets.Zip(offsets.Skip(1), (a, b) => b - a).ToList();

        Assert.False(w.Scroll.IsMoving);
        Assert.True(offsets[^1] - released > 500, $"glided {offsets[^1] - released}");
        Assert.All(steps, s => Assert.True(s >= 0));
        Assert.True(steps[1] < steps[0] && steps[^1] < steps[0] / 10, "it slows down");
        // One offset was stored per frame, so the count divided by 60 is the length in seconds.
        Assert.InRange(offsets.Count / 60.0, 0.5, 4); // seconds, then at rest
        w.Host.Step(10);
        Assert.Equal(offsets[^1], w.Offset, 3);
    }

    [Fact]
    public void A_press_stops_the_glide_where_it_is()
    {
        var w = new ScrollWorld(400);
        Flick(w);
        // Lets the glide run for a few frames, and the next check makes sure the press meets a
        // list that is really moving.
        w.Host.Step(5);
        Assert.True(w.Scroll.IsMoving);

        w.Host.PressAt(w.Middle);
        var stopped = w.Offset;
        w.Host.Step(30);
        Assert.False(w.Scroll.IsMoving);
        Assert.Equal(stopped, w.Offset, 3);
        // Press and release in one spot give no new speed, and the old glide must not resume
        // either.
        w.Host.Release();
        w.Host.Step(10);
        Assert.Equal(stopped, w.Offset, 3);
    }

    [Fact]
    public void A_drag_held_still_before_it_is_let_go_stays_where_it_was_put()
    {
        var w = new ScrollWorld(400);
        w.Host.PressAt(w.Middle);
        w.Host.DragTo(w.Middle + new Vector2(0, -240), 4);
        // Nine frames without movement, after which the release must carry none of the drag's
        // speed. The offset is then exactly the 240 that the pointer travelled.
        w.Host.StepSeconds(0.15);
        w.Host.Release();

        Assert.False(w.Scroll.IsMoving);
        Assert.Equal(240, w.Offset, 2);
    }

    [Fact]
    public void A_glide_ends_at_the_end_of_the_list_without_going_past_it()
    {
        var w = new ScrollWorld(12); // 600 long, 300 of travel
        // The drag itself covers 100, which leaves the glide 200 before it meets the end.
        Flick(w, by: -100);
        w.Settle();

        Assert.Equal(300, w.Offset, 2);
        // The normalized position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(0, w.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_new_list_set_while_gliding_starts_at_its_top()
    {
        var w = new ScrollWorld(400);
        Flick(w);
        w.Host.Step(3);

        // Called in mid-glide, this has to drop the remaining speed as well as the offset. The 50
        // rows set next still leave 2,200 of travel, so a glide that lived on would show in the 30
        // frames that follow.
        w.Scroll.ScrollToTop();
        w.List.SetCount(50);
        w.Host.Step(30);

        Assert.Equal(0, w.Offset, 2);
        Assert.Contains("Row 0", w.Host.DrawnTexts());
    }
}

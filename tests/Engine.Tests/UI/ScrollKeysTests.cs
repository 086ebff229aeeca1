/*
 * Sends scroll keys through the host and compares list offsets once the motion has settled.
 * ScrollWorld supplies the main list, and the tests add a second list, a cover, a menu, a pop-up
 * or a dialog to it. Between them they pin down who receives a key: the topmost overlay limits the
 * choice to what is inside it, then comes the list under the pointer, then the one last pressed
 * in, then the largest shown. Dialog, ListIn and PointAt build the scenes and pointer places that
 * the dialog tests share.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

/// <summary>Page Up and Down, Home, End and the arrows on the list under the pointer or the one last used.</summary>
public class ScrollKeysTests
{
    // 200 rows of 50: 10,000 long, 9,700 of travel; a view is 300, a row 50.
    [Theory]
    [InlineData(new[] { KeyCode.PageDown }, 300)]
    [InlineData(new[] { KeyCode.PageDown, KeyCode.PageDown, KeyCode.PageUp }, 300)]
    [InlineData(new[] { KeyCode.PageUp }, 0)]
    [InlineData(new[] { KeyCode.End }, 9700)]
    [InlineData(new[] { KeyCode.End, KeyCode.PageDown }, 9700)]
    [InlineData(new[] { KeyCode.End, KeyCode.Home }, 0)]
    [InlineData(new[] { KeyCode.Down, KeyCode.Down, KeyCode.Down }, 150)]
    [InlineData(new[] { KeyCode.PageDown, KeyCode.Up }, 250)]
    public void Each_key_moves_the_list_under_the_pointer_by_its_own_amount(KeyCode[] keys, float offset)
    {
        var w = new ScrollWorld(200);
        w.Host.Input.MoveTo(w.Middle);

        // The keys follow one another without settling in between, so each has to count from where
        // the last one was heading. Page Down then Up gives 300 - 50 = 250, and Page Down after
        // End stays at 9,700 because the offset is held to the travel.
        foreach (var key in keys) w.Host.PressKey(key);
        w.Settle();

        Assert.Equal(offset, w.Offset, 2);
        // The lowest row number drawn must match the offset: at 250 the first row is 250 / 50 = 5.
        // Each drawn text is parsed after the "Row " prefix, so the scene must draw no other text.
        Assert.Equal((int)(offset / ScrollWorld.Row), w.Host.DrawnTexts().Min(t => int.Parse(t["Row ".Length..])));
    }

    [Fact]
    public void A_held_page_down_pages_again_at_every_repeat_and_quick_presses_add_up()
    {
        var w = new ScrollWorld(200);
        w.Host.Input.MoveTo(w.Middle);

        // The first press gives one page and the four repeats below one each, so five pages of
        // 300, or 1,500, are expected.
        w.Host.Input.Hold(KeyCode.PageDown);
        w.Host.Step();
        for (var i = 0; i < 4; i++)
        {
            w.Host.Input.Repeat(KeyCode.PageDown);
            w.Host.Step(); // faster than the ease: each page goes on from where the last was going
        }
        w.Host.Input.Lift(KeyCode.PageDown);
        w.Settle();

        Assert.Equal(5 * ScrollWorld.ViewHeight, w.Offset, 2);
    }

    [Fact]
    public void The_keys_go_to_the_list_under_the_pointer_else_to_the_one_last_pressed_in()
    {
        // The wider world leaves room for a second list beside the first, from x 520 to 928.
        var w = new ScrollWorld(200, width: 1000);
        var other = Ui.ScrollView(w.Canvas.Transform, "Other List");
        Ui.Place(other, 520, 50, 408, 308);
        Ui.VerticalList(other.Content!);
        // Forty lines are far more than the view holds, so the second list has at least a full
        // page of travel.
        for (var i = 0; i < 40; i++) Ui.Label(other.Content!, $"Line {i}");
        w.Host.Step();
        var otherMiddle = new Vector2(520 + 204, 50 + 154);

        w.Host.Input.MoveTo(otherMiddle);
        w.Host.PressKey(KeyCode.PageDown);
        Assert.True(w.Host.StepUntil(() => !other.IsMoving, 60));
        Assert.Equal(0, w.Offset, 2);
        Assert.Equal(300, other.Offset.Y, 2);

        // Pressed in, then the pointer leaves both lists: the keys stay with the one pressed in.
        w.Host.Tap(w.Middle);
        w.Host.Input.MoveTo(new Vector2(480, 500));
        w.Host.PressKey(KeyCode.End);
        w.Settle();
        Assert.Equal(9700, w.Offset, 2);
        // Still the 300 from its own Page Down earlier: End went to the other list alone.
        Assert.Equal(300, other.Offset.Y, 2);
    }

    [Fact]
    public void With_the_pointer_over_no_list_and_none_pressed_in_the_keys_go_to_the_largest_one_shown()
    {
        var w = new ScrollWorld(200);
        // The pointer rests on empty screen and nothing has been pressed, so neither of the first
        // two rules can name a list.
        w.Host.Input.MoveTo(new Vector2(700, 500));

        w.Host.PressKey(KeyCode.PageDown);
        w.Settle();

        Assert.Equal(300, w.Offset, 2);
    }

    [Fact]
    public void A_list_under_a_cover_takes_no_keys()
    {
        var w = new ScrollWorld(200);
        var cover = UiFixture.Canvas("Cover", "OverworldBlocker");
        Ui.Blocker(cover.Transform, "Dialog Scrim", Theme.Scrim);
        w.Host.Input.MoveTo(w.Middle);
        // The cover and the new pointer position are taken in by a step before the first key
        // arrives.
        w.Host.Step();

        w.Host.PressKey(KeyCode.PageDown);
        w.Host.PressKey(KeyCode.End);
        w.Settle();

        Assert.Equal(0, w.Offset, 2);
    }

    [Fact]
    public void Over_a_marked_menu_the_keys_reach_no_list_outside_it()
    {
        var w = new ScrollWorld(200);
        // The menu spans x 500 to 750 and y 50 to 350, beside the list, and the pointer goes to
        // (600, 200) inside it. The list is not covered at all; only the overlay mark keeps the
        // last-used rule from reaching it.
        var menu = Ui.Place(Ui.Panel(w.Canvas.Transform, "Menu"), 500, 50, 250, 300);
        menu.GameObject.AddComponent<Overlay>();
        w.Host.Tap(w.Middle); // the list was used last
        w.Host.Input.MoveTo(new Vector2(600, 200));

        w.Host.PressKey(KeyCode.PageDown);
        w.Settle();

        Assert.Equal(0, w.Offset, 2);
    }

    // A dialog as the app builds one: a marked root over the whole screen that draws nothing itself
    // (the scrim may be another canvas's, or down), holding a card beside the list.
    private static RectTransform Dialog(ScrollWorld w, string name = "Dialog", string layer = "L2")
    {
        // Each dialog gets its own canvas, so the layer alone decides which of two dialogs is on
        // top.
        var canvas = UiFixture.Canvas(name + " Canvas", layer);
        var root = Ui.Rect(canvas.Transform, name);
        // The root fills the screen, so the overlay applies wherever the pointer is, not just over
        // the card.
        root.Stretch();
        root.GameObject.AddComponent<Overlay>();
        Ui.Place(Ui.Panel(root, name + " Card"), 500, 50, 280, 400);
        return root;
    }

    // A list of 40 lines of text inside a dialog's card.
    private static ScrollRect ListIn(RectTransform dialog)
    {
        var list = Ui.ScrollView(dialog.Transform, "Dialog List");
        // Lies within the card, which spans x 500 to 780 and y 50 to 450. The strip below y 400
        // stays free, so a point can be on the card and off this list.
        Ui.Place(list, 510, 100, 260, 300);
        Ui.VerticalList(list.Content!);
        for (var i = 0; i < 40; i++) Ui.Label(list.Content!, $"Line {i}");
        return list;
    }

    /// <summary>
    /// The order keeps a leak visible: a list that took these keys would go to its end and then one
    /// page up, 9,400 in the 200-row list, and could not finish back at 0.
    /// </summary>
    private static readonly KeyCode[] EveryListKey = [KeyCode.PageDown, KeyCode.End, KeyCode.Down, KeyCode.PageUp, KeyCode.Right];

    public static TheoryData<string> PointerPlaces => new() { "over the list below", "over the dialog's card", "off the window" };

    /// <summary>
    /// The card's point, (640, 420), is below the list that ListIn adds, which ends at y 400. The
    /// last arm takes any other name, so a new place needs its own arm here.
    /// </summary>
    private static Vector2 PointAt(ScrollWorld w, string place) => place switch
    {
        "over the list below" => w.Middle,
        "over the dialog's card" => new Vector2(640, 420),
        _ => new Vector2(-50, -50),
    };

    [Theory]
    [MemberData(nameof(PointerPlaces))]
    public void No_key_moves_a_list_under_an_open_dialog_wherever_the_pointer_is_and_whichever_list_was_used_last(string place)
    {
        var w = new ScrollWorld(200);
        w.Host.Tap(w.Middle); // the list was used last
        // Opened after the tap, so the list below is the one last used when the keys arrive.
        Dialog(w);
        w.Host.Input.MoveTo(PointAt(w, place));
        w.Host.Step();

        foreach (var key in EveryListKey) w.Host.PressKey(key);
        w.Settle();

        Assert.Equal(0, w.Offset, 2);
    }

    [Theory]
    [MemberData(nameof(PointerPlaces))]
    [InlineData("over the dialog's list")]
    public void A_list_inside_the_dialog_on_top_takes_the_keys_and_the_list_below_none(string place)
    {
        var w = new ScrollWorld(200);
        w.Host.Tap(w.Middle);
        var inside = ListIn(Dialog(w));
        w.Host.Step();
        // This place is resolved here, because PointAt would send its name off the window. The
        // point (640, 250) is inside the dialog's list.
        w.Host.Input.MoveTo(place == "over the dialog's list" ? new Vector2(640, 250) : PointAt(w, place));
        w.Host.Step();

        w.Host.PressKey(KeyCode.PageDown);
        Assert.True(w.Host.StepUntil(() => !inside.IsMoving, 60));
        w.Settle();

        // One page is the height of the view. The list below was the last one tapped and must
        // still not move.
        Assert.Equal(inside.ViewSize.Y, inside.Offset.Y, 2);
        Assert.Equal(0, w.Offset, 2);
    }

    [Fact]
    public void A_message_over_a_dialog_with_a_list_keeps_the_keys_from_both_lists()
    {
        var w = new ScrollWorld(200);
        var inside = ListIn(Dialog(w));
        w.Host.Step();
        w.Host.Tap(new Vector2(640, 250)); // the dialog's list was used last
        // The message is on top and holds no list. The keys must stop there and not fall through
        // to the dialog's list, although that one is both under the pointer and last used.
        Dialog(w, "Message", "MessageLayer");
        w.Host.Input.MoveTo(new Vector2(640, 250));
        w.Host.Step();

        foreach (var key in EveryListKey) w.Host.PressKey(key);
        w.Settle();
        // A further second gives a late movement in either list time to show.
        w.Host.StepSeconds(1);

        Assert.Equal((0f, 0f), (w.Offset, inside.Offset.Y));
    }

    [Fact]
    public void A_pop_up_over_part_of_a_list_keeps_the_keys_from_it_also_with_the_pointer_on_its_open_part()
    {
        var w = new ScrollWorld(200);
        // Covers the list only from x 300 on, so the pointer at (120, 200) is over a part that is
        // still open.
        var panel = Ui.Place(Ui.Panel(w.Canvas.Transform, "Zone List"), 300, 100, 300, 200);
        panel.GameObject.AddComponent<Overlay>();
        w.Host.Input.MoveTo(new Vector2(120, 200));
        w.Host.Step();

        w.Host.PressKey(KeyCode.PageDown);
        w.Settle();
        Assert.Equal(0, w.Offset, 2);

        // Closed, the list takes its keys again.
        panel.GameObject.SetActive(false);
        w.Host.Step();
        w.Host.PressKey(KeyCode.PageDown);
        w.Settle();
        Assert.Equal(300, w.Offset, 2);
    }

    [Fact]
    public void A_focused_text_field_keeps_home_end_and_the_side_arrows_and_page_down_still_reaches_the_list()
    {
        var w = new ScrollWorld(200);
        var field = Ui.Place(Ui.InputField(w.Canvas.Transform), 480, 50, 260, 44);
        w.Host.Step();
        // The field has the focus from here on, and the later pointer move to the list must not
        // take it away.
        w.Host.TypeInto(field.GameObject, "drake");
        w.Host.Input.MoveTo(w.Middle);

        w.Host.PressKey(KeyCode.End);
        w.Host.PressKey(KeyCode.Home);
        w.Host.PressKey(KeyCode.Right);
        w.Settle();
        Assert.Equal(0, w.Offset, 2);
        // End, Home and Right in that order leave the caret at 0 + 1 = 1, which shows that the
        // field received them.
        Assert.Equal(1, field.CaretPosition);
        Assert.True(w.Host.Runtime.Input.TextInputFocused);

        w.Host.PressKey(KeyCode.PageDown);
        w.Host.PressKey(KeyCode.Down);
        w.Settle();
        // One page and one row, 300 + 50. Neither key means anything to the field, so they pass on
        // to the list while it keeps the focus.
        Assert.Equal(350, w.Offset, 2);
        Assert.Equal("drake", field.Text);
    }
}

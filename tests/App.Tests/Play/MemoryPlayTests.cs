/*
 * Checks the rules of a play and how it runs on screen. CheckPlay and ChangeText are static and
 * tested with tables; the other tests drive a MemoryWorld through clicks or ValidatePlay and then
 * read the gauge, the turn and the log. A cost is added to the gauge, where A's side is positive
 * and B's negative. A play that crosses zero asks first when confirmation is on, and it then
 * slides the gauge and passes the turn.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Core;
using static Zorvani.App.MemoryTracker;

namespace Zorvani.Tests.Play;

public sealed class MemoryPlayTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    /// <summary>
    /// Confirmation is on by default here, so crossing plays open the box unless a test turns it
    /// off.
    /// </summary>
    private MemoryWorld World(bool confirm = true, string nameB = MemoryWorld.NameB) => new(fixture.Content, confirm, nameB: nameB);

    /// <summary>
    /// The sum of gauge and cost explains most rows. From -4 on B's turn, 4 ends at 0 and still
    /// plays, 7 ends at 3 and asks, 14 ends at 10 and asks, and 15 ends at 11 and does nothing.
    /// From 0 there is an exception: an 11 toward the turn player's own side expects the question,
    /// while an 11 toward the other side does nothing.
    /// </summary>
    [Theory]
    [InlineData(-4, PlayerTurn.PlayerB, 2, PlayCheck.Play)]
    [InlineData(-4, PlayerTurn.PlayerB, 4, PlayCheck.Play)]
    [InlineData(-4, PlayerTurn.PlayerB, -6, PlayCheck.Play)]
    [InlineData(-4, PlayerTurn.PlayerB, 7, PlayCheck.ConfirmThenPlay)]
    [InlineData(-4, PlayerTurn.PlayerB, 14, PlayCheck.ConfirmThenPlay)]
    [InlineData(-4, PlayerTurn.PlayerB, 15, PlayCheck.Nothing)]
    [InlineData(-4, PlayerTurn.PlayerB, -7, PlayCheck.Nothing)]
    [InlineData(3, PlayerTurn.PlayerA, -3, PlayCheck.Play)]
    [InlineData(3, PlayerTurn.PlayerA, 7, PlayCheck.Play)]
    [InlineData(3, PlayerTurn.PlayerA, -5, PlayCheck.ConfirmThenPlay)]
    [InlineData(3, PlayerTurn.PlayerA, -13, PlayCheck.ConfirmThenPlay)]
    [InlineData(3, PlayerTurn.PlayerA, -15, PlayCheck.Nothing)]
    [InlineData(10, PlayerTurn.PlayerA, 1, PlayCheck.Nothing)]
    [InlineData(0, PlayerTurn.PlayerA, 4, PlayCheck.Play)]
    [InlineData(0, PlayerTurn.PlayerA, 0, PlayCheck.Play)]
    [InlineData(0, PlayerTurn.PlayerA, -1, PlayCheck.ConfirmThenPlay)]
    [InlineData(0, PlayerTurn.PlayerA, 11, PlayCheck.ConfirmThenPlay)]
    [InlineData(0, PlayerTurn.PlayerA, -11, PlayCheck.Nothing)]
    [InlineData(0, PlayerTurn.PlayerB, -4, PlayCheck.Play)]
    [InlineData(0, PlayerTurn.PlayerB, 1, PlayCheck.ConfirmThenPlay)]
    [InlineData(0, PlayerTurn.PlayerB, -11, PlayCheck.ConfirmThenPlay)]
    [InlineData(0, PlayerTurn.PlayerB, 11, PlayCheck.Nothing)]
    public void A_play_plays_asks_for_a_turn_change_or_does_nothing(int gauge, PlayerTurn turn, int cost, PlayCheck expected)
        => Assert.Equal(expected, CheckPlay(gauge, turn, cost));

    /// <summary>
    /// A's change keeps its sign and B's is turned round, since B gains when the gauge falls: -3
    /// reads "+3". Zero is written with a plus.
    /// </summary>
    [Theory]
    [InlineData(PlayerTurn.PlayerA, -5, "-5")]
    [InlineData(PlayerTurn.PlayerA, 2, "+2")]
    [InlineData(PlayerTurn.PlayerA, 0, "+0")]
    [InlineData(PlayerTurn.PlayerB, 7, "-7")]
    [InlineData(PlayerTurn.PlayerB, -3, "+3")]
    public void A_change_reads_from_the_turn_player_s_side(PlayerTurn turn, int val, string text)
        => Assert.Equal(text, ChangeText(turn, val));

    [Fact]
    public void The_scene_starts_in_the_pre_game_with_fifteen_cost_buttons_a_side()
    {
        using var w = World();
        var t = w.Tracker;
        Assert.True(t.preGamePanel.ActiveSelf && w.BlockerShown);
        Assert.True(w.Host.ShowsText(SelectFirstText));
        // A's costs are stored as negative numbers and B's as positive, because spending moves the
        // gauge toward the other player; the labels carry no sign.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => -i), t.playerAButtons.Select(b => b.GetComponent<MemoryButton>()!.memoryValue));
        Assert.Equal(Enumerable.Range(1, 15), t.playerBButtons.Select(b => b.GetComponent<MemoryButton>()!.memoryValue));
        // Both sides read 1 to 15, in their own colours.
        Assert.Equal("15", t.playerAButtons[14].GetComponent<MemoryButton>()!.buttonText.Value);
        Assert.Equal(MemoryWorld.ShownB, t.playerBButtons[0].TargetGraphic!.Color);
        Assert.Equal(MemoryWorld.NameA, t.playerANameText.Value);
        Assert.Equal(MemoryWorld.NameB, t.playerBNameText.Value);
    }

    [Theory]
    [InlineData("a", PlayerTurn.PlayerA, "Ana starts the game.")]
    [InlineData("b", PlayerTurn.PlayerB, "Ben starts the game.")]
    public void A_start_button_begins_the_game_with_its_player(string first, PlayerTurn turn, string line)
    {
        using var w = World();
        w.Begin(first);
        var t = w.Tracker;
        Assert.False(t.preGamePanel.ActiveSelf || w.BlockerShown);
        Assert.Equal(turn, t.playerTurn);
        // The history begins with the starting 0, so it has an entry before the first play.
        Assert.Equal([0], t.previousValues);
        Assert.Equal([line], t.allActions);
        Assert.Equal(turn == PlayerTurn.PlayerA, w.AControls);
        Assert.Equal(turn == PlayerTurn.PlayerB, w.BControls);
    }

    [Fact]
    public void A_cost_that_crosses_to_the_other_side_asks_first_and_a_yes_slides_and_passes_the_turn()
    {
        using var w = World();
        w.Begin("a");
        w.Play(3);
        Assert.Equal(3, w.Gauge);

        // Clicks A's cost button by its object name, the signed value.
        w.Host.Click("-5");
        w.Host.Step();
        Assert.True(w.BoxShown && w.BlockerShown);
        // No rotation: the box faces A, who is the one asked.
        Assert.Equal(0, w.Tracker.confirmBox.Transform.LocalRotation);
        w.Answer(yes: true);

        Assert.False(w.BoxShown || w.BlockerShown);
        // 3 - 5 = -2, which lies on B's side, so the checks below expect B's turn, controls and
        // rotation.
        Assert.Equal(-2, w.Gauge);
        Assert.Equal(PlayerTurn.PlayerB, w.Tracker.playerTurn);
        Assert.Equal("2", w.Shown);
        Assert.Equal("Ana (-5)", w.Tracker.allActions[^1]);
        Assert.Equal([0, 3, -2], w.Tracker.previousValues);
        Assert.True(w.BControls && !w.AControls);
        Assert.Equal(180, w.Tracker.sliderHandle.Transform.LocalRotation);
        Assert.Equal(180, w.Tracker.bgSprite.Transform.LocalRotation);
    }

    [Fact]
    public void A_no_to_the_turn_change_leaves_everything_as_it_was()
    {
        using var w = World();
        w.Begin("a");
        w.Play(3);
        // Play would do no more than wait here; the box has to be answered before anything moves.
        w.Run(() => w.Tracker.ValidatePlay(-5));
        w.Host.Step(2);
        w.Answer(yes: false);
        Assert.Equal(3, w.Gauge);
        Assert.Equal([0, 3], w.Tracker.previousValues);
        // Just the start line and the first play are logged.
        Assert.Equal(2, w.Tracker.allActions.Count);
        Assert.Equal(PlayerTurn.PlayerA, w.Tracker.playerTurn);
    }

    [Fact]
    public void B_passing_leaves_three_memory_to_A()
    {
        using var w = World();
        w.Begin("b");
        w.Play(-4);
        Assert.Equal(-4, w.Gauge);
        Assert.Equal("4", w.Shown);

        // From -4, leaving A with 3 is a change of 7, which the log writes from Ben's side as -7.
        w.Host.Click("Pass B");
        w.Host.Step();
        Assert.True(w.BoxShown);
        // Turned to face B.
        Assert.Equal(180, w.Tracker.confirmBox.Transform.LocalRotation);
        w.Answer(yes: true);

        Assert.Equal(3, w.Gauge);
        Assert.Equal(PlayerTurn.PlayerA, w.Tracker.playerTurn);
        Assert.Equal("Ben (-7)", w.Tracker.allActions[^1]);
    }

    /// <summary>
    /// The ends are -10 and 10: 3 - 15 = -12 and 10 + 1 = 11 both fall outside.
    /// </summary>
    [Theory]
    [InlineData(3, -15)]
    [InlineData(10, 1)]
    public void A_play_beyond_the_gauge_s_ends_does_nothing(int start, int cost)
    {
        using var w = World();
        w.Begin("a");
        w.Play(start);
        // Play also waits out a slide, so a wrongly accepted cost would have moved the gauge by
        // now.
        w.Play(cost);
        Assert.Equal(start, w.Gauge);
        Assert.False(w.BoxShown);
        Assert.Equal(2, w.Tracker.allActions.Count);
    }

    [Fact]
    public void Without_the_confirmation_a_turn_change_plays_a_frame_later_without_a_box()
    {
        using var w = World(confirm: false);
        w.Begin("a");
        w.Run(() => w.Tracker.ValidatePlay(-2));
        // Straight after the call there is still just the start line; the play is logged in the
        // next frame.
        Assert.Single(w.Tracker.allActions);
        w.Host.Step();
        Assert.False(w.BoxShown);
        Assert.Equal(2, w.Tracker.allActions.Count);
        w.Settle();
        Assert.Equal(-2, w.Gauge);
        Assert.Equal(PlayerTurn.PlayerB, w.Tracker.playerTurn);
    }

    [Fact]
    public void A_slide_steps_every_five_hundredths_then_settles_for_half_a_second()
    {
        using var w = World();
        w.Begin("a");
        w.Run(() => w.Tracker.ValidatePlay(5));
        w.Host.StepSeconds(0.12);
        // 0.12 s holds two steps of 0.05 s, or three if the first comes at once, hence the range.
        Assert.InRange(w.Gauge, 2, 3);
        w.Host.StepSeconds(0.55);
        // At 0.67 s the five steps are done, but the half second of settling that follows them is
        // not, so the gauge reads 5 while isSliding is still set.
        Assert.Equal(5, w.Gauge);
        Assert.True(w.Tracker.isSliding);
        Assert.True(w.AControls);
        w.Host.StepSeconds(0.2);
        Assert.False(w.Tracker.isSliding);
    }

    [Fact]
    public void A_cost_button_pressed_during_a_slide_spins_but_does_not_play()
    {
        using var w = World();
        w.Begin("a");
        w.Run(() => w.Tracker.ValidatePlay(6));
        // The six steps are over by now and the settling is still running, which is enough to
        // refuse a play.
        w.Host.StepSeconds(0.4);
        var button = w.Host.Get("-1");
        w.Host.Click(button);
        // The rotation shows that the press was noticed, although the history below gains no entry
        // from it.
        Assert.NotEqual(0, button.Transform.LocalRotation);
        w.Settle();
        Assert.Equal(0, button.Transform.LocalRotation);
        Assert.Equal(6, w.Gauge);
        Assert.Equal([0, 6], w.Tracker.previousValues);
    }

    [Fact]
    public void One_step_controls_move_the_gauge_by_one_toward_their_colour()
    {
        using var w = World();
        w.Begin("a");
        w.Host.Click("Plus A");
        w.Settle();
        Assert.Equal(1, w.Gauge);
        Assert.Equal("Ana (+1)", w.Tracker.allActions[^1]);
        w.Host.Click("Minus A");
        w.Settle();
        Assert.Equal(0, w.Gauge);
        // Each control has the colour of the player it moves the gauge toward: plus is A's and
        // minus is B's.
        Assert.Equal(w.Tracker.plusA.Color, MemoryWorld.ShownA);
        Assert.Equal(w.Tracker.minusA.Color, MemoryWorld.ShownB);
    }
}

/*
 * Checks the tracker's memory of a game: undo, the action log and restart. Plays go through
 * MemoryWorld.Play, which waits out the slide, and each adds a gauge value to previousValues and a
 * line to allActions. Undo takes the last of both away and gives the turn back, and the log builds
 * one row per line when it opens. Positive gauge values are A's side and negative ones B's; at 0
 * the turn has to be known from the play before.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Core;

namespace Zorvani.Tests.Play;

public sealed class MemoryHistoryTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    /// <summary>
    /// Confirmation is off, so a play that changes the turn runs without a box to answer.
    /// </summary>
    private MemoryWorld World(string nameB = MemoryWorld.NameB) => new(fixture.Content, confirm: false, nameB: nameB);

    private static void Undo(MemoryWorld w)
    {
        w.Host.Click("Undo Button");
        w.Host.Step();
    }

    /// <summary>
    /// The history then holds just the starting 0, which undo must not remove, and the start line
    /// stays in the log.
    /// </summary>
    [Theory]
    [InlineData("a", PlayerTurn.PlayerA)]
    [InlineData("b", PlayerTurn.PlayerB)]
    public void Undo_right_after_the_start_keeps_the_gauge_at_zero_with_the_first_player(string first, PlayerTurn turn)
    {
        using var w = World();
        w.Begin(first);
        Undo(w);
        Assert.Equal(0, w.Gauge);
        Assert.Equal(turn, w.Tracker.playerTurn);
        Assert.Equal(turn == PlayerTurn.PlayerA, w.AControls);
        Assert.Equal(turn == PlayerTurn.PlayerB, w.BControls);
        Assert.Single(w.Tracker.allActions);
    }

    [Fact]
    public void Undo_goes_back_one_play_at_a_time_with_the_turn_of_each()
    {
        using var w = World();
        w.Begin("a");
        w.Play(4);
        // 4 - 7 = -3 crosses zero and hands the turn to B, whose next cost of -2 goes on to -5.
        w.Play(-7);
        w.Play(-2);
        Assert.Equal([0, 4, -3, -5], w.Tracker.previousValues);

        Undo(w);
        Assert.Equal(-3, w.Gauge);
        Assert.Equal(PlayerTurn.PlayerB, w.Tracker.playerTurn);
        // The gauge text has no sign: -3 reads as "3".
        Assert.Equal("3", w.Shown);
        Undo(w);
        Assert.Equal(4, w.Gauge);
        Assert.Equal(PlayerTurn.PlayerA, w.Tracker.playerTurn);
        // The log shrinks along with the gauge, so the lines of both undone plays are gone.
        Assert.Equal(["Ana starts the game.", "Ana (+4)"], w.Tracker.allActions);
        Assert.True(w.AControls && !w.BControls);
    }

    [Fact]
    public void Undo_back_to_zero_gives_the_turn_back_to_who_had_it_there()
    {
        using var w = World();
        w.Begin("a");
        // A spends down to 0 and then past it: B's turn.
        w.Play(-3);
        // Going from 0 to -3 passes the turn, yet the 0 before it was A's.
        Assert.Equal(PlayerTurn.PlayerB, w.Tracker.playerTurn);
        Undo(w);
        Assert.Equal(0, w.Gauge);
        Assert.Equal(PlayerTurn.PlayerA, w.Tracker.playerTurn);
        Assert.True(w.AControls && !w.BControls);

        // B at -2 spends to 0 (still B's), then passes: undo gives 0 back to B.
        w.Play(-2);
        w.Play(2);
        Assert.Equal(PlayerTurn.PlayerB, w.Tracker.playerTurn);
        w.Play(3);
        Assert.Equal(PlayerTurn.PlayerA, w.Tracker.playerTurn);
        Undo(w);
        // The same gauge value as in the first half, but now with B's turn: the value alone cannot
        // tell whose 0 it is.
        Assert.Equal(0, w.Gauge);
        Assert.Equal(PlayerTurn.PlayerB, w.Tracker.playerTurn);
    }

    [Fact]
    public void Undo_during_a_slide_stops_it_at_the_value_before_the_play()
    {
        using var w = World();
        w.Begin("a");
        w.Play(2);
        // ValidatePlay is run directly because Play would wait until the slide is over.
        w.Run(() => w.Tracker.ValidatePlay(6));
        // At one step per 0.05 s the gauge is only part of the way from 2 to 8.
        w.Host.StepSeconds(0.12);
        Undo(w);
        // Waiting again would show a slide that went on after the undo.
        w.Settle();
        Assert.Equal(2, w.Gauge);
        Assert.Equal([0, 2], w.Tracker.previousValues);
        Assert.False(w.Tracker.isSliding);
        Assert.True(w.AControls);
    }

    [Fact]
    public void The_log_lists_every_play_in_its_player_s_colour_B_s_mirrored_and_closes_clean()
    {
        using var w = World();
        w.Begin("a");
        w.Play(3);
        // 3 - 5 = -2 gives the turn to B, but the play itself is still Ana's, so its row below has
        // her colour.
        w.Play(-5);
        w.Host.Click("Log Button");
        w.Host.Step();

        var t = w.Tracker;
        Assert.True(t.actionLog.ActiveSelf && w.BlockerShown);
        // Opened on B's turn, it faces B.
        Assert.Equal(180, t.actionLog.Transform.LocalRotation);
        Assert.Equal(["Ana starts the game.", "Ana (+3)", "Ana (-5)"], t.actionObjects.Select(r => r.GetComponentInChildren<Text>()!.Value));
        Assert.All(t.actionObjects, r => Assert.Equal(MemoryWorld.ShownA, r.GetComponent<Image>()!.Color));

        w.Host.Click("Close Log");
        w.Host.Step();
        Assert.False(t.actionLog.ActiveSelf || w.BlockerShown);
        Assert.Empty(t.actionObjects);
        // Destroyed rows may still be among the children until the destruction is carried out, so
        // inactive ones and those waiting for it are not counted.
        Assert.DoesNotContain(t.actionContent.Transform.Children, c => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyPending);

        // Ben plays from -2 to 2; seen from his side that is a loss of 4, hence "Ben (-4)".
        w.Play(4);
        w.Run(t.OpenLog);
        w.Host.Step();
        var bRow = t.actionObjects[^1];
        Assert.Equal("Ben (-4)", bRow.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(MemoryWorld.ShownB, bRow.GetComponent<Image>()!.Color);
        // The row is mirrored and its text is mirrored once more inside it; the two cancel out, so
        // the words read the right way round while the row is laid out from the other side.
        Assert.Equal(-1, bRow.Transform.LocalScale.X);
        var text = bRow.GetComponentInChildren<Text>()!;
        Assert.Equal(-1, text.Transform.LocalScale.X);
        Assert.Equal(TextAlignment.MiddleLeft, text.Alignment);
        // The first row is Ana's start line, which is not mirrored.
        Assert.Equal(1, t.actionObjects[0].Transform.LocalScale.X);
    }

    [Fact]
    public void A_log_line_belongs_to_who_played_it_even_when_one_name_holds_the_other()
    {
        // "Anabel" contains "Ana", so finding a row's owner by searching the line for a name would
        // give these rows to A.
        using var w = World(nameB: "Anabel");
        w.Begin("b");
        w.Play(-3);
        w.Run(w.Tracker.OpenLog);
        w.Host.Step();
        Assert.Equal(["Anabel starts the game.", "Anabel (+3)"], w.Tracker.allActions);
        Assert.All(w.Tracker.actionObjects, r => Assert.Equal(MemoryWorld.ShownB, r.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void A_long_player_name_is_shortened_with_an_ellipsis_and_the_play_after_it_still_shows()
    {
        // The 30 wide letters come first so that the cut falls among them; this holds while
        // ShownNameLength is at most 31.
        var longName = new string('W', 30) + " the Unending Tidecaller of the Eastern Reef";
        using var w = World(nameB: longName);
        w.Begin("b");
        w.Play(-3);
        w.Run(w.Tracker.OpenLog);
        w.Host.Step();

        var shown = w.Tracker.actionObjects.Select(r => r.GetComponentInChildren<Text>()!).ToList();
        // The ellipsis counts toward ShownNameLength, so one letter fewer is kept.
        var shortName = new string('W', MemoryTracker.ShownNameLength - 1) + "…";
        Assert.Equal([shortName + " starts the game.", shortName + " (+3)"], shown.Select(t => t.Value));
        // The whole line is drawn in its row: nothing of it is cut off.
        Assert.All(shown, t => Assert.True(w.Host.ShowsText(t.Value), $"\"{t.Value}\" is not drawn whole"));
        // The log keeps the whole name; the rows are still B's.
        Assert.StartsWith(longName, w.Tracker.allActions[1]);
        Assert.All(w.Tracker.actionObjects, r => Assert.Equal(MemoryWorld.ShownB, r.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void Restart_goes_back_to_the_pre_game_and_the_next_game_starts_afresh()
    {
        using var w = World();
        w.Begin("b");
        w.Play(-6);
        w.Host.Click("Settings Button");
        w.Host.Step();
        Assert.True(w.Tracker.settingsPanel.ActiveSelf && w.BlockerShown);
        w.Host.Click("Restart Button");
        w.Host.Step();
        Assert.False(w.Tracker.settingsPanel.ActiveSelf);
        Assert.True(w.Tracker.preGamePanel.ActiveSelf && w.BlockerShown);

        // The other player starts this time, so a turn, rotation, gauge value or log line left
        // over from B's game would show.
        w.Begin("a");
        Assert.Equal(0, w.Gauge);
        Assert.Equal([0], w.Tracker.previousValues);
        Assert.Equal(["Ana starts the game."], w.Tracker.allActions);
        Assert.Equal(0, w.Tracker.sliderHandle.Transform.LocalRotation);
        Assert.Equal(PlayerTurn.PlayerA, w.Tracker.playerTurn);
    }
}

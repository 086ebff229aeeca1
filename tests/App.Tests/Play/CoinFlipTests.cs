/*
 * Checks the coin flip that decides who chooses the first player. Each test builds a MemoryWorld
 * with the flip switched on and a random source whose draws are fixed, waits in Appear until the
 * button can be pressed, then clicks it and steps the clock past the flip. The outcome is read
 * from the tracker's goesFirst, its texts and its start buttons.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Core;

namespace Zorvani.Tests.Play;

public sealed class CoinFlipTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    /// <summary>Gives the float draws in order, each mapped into the asked range from a fraction.</summary>
    private sealed class FixedRandom(params float[] fractions) : IRandomSource
    {
        /// <summary>
        /// Counts the float draws; the index wraps, so a single fraction serves any number of them.
        /// </summary>
        private int next;

        public int Range(int min, int maxExclusive) => min;

        /// <summary>
        /// Fraction 0 gives min and 1 gives max, which lets a test pick either end of a drawn
        /// duration.
        /// </summary>
        public float Range(float min, float max) => min + (max - min) * fractions[next++ % fractions.Length];
    }

    private MemoryWorld World(params float[] fractions) => new(fixture.Content, coinFlip: true, random: new FixedRandom(fractions));

    /// <summary>
    /// The button turning interactable marks the end of the coin's appearing; clicking earlier
    /// would not start a flip.
    /// </summary>
    private static void Appear(MemoryWorld w) => Assert.True(w.Host.StepUntil(() => w.Tracker.flipButton.Interactable, 300));

    [Fact]
    public void The_coin_appears_first_and_only_then_can_be_flipped()
    {
        using var w = World(0);
        var t = w.Tracker;
        Assert.True(t.coin.ActiveSelf && t.flipButton.GameObject.ActiveSelf);
        Assert.False(t.flipButton.Interactable);
        Assert.False(t.goesFirstText.GameObject.ActiveSelf);
        Assert.False(t.playerAStartButton.ActiveSelf || t.playerBStartButton.ActiveSelf);
        Appear(w);
        Assert.False(t.coin.GetComponent<PixelDissolveEffect>()!.Enabled);
    }

    [Theory]
    [InlineData(0f, 2.0)]
    [InlineData(1f, 2.5)]
    public void A_flip_runs_as_long_as_drawn_and_names_who_chooses(float fraction, double seconds)
    {
        using var w = World(fraction);
        var t = w.Tracker;
        Appear(w);
        w.Host.Click("Flip Button");
        Assert.False(t.flipButton.Interactable);

        // Looks 0.05 s before the drawn end, then 0.1 s after it, so a flip that is too short or
        // too long fails.
        w.Host.StepSeconds(seconds - 0.05);
        Assert.False(t.goesFirstText.GameObject.ActiveSelf);
        w.Host.StepSeconds(0.15);

        Assert.True(t.goesFirstText.GameObject.ActiveSelf);
        // Either winner is accepted, and the expected name and colour below follow from it.
        Assert.Contains(t.goesFirst, new[] { "a", "b" });
        var winner = t.goesFirst == "a" ? MemoryWorld.NameA : MemoryWorld.NameB;
        Assert.Equal(winner + MemoryTracker.ChoosesFirstText, t.goesFirstText.Value);
        Assert.Equal(t.coinStart, t.coin.Transform.LocalScale);
        Assert.Equal(t.goesFirst == "a" ? MemoryWorld.ShownA : MemoryWorld.ShownB, t.flipButton.TargetGraphic!.Color);
        Assert.True(t.playerAStartButton.ActiveSelf && t.playerBStartButton.ActiveSelf);
        Assert.False(t.flipButton.Interactable);
    }

    [Fact]
    public void The_flip_names_who_chooses_and_the_start_button_pressed_sets_the_first_player()
    {
        using var w = World(0.5f);
        Appear(w);
        w.Host.Click("Flip Button");
        w.Host.StepSeconds(3);
        // The player who lost the flip is started on purpose: the button pressed decides the first
        // turn, not the coin.
        var loser = w.Tracker.goesFirst == "a" ? "b" : "a";

        w.Begin(loser);
        Assert.Equal(loser == "a" ? PlayerTurn.PlayerA : PlayerTurn.PlayerB, w.Tracker.playerTurn);
        Assert.False(w.Tracker.preGamePanel.ActiveSelf);
    }
}

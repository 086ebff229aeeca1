/*
 * Evaluates gradients at chosen times and compares the colours with values worked out by hand.
 * Colour keys and alpha keys form two separate lists, each blended between its own neighbours and
 * held at its end values outside them. The tests also cover the order of the keys, a gradient
 * without keys, fixed steps and the Between shortcut.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Graphics;

public sealed class GradientTests
{
    private static Gradient RedToBlue()
    {
        var g = new Gradient();
        // The colour keys are given last first, so the tests built on this also show that SetKeys
        // sorts them by time.
        g.SetKeys([new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f)],
                  [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f)]);
        return g;
    }

    /// <summary>
    /// At 0.25 red has lost a quarter and blue gained one, while alpha has gone a quarter of the
    /// way from 1 to 0.5: 1 - 0.25 × 0.5 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0.875f)]
    [InlineData(1f, 0f, 1f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0.5f)]
    public void Blends_between_stops_and_holds_outside_them(float time, float red, float blue, float alpha)
    {
        var c = RedToBlue().Evaluate(time);

        Assert.Equal(red, c.R, 4);
        Assert.Equal(0f, c.G, 4);
        Assert.Equal(blue, c.B, 4);
        Assert.Equal(alpha, c.A, 4);
    }

    [Fact]
    public void Stops_are_kept_in_time_order()
    {
        var g = RedToBlue();

        Assert.Equal([0f, 1f], g.ColorKeys.Select(k => k.Time));
        Assert.Equal(Color.Red, g.ColorKeys[0].Color);
    }

    [Fact]
    public void Without_stops_it_is_opaque_white()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    /// <summary>
    /// The two lists span different times on purpose. At 0.2 the colour is still pure red while
    /// alpha has dropped to 0.8; at 0.5 the colour is (0.5 - 0.2) / 0.6 = half way.
    /// </summary>
    private static readonly Gradient RedToBlueFromTwoTenths = new(
        new[] { new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Blue, 0.8f) },
        new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1) });

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0f, 0.8f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0f, 0f, 1f, 0.2f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Blends_colour_and_alpha_keys_separately(float t, float r, float g, float b, float a)
    {
        var c = RedToBlueFromTwoTenths.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Fixed_mode_steps_to_the_next_key()
    {
        // Fixed mode takes the first key at or after the time: 0.3 and 0.5 both give the green key
        // at 0.5, and 0.51 moves on to blue.
        var g = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Green, 0.5f), new GradientColorKey(Color.Blue, 1) },
            new[] { new GradientAlphaKey(1, 0) },
            GradientMode.Fixed);

        Assert.Equal(Color.Red, g.Evaluate(0));
        Assert.Equal(Color.Green, g.Evaluate(0.3f));
        Assert.Equal(Color.Green, g.Evaluate(0.5f));
        Assert.Equal(Color.Blue, g.Evaluate(0.51f));
    }

    [Fact]
    public void Between_keeps_both_alphas()
    {
        // Black starts at alpha 0 and white ends at 1, so halfway both alpha and red are 0.5.
        var g = Gradient.Between(Color.Black.WithAlpha(0), Color.White);
        Assert.Equal(0.5f, g.Evaluate(0.5f).A, 4);
        Assert.Equal(0.5f, g.Evaluate(0.5f).R, 4);
    }
}

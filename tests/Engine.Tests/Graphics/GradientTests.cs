using Zorvani.Engine;

namespace Zorvani.Tests.Graphics;

public sealed class GradientTests
{
    private static Gradient RedToBlue()
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f)],
                  [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f)]);
        return g;
    }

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
}

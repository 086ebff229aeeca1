/*
 * Checks the helpers that fill, tint and generate textures, using one red-to-blue gradient.
 * Expected colours follow from sampling the gradient at x / width, so the left column is pure red
 * and the right column stops just short of pure blue. Results are compared pixel by pixel.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Graphics;

public class TextureUtilityTests
{
    private static readonly Gradient RedToBlue = Gradient.Between(Color.Red, Color.Blue);

    [Fact]
    public void Tint_multiplies_opaque_pixels_and_fills_transparent_ones()
    {
        var baseTex = new Texture2D(4, 2);
        // Three cases: a translucent white pixel, a fully transparent one, and a half-grey one
        // halfway across.
        baseTex.SetPixel(0, 0, new Color32(255, 255, 255, 200));
        baseTex.SetPixel(0, 1, new Color32(255, 255, 255, 0));
        baseTex.SetPixel(2, 0, new Color32(128, 128, 128, 255));

        var tinted = TextureUtility.TintWithGradient(baseTex, RedToBlue);

        Assert.Equal(new Color32(255, 0, 0, 200), tinted.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), tinted.GetPixel(0, 1)); // the gradient, with its alpha
        // x = 2 of 4 samples the gradient at 0.5, giving about 0.5 red and blue. Multiplied by 128
        // / 255 that is about 0.25, or 64.
        Assert.Equal(new Color32(64, 0, 64, 255), tinted.GetPixel(2, 0)); // gradient at 2/4 = purple
        Assert.Equal(FilterMode.Point, tinted.FilterMode);
        Assert.NotSame(baseTex, tinted);
    }

    [Fact]
    public void Gradient_textures_sample_at_x_over_width()
    {
        var strip = TextureUtility.FromGradient(RedToBlue);

        Assert.Equal((256, 1), (strip.Width, strip.Height));
        Assert.Equal(new Color32(255, 0, 0), strip.GetPixel(0, 0));
        Assert.Equal(new Color(0.5f, 0, 0.5f).ToColor32(), strip.GetPixel(128, 0));
        // The last pixel samples at 255 / 256, not at 1. Dividing by width - 1 instead would break
        // this and the value at 128.
        Assert.Equal(new Color(1 - 255 / 256f, 0, 255 / 256f).ToColor32(), strip.GetPixel(255, 0));

        var filled = TextureUtility.FillWithGradient(TextureUtility.Create(8, 3, new Color32(9, 9, 9)), RedToBlue);
        Assert.Equal((8, 3), (filled.Width, filled.Height));
        Assert.All(Enumerable.Range(0, 3), y => Assert.Equal(filled.GetPixel(4, 0), filled.GetPixel(4, y)));
    }

    [Fact]
    public void Create_and_fill_set_every_pixel_and_mark_the_texture_changed()
    {
        var t = TextureUtility.Create(3, 3, new Color32(1, 2, 3, 4));
        // Read before Fill, as the version has to grow from this value.
        var version = t.Version;
        Assert.All(t.GetPixels32(), p => Assert.Equal(new Color32(1, 2, 3, 4), p));

        TextureUtility.Fill(t, new Color32(5, 6, 7));
        Assert.All(t.GetPixels32(), p => Assert.Equal(new Color32(5, 6, 7), p));
        Assert.True(t.Version > version);
    }
}

/*
 * Checks colour text and HSV conversion in ColorUtility through tables of known values. Parsing is
 * tested with accepted and rejected texts, and formatting by feeding its output back into the
 * parser. HSV is compared with known figures in both directions, with hue, saturation and value
 * running from 0 to 1.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Graphics;

public class ColorUtilityTests
{
    /// <summary>
    /// Three and four digit forms double each digit, so #F008 is FF 00 00 88. #FF00 therefore means
    /// yellow with alpha 0, not a shortened six-digit colour. Without alpha digits the colour is
    /// opaque, and names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff7f", 0, 255, 127, 255)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#abcdefAB", 0xAB, 0xCD, 0xEF, 0xAB)]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#F008", 255, 0, 0, 0x88)]
    [InlineData("#FF00", 255, 255, 0, 0)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Yellow", 255, 255, 0, 255)]
    public void Parses_hex_and_names(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out Color32 c));
        Assert.Equal(new Color32(r, g, b, a), c);
    }

    /// <summary>
    /// Digit counts of 5, 7 and 9 fail, and so does hex without the #. The sign and the space
    /// matter because a lenient number parser would let them through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FF0000")]
    [InlineData("#FF000")]
    [InlineData("#FF0000F")]
    [InlineData("#FF0000FF0")]
    [InlineData("#GG0000")]
    [InlineData("#+F0000")]
    [InlineData("# FF000")]
    [InlineData("notacolour")]
    public void Rejects_what_is_not_a_colour_and_gives_white(string? text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out Color32 c));
        // A failed parse still sets the result, to opaque white, so a caller that ignores the
        // return value gets a visible colour.
        Assert.Equal(new Color32(255, 255, 255), c);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(255, 255, 255, 255)]
    [InlineData(1, 2, 3, 4)]
    [InlineData(0xDE, 0xAD, 0xBE, 0xEF)]
    [InlineData(128, 64, 32, 255)]
    public void Hex_text_round_trips(byte r, byte g, byte b, byte a)
    {
        var c = new Color32(r, g, b, a);
        var rgba = ColorUtility.ToHtmlStringRGBA(c);
        var rgb = ColorUtility.ToHtmlStringRGB(c);

        Assert.Equal(8, rgba.Length);
        Assert.Equal(rgba.ToUpperInvariant(), rgba);
        Assert.StartsWith(rgb, rgba);
        Assert.True(ColorUtility.TryParseHtmlString("#" + rgba, out Color32 back));
        Assert.Equal(c, back);
        Assert.True(ColorUtility.TryParseHtmlString("#" + rgb, out Color32 opaque));
        // The six-digit text carries no alpha, so (1, 2, 3, 4) comes back as (1, 2, 3, 255).
        Assert.Equal(c with { A = 255 }, opaque);
    }

    [Fact]
    public void Float_colours_format_as_their_nearest_bytes()
    {
        Assert.Equal("FFEB04FF", ColorUtility.ToHtmlStringRGBA(new Color(1, 235 / 255f, 4 / 255f)));
        // Half of 255 is 127.5, which must round up to 128, hex 80; cutting it off would give 7F.
        Assert.Equal("80808080", ColorUtility.ToHtmlStringRGBA(new Color(0.5f, 0.5f, 0.5f, 0.5f)));
    }

    /// <summary>
    /// In the last row the largest part is green 0.4 and the smallest 0.2, a spread of 0.2. Hue is
    /// (2 + (0.3 - 0.2) / 0.2) / 6 = 5/12, saturation 0.2 / 0.4 = 0.5 and value 0.4. Greys and
    /// black have no spread, so their hue is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1 / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2 / 3f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1 / 6f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5 / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.3f, 5 / 12f, 0.5f, 0.4f)]
    public void Hsv_matches_known_values_and_round_trips(float r, float g, float b, float h, float s, float v)
    {
        var (hh, ss, vv) = ColorUtility.RGBToHSV(new Color(r, g, b));
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);

        // Starts from the table's figures and not from the result above, so an error in one
        // direction cannot cancel out one in the other.
        var back = ColorUtility.HSVToRGB(h, s, v);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
        Assert.Equal(1, back.A);
    }

    [Fact]
    public void Hue_wraps_around()
    {
        Assert.Equal(ColorUtility.HSVToRGB(0.25f, 1, 1), ColorUtility.HSVToRGB(1.25f, 1, 1));
        Assert.Equal(ColorUtility.HSVToRGB(0, 1, 1), ColorUtility.HSVToRGB(1, 1, 1));
    }
}

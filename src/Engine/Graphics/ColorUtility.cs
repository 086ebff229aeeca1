/*
 * Converts colours between text, RGB and hue, saturation and value, keeping no state beyond a
 * fixed name table. Parsing is done on bytes: text without a leading "#" is looked up as a name,
 * the rest is read as one hex number and split by digit count. The float overloads convert to or
 * from Color32 and leave the work to the byte ones.
 */
using System.Globalization;

namespace Zorvani.Engine;

/// <summary>Colours as text ("#RRGGBB", "#RRGGBBAA", names) and in hue, saturation and value.</summary>
public static class ColorUtility
{
    /// <summary>
    /// Lookup ignores case. "green" is the half-bright (0, 128, 0), unlike Color.Green, whose full
    /// green is "lime" here.
    /// </summary>
    private static readonly Dictionary<string, Color32> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0),
        ["white"] = new(255, 255, 255),
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 128, 0),
        ["lime"] = new(0, 255, 0),
        ["blue"] = new(0, 0, 255),
        ["darkblue"] = new(0, 0, 160),
        ["lightblue"] = new(173, 216, 230),
        ["navy"] = new(0, 0, 128),
        ["cyan"] = new(0, 255, 255),
        ["aqua"] = new(0, 255, 255),
        ["teal"] = new(0, 128, 128),
        ["yellow"] = new(255, 255, 0),
        ["orange"] = new(255, 165, 0),
        ["brown"] = new(165, 42, 42),
        ["maroon"] = new(128, 0, 0),
        ["olive"] = new(128, 128, 0),
        ["purple"] = new(128, 0, 128),
        ["magenta"] = new(255, 0, 255),
        ["fuchsia"] = new(255, 0, 255),
        ["silver"] = new(192, 192, 192),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
    };

    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (hex digits in either case) or a colour name.
    /// Returns false, and leaves <paramref name="color"/> white, for anything else.
    /// </summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        // The declared type of c32 selects the byte overload; without it the method would call
        // itself.
        var ok = TryParseHtmlString(text, out Color32 c32);
        color = c32.ToColor();
        return ok;
    }

    /// <inheritdoc cref="TryParseHtmlString(string?, out Color)"/>
    public static bool TryParseHtmlString(string? text, out Color32 color)
    {
        // White is set first so that each failing return below leaves it in place.
        color = new Color32(255, 255, 255);
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            if (!Named.TryGetValue(text, out var named)) return false;
            color = named;
            return true;
        }

        var hex = text.AsSpan(1);
        // Signs, spaces and a "0x" prefix are refused, as are a lone "#" and values too big for 32
        // bits.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            case 3:
                // Nibble masks off the higher digits, so "#F80" gives 255, 136, 0.
                color = new Color32(Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
                return true;
            case 4:
                color = new Color32(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
                return true;
            case 6:
                color = new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            case 8:
                color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                // Valid hex of another length ends here, such as 5 digits, or 9 with a leading
                // zero.
                return false;
        }
    }

    /// <summary>"RRGGBB" in upper case, without "#".</summary>
    public static string ToHtmlStringRGB(Color32 c) => $"{c.R:X2}{c.G:X2}{c.B:X2}";

    /// <summary>"RRGGBBAA" in upper case, without "#".</summary>
    public static string ToHtmlStringRGBA(Color32 c) => $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";

    public static string ToHtmlStringRGB(Color c) => ToHtmlStringRGB(c.ToColor32());

    public static string ToHtmlStringRGBA(Color c) => ToHtmlStringRGBA(c.ToColor32());

    /// <summary>Hue (0..1, red at 0), saturation and value of a colour; alpha is ignored.</summary>
    public static (float H, float S, float V) RGBToHSV(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        // Black has max 0 and would divide by zero.
        var s = max <= 0 ? 0 : delta / max;
        // Greys have no hue, so 0 is returned before delta is used as a divisor.
        if (delta <= 0) return (0, s, max);

        float h;
        // The largest channel picks the base (0, 2 or 4 sixths of the circle) and the other two
        // shift it by up to one sixth either way. Pure blue gives 4 / 6 = 0.667.
        if (max == c.R) h = (c.G - c.B) / delta;
        else if (max == c.G) h = 2 + (c.B - c.R) / delta;
        else h = 4 + (c.R - c.G) / delta;
        h /= 6;
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.083, which becomes 0.917.
        if (h < 0) h += 1;
        return (h, s, max);
    }

    /// <summary>The opaque colour of a hue (wrapping around 0..1), saturation and value (both 0..1).</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        s = Math.Clamp(s, 0, 1);
        v = Math.Clamp(v, 0, 1);
        if (s <= 0) return new Color(v, v, v);

        // Keeps only the fraction, so -0.25 becomes 0.75 and 1 becomes 0, red again.
        h -= MathF.Floor(h);
        var sector = h * 6;
        // A tiny negative hue can round up to exactly 1 above, making sector 6; the remainder
        // brings it back to 0.
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        // p is the lowest channel, q falls and t rises across the sector. Hue 1/12 at full s and v
        // gives i = 0, f = 0.5, t = 0.5, so (1, 0.5, 0).
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>
    /// Multiplying by 17 repeats the hex digit: A (10) becomes 170, which is AA.
    /// </summary>
    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);
}

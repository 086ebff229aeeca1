/*
 * Turns a card colour's name into a picture colour and derives darker, lighter and text colours
 * from it, without keeping state.
 */
using SkiaSharp;

namespace Zorvani.ContentBuilder;

/// <summary>Picture colours of the seven card colours.</summary>
internal static class Palette
{
    /// <summary>
    /// Case and outer spaces are ignored, but the whole text must be one name: "Red/Blue" gets the
    /// grey fallback.
    /// </summary>
    public static SKColor Of(string color) => color.Trim().ToLowerInvariant() switch
    {
        "red" => new SKColor(214, 40, 40),
        "blue" => new SKColor(36, 92, 214),
        "green" => new SKColor(34, 150, 70),
        "purple" => new SKColor(140, 60, 190),
        "black" => new SKColor(44, 44, 50),
        "yellow" => new SKColor(255, 235, 4),
        "white" => new SKColor(236, 236, 236),
        _ => new SKColor(150, 150, 150),
    };

    /// <summary>Dark text on light colours, white text on the rest.</summary>
    public static SKColor InkOn(SKColor background)
        => background.Red * 0.299 + background.Green * 0.587 + background.Blue * 0.114 > 160 ? new SKColor(20, 20, 24) : SKColors.White;

    /// <summary>
    /// A keep of 0.5 turns red 214 into 107; keep stays within 0 to 1 so the bytes fit.
    /// </summary>
    public static SKColor Shade(SKColor c, float keep) => new((byte)(c.Red * keep), (byte)(c.Green * keep), (byte)(c.Blue * keep), c.Alpha);

    public static SKColor Tint(SKColor c, float toWhite)
        => new((byte)(c.Red + (255 - c.Red) * toWhite), (byte)(c.Green + (255 - c.Green) * toWhite), (byte)(c.Blue + (255 - c.Blue) * toWhite), c.Alpha);
}

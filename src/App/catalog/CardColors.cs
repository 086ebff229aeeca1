using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The colours a card view takes from its card: the backdrop and the paging buttons.</summary>
public static class CardColors
{
    public const float BackdropAlpha = 0.75f;

    /// <summary>The card's first colour, a quarter see-through.</summary>
    public static Color Backdrop(Card c) => First(c).WithAlpha(BackdropAlpha);

    /// <summary>Red on white cards, white on black ones, else the opposite hue of the first colour.</summary>
    public static Color Paging(Card c)
    {
        switch (c.mainColor?.ToLowerInvariant())
        {
            case "white":
                return new Color(1, 0, 0, 1);
            case "black":
                return new Color(1, 1, 1, 1);
        }
        var (h, s, v) = ColorUtility.RGBToHSV(First(c));
        return ColorUtility.HSVToRGB((h + 0.5f) % 1f, s, v).WithAlpha(1);
    }

    /// <summary>Perceived brightness, 0 to 1.</summary>
    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static Color First(Card c) => c.cardColors.Count > 0 ? c.cardColors[0] : Color.White;
}

using System.Globalization;

namespace Zorvani.App;

/// <summary>
/// Which numbers are prices: finite, not negative and at most <see cref="Max"/>, beyond any card's
/// price. Anything else a server sends (1e308, -1, NaN) is no price, shown as a missing one.
/// </summary>
public static class PriceRange
{
    public const double Max = 1_000_000;

    public static bool IsPrice(double value) => double.IsFinite(value) && value >= 0 && value <= Max;

    /// <summary>A price as the store writes it: a number with "." as the decimal point, within the range.</summary>
    public static bool TryParse(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && IsPrice(value);
}

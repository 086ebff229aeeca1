using System.Globalization;

namespace Zorvani.App;

/// <summary>Time values as the query server reads them.</summary>
public static class TimeText
{
    /// <summary>
    /// Decimal text with a point whatever the device's culture, at most 15 significant digits, no
    /// trailing zeros and no exponent: a present-day time has 13 integer digits and at most 2 decimals.
    /// </summary>
    public static string Of(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds == 0) return "0";
        // "E14" rounds to 15 significant digits; the digits are then placed around the point by hand.
        var scientific = milliseconds.ToString("E14", CultureInfo.InvariantCulture);
        var e = scientific.IndexOf('E');
        var exponent = int.Parse(scientific.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var negative = scientific[0] == '-';
        var digits = scientific[(negative ? 1 : 0)..e].Replace(".", "").TrimEnd('0');
        var integerDigits = exponent + 1;
        var text = integerDigits <= 0 ? "0." + new string('0', -integerDigits) + digits
            : integerDigits >= digits.Length ? digits + new string('0', integerDigits - digits.Length)
            : digits[..integerDigits] + "." + digits[integerDigits..];
        return negative ? "-" + text : text;
    }
}

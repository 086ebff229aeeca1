using System.Globalization;

namespace Zorvani.App;

/// <summary>One day of one store product's prices.</summary>
public class CardPriceHistory
{
    // The query server writes dates in one fixed form; the culture's parser is the fallback.
    private static readonly string[] ServerDateForms =
    {
        "yyyy-MM-dd",
        "yyyy-MM-dd HH:mm",
        "yyyy-MM-dd HH:mm:ss",
        "yyyy-MM-dd HH:mm:ss.FFFFFFF",
        "yyyy-MM-ddTHH:mm",
        "yyyy-MM-ddTHH:mm:ss",
        "yyyy-MM-ddTHH:mm:ss.FFFFFFF",
    };

    /// <summary>The date as the query server sent it.</summary>
    public string? date;

    public float market;

    public float avg;

    /// <summary><see cref="date"/> parsed by <see cref="SetDate"/>.</summary>
    public DateTime pureDate = DateTime.MinValue;

    /// <summary>The store product id that the row belongs to.</summary>
    public string? product;

    /// <summary>Set on a day the series filled in: no price was stored for it, so its zeros are no prices.</summary>
    public bool filler;

    /// <summary>Parses <see cref="date"/> into <see cref="pureDate"/>: a day at midnight, or the day and its time.</summary>
    /// <exception cref="FormatException">The text is not a date.</exception>
    public void SetDate() => pureDate = ParseDate(date);

    public static DateTime ParseDate(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("a price row has no date");
        const DateTimeStyles style = DateTimeStyles.AllowWhiteSpaces;
        if (DateTime.TryParseExact(text, ServerDateForms, CultureInfo.InvariantCulture, style, out var fixedForm)) return fixedForm;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, style, out var local)) return local;
        throw new FormatException($"not a date: \"{text}\"");
    }
}

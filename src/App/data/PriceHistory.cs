using System.Globalization;

namespace Zorvani.App;

/// <summary>
/// Every fetched price row of one card, all of its store products together, and the gap-filled day
/// series of one product built from them.
/// </summary>
public class PriceHistory
{
    /// <summary>The first row of each parsed date and time, over all products together.</summary>
    public Dictionary<DateTime, CardPriceHistory> AllPriceHistory = new();

    /// <summary>Every row added, in the order added.</summary>
    public List<CardPriceHistory> PriceHistoryList = new();

    /// <summary>Adds a row; the first row of a date and time is the one kept under it.</summary>
    /// <exception cref="FormatException">The row's date is not a date.</exception>
    public void AddHistory(CardPriceHistory history)
    {
        AllPriceHistory.TryAdd(CardPriceHistory.ParseDate(history.date), history);
        PriceHistoryList.Add(history);
    }

    /// <summary>
    /// One entry per calendar day from <paramref name="startDate"/> to <paramref name="endDate"/>, in
    /// day order: the product's row of that day, else a filler row of zero prices for a day up to now.
    /// Days after now without a row are left out.
    /// </summary>
    public List<CardPriceHistory> GetHistoryList(DateTime startDate, DateTime endDate, string? product)
        => GetHistoryList(startDate, endDate, product, CurrentMoment());

    /// <inheritdoc cref="GetHistoryList(DateTime, DateTime, string?)"/>
    /// <param name="now">The current local date and time.</param>
    internal List<CardPriceHistory> GetHistoryList(DateTime startDate, DateTime endDate, string? product, DateTime now)
    {
        // Keyed by the exact parsed moment and looked up at midnight: a row fills its day only when its
        // date carries no time of day. The first row of a moment wins.
        var byDate = new Dictionary<DateTime, CardPriceHistory>();
        foreach (var row in PriceHistoryList)
            if (string.Equals(row.product, product, StringComparison.Ordinal))
                byDate.TryAdd(CardPriceHistory.ParseDate(row.date), row);

        var series = new List<CardPriceHistory>();
        var days = (endDate - startDate).Days; // whole days, truncated toward zero
        for (var i = 0; i <= days; i++)
        {
            var day = startDate.Date.AddDays(i);
            if (byDate.TryGetValue(day, out var row)) series.Add(row);
            else if (day <= now) series.Add(Filler(day, startDate.AddDays(i)));
        }
        return series;
    }

    private static CardPriceHistory Filler(DateTime day, DateTime pureDate) => new()
    {
        date = day.ToString("d", CultureInfo.CurrentCulture),
        market = 0,
        avg = 0,
        pureDate = pureDate,
        filler = true,
    };

    // The device's local date and time, to the whole millisecond.
    private static DateTime CurrentMoment() => GameManager.UnixTimeStampToDateTime((long)GameManager.Now);
}

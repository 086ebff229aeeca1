using System.Globalization;
using System.Text;

namespace Zorvani.LocalServer;

/// <summary>
/// Made-up but stable prices: every card number has one or two products, and every product a daily
/// history of five years (with a few days missing) drawn from a hash, so a graph always has something to show.
/// </summary>
internal static class PriceGenerator
{
    public const int HistoryDays = 1826;

    public static List<ProductRow> ProductsFor(string cardNumber, DateTime today)
    {
        var count = 1 + (int)(Hash(cardNumber) % 2);
        var products = new List<ProductRow>();
        for (var i = 0; i < count; i++)
        {
            var id = (100_000_000 + Hash($"{cardNumber}#{i}") % 900_000_000).ToString(CultureInfo.InvariantCulture);
            var (market, avg) = PriceOn(id, today.Date);
            products.Add(new ProductRow(id, Money(market), Money(avg), cardNumber, $"https://store.example/product/{id}"));
        }
        return products;
    }

    /// <summary>History rows, newest first: (day number, day, market, average).</summary>
    public static IEnumerable<(long id, DateTime day, double market, double avg)> History(string product, DateTime today)
    {
        for (var back = 0; back < HistoryDays; back++)
        {
            var day = today.Date.AddDays(-back);
            if (Hash($"{product}|gap|{day:yyyy-MM-dd}") % 17 == 0) continue;
            var (market, avg) = PriceOn(product, day);
            yield return ((long)(day - DateTime.UnixEpoch.Date).TotalDays, day, market, avg);
        }
    }

    public static (double market, double avg) PriceOn(string product, DateTime day)
    {
        var h = Hash(product);
        var basePrice = 0.25 + h % 6000 / 100.0;
        var phase = (h >> 20) % 360 * Math.PI / 180;
        var dayNumber = (day.Date - DateTime.UnixEpoch.Date).TotalDays;
        var wave = 1 + 0.25 * Math.Sin(2 * Math.PI * dayNumber / 120 + phase);
        var daily = Hash($"{product}|{day:yyyy-MM-dd}");
        var noise = (daily % 1000 / 1000.0 - 0.5) * 0.1;
        var market = Math.Max(0.01, Math.Round(basePrice * wave * (1 + noise), 2));
        var avg = Math.Max(0.01, Math.Round(market * (0.92 + (daily >> 12) % 16 / 100.0), 2));
        return (market, avg);
    }

    public static string Money(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    // FNV-1a: stable across runs and machines, unlike string.GetHashCode.
    private static ulong Hash(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}

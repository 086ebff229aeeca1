/*
 * Turns stored deck lists into per-card popularity counts over three rolling windows. Compute
 * walks the decks once, has Cards parse each deck's JSON into one summed quantity per card number,
 * and adds that to the totals of the card's row. No state outlives a call, and the rows come back
 * in no promised order.
 */
using System.Text.Json;

namespace Zorvani.LocalServer;

/// <summary>Copies and decks per card number over the shared decks of the last day, week and month.</summary>
internal static class CardRankings
{
    public sealed class Row
    {
        public required string Card { get; init; }
        public int DayTotal, DayDeckTotal, WeekTotal, WeekDeckTotal, MonthTotal, MonthDeckTotal;
    }

    public static List<Row> Compute(IEnumerable<(string cardList, double created)> decks, double now)
    {
        var rows = new Dictionary<string, Row>(StringComparer.Ordinal);
        foreach (var (cardList, created) in decks)
        {
            var age = now - created;
            // Cards yields a number once per deck, so a deck that lists a card twice adds one to
            // the deck totals, not two.
            foreach (var (card, qty) in Cards(cardList))
            {
                if (!rows.TryGetValue(card, out var row)) rows[card] = row = new Row { Card = card };
                // The windows nest: a deck three days old skips the day totals but counts in both
                // week and month.
                if (age <= TimeValue.Day) { row.DayTotal += qty; row.DayDeckTotal++; }
                if (age <= 7 * TimeValue.Day) { row.WeekTotal += qty; row.WeekDeckTotal++; }
                if (age <= 30 * TimeValue.Day) { row.MonthTotal += qty; row.MonthDeckTotal++; }
            }
        }
        return rows.Values.ToList();
    }

    /// <summary>The card rows of a card-list JSON, summed per card; nothing for text that is not one.</summary>
    private static Dictionary<string, int> Cards(string cardList)
    {
        var sums = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(cardList);
            var root = document.RootElement;
            // The kind is checked first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("cardList", out var list) || list.ValueKind != JsonValueKind.Array) return sums;
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                if (!entry.TryGetProperty("card", out var card) || card.ValueKind != JsonValueKind.String) continue;
                // A missing or non-integer quantity counts as 0, -3 as 0 and 5000 as 1000; the
                // card still gets its entry.
                var qty = entry.TryGetProperty("qty", out var q) && q.ValueKind == JsonValueKind.Number && q.TryGetInt32(out var n) ? Math.Clamp(n, 0, 1000) : 0;
                var number = card.GetString()!;
                sums[number] = sums.GetValueOrDefault(number) + qty;
            }
        }
        catch (JsonException)
        {
            // A deck whose card list is unreadable counts for nothing.
        }
        return sums;
    }
}

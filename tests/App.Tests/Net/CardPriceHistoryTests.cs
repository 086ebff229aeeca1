/*
 * Checks how CardPriceHistory.SetDate turns a row's date text into pureDate: the fixed year-first
 * form is read the same under a foreign culture, other text is read by the current culture, and
 * text that fits neither throws. The culture tests change CurrentCulture and restore it in a
 * finally block, so a failed assertion cannot affect later code on the thread.
 */
using System.Globalization;
using Zorvani.App;

namespace Zorvani.Tests.Net;

public sealed class CardPriceHistoryTests
{
    [Theory]
    [InlineData("2024-03-05", 2024, 3, 5, 0, 0, 0)]
    [InlineData("2024-03-05 13:45", 2024, 3, 5, 13, 45, 0)]
    [InlineData("2024-03-05 13:45:30", 2024, 3, 5, 13, 45, 30)]
    [InlineData("2024-03-05T00:00:00", 2024, 3, 5, 0, 0, 0)]
    [InlineData(" 2024-12-31 ", 2024, 12, 31, 0, 0, 0)]
    public void Server_dates_parse_in_their_fixed_form_whatever_the_culture(string text, int y, int mo, int d, int h, int mi, int s)
    {
        var previous = CultureInfo.CurrentCulture;
        // A culture whose own order (day first) would read 2024-03-05 differently if it were asked first.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        try
        {
            var row = new CardPriceHistory { date = text };
            row.SetDate();
            Assert.Equal(new DateTime(y, mo, d, h, mi, s), row.pureDate);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Other_dates_parse_by_the_device_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Day first gives 5 March, while a month-first reading would give 3 May, so the
            // expected value shows which culture was used.
            var row = new CardPriceHistory { date = "05.03.2024" };
            row.SetDate();
            Assert.Equal(new DateTime(2024, 3, 5), row.pureDate);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The last row has the fixed form's shape but month 13 and day 40, so shape alone is not
    /// enough. After the failure pureDate still holds its default value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("2024-13-40")]
    public void A_text_that_is_not_a_date_fails(string? text)
    {
        var row = new CardPriceHistory { date = text };
        Assert.Throws<FormatException>(row.SetDate);
        Assert.Equal(DateTime.MinValue, row.pureDate);
    }
}

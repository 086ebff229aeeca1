/*
 * Checks that TimeText.Of writes milliseconds as plain decimal text, without an exponent and with
 * a point, whatever culture the device has.
 */
using System.Globalization;
using Zorvani.App;

namespace Zorvani.Tests.Net;

public sealed class TimeTextTests
{
    /// <summary>
    /// The rows fit rounding to 15 significant digits: 1700000000000.999 has 13 before the point,
    /// which leaves two decimals, so it rounds up to 1700000000001. NaN becomes "0".
    /// </summary>
    [Theory]
    [InlineData(1700000000000.0, "1700000000000")]
    [InlineData(1700000000000.25, "1700000000000.25")]
    [InlineData(1700000000000.123456, "1700000000000.12")]
    [InlineData(1700000000000.999, "1700000000001")]
    [InlineData(0.0, "0")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(0.00000015, "0.00000015")]
    [InlineData(1e20, "100000000000000000000")]
    [InlineData(123456789012345678.0, "123456789012346000")]
    [InlineData(double.NaN, "0")]
    public void Time_values_are_plain_decimal_text_with_a_point(double milliseconds, string expected)
    {
        Assert.Equal(expected, TimeText.Of(milliseconds));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void The_device_culture_changes_nothing(string culture)
    {
        // The culture outlives the assertions, so finally puts it back even when one fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal("1700000000000.5", TimeText.Of(1700000000000.5));
            Assert.Equal("-1234.75", TimeText.Of(-1234.75));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}

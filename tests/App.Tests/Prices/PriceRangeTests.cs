using Zorvani.App;

namespace Zorvani.Tests.Prices;

/// <summary>Which numbers a server sends are prices: finite, not negative, at most a million.</summary>
public sealed class PriceRangeTests
{
    [Theory]
    [InlineData("0", true)]
    [InlineData("12.50", true)]
    [InlineData("1000000", true)]
    [InlineData("1000000.01", false)]
    [InlineData("1e308", false)]
    [InlineData("-1e308", false)]
    [InlineData("-0.01", false)]
    [InlineData("NaN", false)]
    [InlineData("Infinity", false)]
    [InlineData("1e400", false)]
    public void A_price_is_a_finite_number_from_0_to_a_million(string text, bool price)
    {
        Assert.Equal(price, PriceRange.TryParse(text, out _));
        Assert.Equal(price, CardObject.TryPrice(text, out _));
    }
}

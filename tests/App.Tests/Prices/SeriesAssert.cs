using Zorvani.App;

namespace Zorvani.Tests.Prices;

internal static class SeriesAssert
{
    /// <summary>Two series of the same days: the same server row objects, and equal new filler rows.</summary>
    public static void SameSeries(List<CardPriceHistory> expected, List<CardPriceHistory> actual)
    {
        Assert.Equal(expected.Select(e => (e.product, e.date, e.pureDate)), actual.Select(e => (e.product, e.date, e.pureDate)));
        for (var i = 0; i < expected.Count; i++)
            if (expected[i].product != null) Assert.Same(expected[i], actual[i]);
    }
}

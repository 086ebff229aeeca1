/*
 * Tests the cached product prices: how a repeated add is stored and how products are looked up by
 * card number. Each case runs against its own fresh databases.
 */
using Zorvani.App;

namespace Zorvani.Tests.Data;

public sealed class ProductCacheTests : IDisposable
{
    private readonly StorageWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a product in which just the id, the card number and the market price vary; a null
    /// market stands for an unset price.
    /// </summary>
    private static ProductIDCards Product(string id, string number, string? market = "1.00") =>
        new() { Product = id, Number = number, Url = "https://store.example/" + id, Market = market, Avg = "0.90", Update = "2024-01-01" };

    [Fact]
    public void Adding_a_product_twice_keeps_one_row_with_the_second_values_unset_ones_included()
    {
        world.Db.AddProductCard(Product("100", "ZF1-001", market: "2.50"));
        // The second add replaces the whole row and does not merge: the null clears the stored
        // 2.50.
        world.Db.AddProductCard(Product("100", "ZF1-001", market: null));

        var row = Assert.Single(world.Db.GetProductIDs("ZF1-001"));
        Assert.Null(row.Market);
        Assert.Equal("0.90", row.Avg);
    }

    [Theory]
    [InlineData("ZF1-001", new[] { "1", "2" })]  // also the product whose number holds it
    [InlineData("zf1-001", new[] { "1", "2" })]  // ASCII letters in either case
    [InlineData("ZF1_001", new[] { "1", "2" })]  // "_" stands for any one character
    [InlineData("ZF2-001", new[] { "3" })]
    [InlineData("ZF9-999", new string[0])]
    [InlineData("' OR 1=1 --", new string[0])]   // bound: only text
    public void Products_are_found_by_a_substring_of_their_card_number_in_stored_order(string number, string[] expected)
    {
        world.Db.AddProductCard(Product("1", "ZF1-001"));
        world.Db.AddProductCard(Product("2", "ZF1-001/ZF1-001_P1"));
        world.Db.AddProductCard(Product("3", "ZF2-001"));

        Assert.Equal(expected, world.Db.GetProductIDs(number).Select(p => p.Product));
        // The single lookup must agree with the list: it gives the first product in stored order,
        // or null when nothing matches.
        Assert.Equal(expected.FirstOrDefault(), world.Db.GetProductID(number)?.Product);
    }
}

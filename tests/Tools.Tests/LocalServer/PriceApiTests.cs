/*
 * Checks the price API that an ImportWorld starts with a catalog of a chosen size. Get sends one
 * request with an optional Authorization header and returns the status with the parsed body. One
 * test tries the token on all three kinds of path, the other checks paging and unknown ids; both
 * rely on the catalog numbering its products from 1000.
 */
using System.Text.Json;
using Zorvani.LocalServer;
using Zorvani.Tests.PriceImport;

namespace Zorvani.Tests.LocalServer;

/// <summary>The stand-in price API: its bearer token, page limits and unknown products.</summary>
public sealed class PriceApiTests
{
    private static async Task<(int status, JsonElement body)> Get(ImportWorld world, string pathAndQuery, string? authorization)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, world.Server.BaseUrl + pathAndQuery);
        // Added without validation so that the value goes out just as the test wrote it. Null
        // sends no header at all.
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await client.SendAsync(request);
        // The body is parsed whatever the status, so refusals must be JSON too or this throws.
        // Clone gives an element that doesn't depend on the JsonDocument it came from.
        return ((int)response.StatusCode, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone());
    }

    [Theory]
    [InlineData(null, 401)]
    [InlineData("bearer wrong", 401)]
    [InlineData("Basic " + ImportWorld.Token, 401)]
    [InlineData("bearer " + ImportWorld.Token, 200)]
    [InlineData("Bearer " + ImportWorld.Token, 200)]
    public async Task Catalog_requests_need_the_bearer_token_that_the_query_server_hands_out(string? authorization, int status)
    {
        // Product 1000 exists in this catalog, so the accepted cases get 200 and not 404 from the
        // detail and price paths.
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(3));
        foreach (var path in new[] { PricePaths.Products + "?categoryId=63&offset=0&limit=100", PricePaths.ProductDetails + "/1000", PricePaths.Prices + "/1000" })
            Assert.Equal(status, (await Get(world, path, authorization)).status);
    }

    [Fact]
    public async Task Pages_hold_at_most_100_products_and_unknown_products_are_not_found()
    {
        await using var world = await ImportWorld.StartAsync(ImportWorld.Catalog(150));
        const string auth = "bearer " + ImportWorld.Token;

        // From 150 products an offset of 120 leaves 30, and the first of them is 1000 + 120 =
        // 1120. totalItems still counts all 150.
        var (_, page) = await Get(world, PricePaths.Products + "?categoryId=63&productTypes=Cards&offset=120&limit=500", auth);
        Assert.Equal(150, page.GetProperty("totalItems").GetInt32());
        Assert.Equal(30, page.GetProperty("results").GetArrayLength());
        Assert.Equal(1120, page.GetProperty("results")[0].GetProperty("productId").GetInt32());
        // With 150 products to give, the requested 500 is cut to 100.
        var (_, wide) = await Get(world, PricePaths.Products + "?categoryId=63&offset=0&limit=500", auth);
        Assert.Equal(100, wide.GetProperty("results").GetArrayLength());

        Assert.Equal(404, (await Get(world, PricePaths.ProductDetails + "/999", auth)).status);
        // An id that isn't a number is answered like an unknown one, with 404.
        Assert.Equal(404, (await Get(world, PricePaths.Prices + "/abc", auth)).status);
    }
}

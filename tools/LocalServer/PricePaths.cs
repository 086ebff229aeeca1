namespace Zorvani.LocalServer;

/// <summary>The price API's paths, under "/tcg" (the app's default price API address).</summary>
public static class PricePaths
{
    public const string Base = "/tcg";
    public const string Token = Base + "/token";
    public const string Products = Base + "/catalog/products";
    public const string ProductDetails = Base + "/v1.17.0/catalog/products";
    public const string Prices = Base + "/pricing/product";

    /// <summary>The card game's category in the store's catalog.</summary>
    public const int CategoryId = 63;

    /// <summary>Products a page holds at most.</summary>
    public const int MaxPage = 100;
}

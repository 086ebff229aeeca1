namespace Zorvani.LocalServer;

/// <summary>One product of the stand-in price store's catalog, with its extended fields (name, display name, value).</summary>
public sealed record CatalogProduct(int ProductId, string Name, int GroupId, string Url, string ModifiedOn,
    IReadOnlyList<(string Name, string DisplayName, string Value)> Extended)
{
    /// <summary>A product of a card as the stand-in makes it: rarity, then the card number, then the type.</summary>
    public static CatalogProduct OfCard(int productId, string name, string number, int groupId, string rarity, string type, DateTime modified) =>
        new(productId, name, groupId, $"https://store.example/product/{productId}", modified.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            new[] { ("Rarity", "Rarity", rarity), ("Number", "Card Number", number), ("CardType", "Card Type", type) });
}

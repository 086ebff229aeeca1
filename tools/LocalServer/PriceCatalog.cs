/*
 * Holds the price store's products and shapes them into the objects that are serialised as API
 * replies. The list and its id index are lazy: the first use takes the configured products or
 * reads master.db, and the result is kept for the life of the catalog. Page and Details only
 * reformat those products, while Prices works out its figures on each call from the product id and
 * the server's date.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zorvani.LocalServer;

/// <summary>
/// The stand-in price store's catalog: the products given in the options, or else one or two products
/// for every card of the content's master database, with the same ids and prices as the query
/// server's "current" action, so an import and the app's price look-ups agree.
/// </summary>
internal sealed class PriceCatalog
{
    /// <summary>
    /// Indexed by the number stored as a card's rarity, so the order matters; the bound of 6 in
    /// FromContent must match the length.
    /// </summary>
    private static readonly string[] Rarities = { "Promo", "Common", "Uncommon", "Rare", "Super Rare", "Secret Rare" };

    private readonly LocalServerOptions options;
    /// <summary>
    /// Lazy runs its factory once even when requests arrive together, so later changes to master.db
    /// do not show. An exception from the factory is kept and thrown again on later use.
    /// </summary>
    private readonly Lazy<IReadOnlyList<CatalogProduct>> products;
    private readonly Lazy<Dictionary<int, CatalogProduct>> byId;

    public PriceCatalog(LocalServerOptions options)
    {
        this.options = options;
        products = new Lazy<IReadOnlyList<CatalogProduct>>(() => options.PriceCatalog ?? FromContent());
        // Grouping first lets a repeated id keep its first product; ToDictionary alone would throw
        // on it.
        byId = new Lazy<Dictionary<int, CatalogProduct>>(() => products.Value.GroupBy(p => p.ProductId).ToDictionary(g => g.Key, g => g.First()));
    }

    public IReadOnlyList<CatalogProduct> Products => products.Value;

    public CatalogProduct? Find(int id) => byId.Value.GetValueOrDefault(id);

    /// <summary>
    /// The total counts all products, not the page, so a client can tell when to stop. An offset
    /// past the end gives empty results and still reports success.
    /// </summary>
    public object Page(int offset, int limit) => new
    {
        totalItems = Products.Count,
        success = true,
        errors = Array.Empty<string>(),
        results = Products.Skip(offset).Take(limit).Select(p => new
        {
            productId = p.ProductId,
            name = p.Name,
            cleanName = p.Name,
            imageUrl = $"https://store.example/images/{p.ProductId}.jpg",
            categoryId = PricePaths.CategoryId,
            groupId = p.GroupId,
            url = p.Url,
            modifiedOn = p.ModifiedOn,
        }),
    };

    public object Details(CatalogProduct p) => new
    {
        success = true,
        errors = Array.Empty<string>(),
        results = new[]
        {
            new
            {
                productId = p.ProductId,
                name = p.Name,
                cleanName = p.Name,
                imageUrl = $"https://store.example/images/{p.ProductId}.jpg",
                categoryId = PricePaths.CategoryId,
                groupId = p.GroupId,
                url = p.Url,
                modifiedOn = p.ModifiedOn,
                imageCount = 1,
                presaleInfo = new { isPresale = false, releasedOn = (string?)null, note = (string?)null },
                extendedData = p.Extended.Select(e => new { name = e.Name, displayName = e.DisplayName, value = e.Value }),
            },
        },
    };

    public object Prices(CatalogProduct p)
    {
        // Only the date is passed, so the time of day has no influence on the price.
        var (market, avg) = PriceGenerator.PriceOn(p.ProductId.ToString(CultureInfo.InvariantCulture), options.Now().Date);
        return new
        {
            success = true,
            errors = Array.Empty<string>(),
            results = new[]
            {
                new
                {
                    // Low is 80% of the smaller figure and high 160% of the larger: market 10 and
                    // average 12 give 8 and 19.2.
                    productId = p.ProductId,
                    lowPrice = Math.Round(Math.Min(market, avg) * 0.8, 2),
                    midPrice = avg,
                    highPrice = Math.Round(Math.Max(market, avg) * 1.6, 2),
                    marketPrice = market,
                    directLowPrice = (string?)null,
                    subTypeName = "Normal",
                },
            },
        };
    }

    // The cards of the content's master database, in its order; the first product of a number is its main art.
    private IReadOnlyList<CatalogProduct> FromContent()
    {
        var list = new List<CatalogProduct>();
        var file = options.ContentFolder is { } folder ? Path.Combine(folder, "master.db") : null;
        // Without a content folder or database the catalog is empty rather than an error.
        if (file == null || !File.Exists(file)) return list;
        var today = options.Now().Date;
        // Read-only mode keeps SQLite from creating or changing the file, and without pooling the
        // handle closes on dispose, so the file can be replaced afterwards.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Row order is fixed by rowid, which keeps page offsets and group numbers the same for the
        // same file.
        command.CommandText = "SELECT cardnumber, dName, rarity, type, setName FROM CardDTO ORDER BY rowid";
        using var reader = command.ExecuteReader();
        var groups = new Dictionary<string, int>();
        while (reader.Read())
        {
            // SQLite allows NULL in a TEXT primary key, and a card without a number cannot be
            // given products.
            if (reader.IsDBNull(0)) continue;
            var number = reader.GetString(0);
            var name = reader.IsDBNull(1) ? number : reader.GetString(1);
            // "2" gives Uncommon; NULL, "9" or text that is no number gives Common.
            var rarity = !reader.IsDBNull(2) && int.TryParse(reader.GetString(2), out var r) && r is >= 0 and < 6 ? Rarities[r] : "Common";
            var type = reader.IsDBNull(3) ? "" : reader.GetString(3);
            var set = reader.IsDBNull(4) ? "" : reader.GetString(4);
            // Sets are numbered as they first appear: the first gets 3000, the next 3001. Cards
            // without a set share one group under the empty name.
            if (!groups.TryGetValue(set, out var group)) groups[set] = group = 3000 + groups.Count;
            var made = PriceGenerator.ProductsFor(number, today);
            for (var i = 0; i < made.Count; i++)
            {
                // Throws on a product id that is not an integer, which fails the whole list
                // instead of skipping the card.
                var id = int.Parse(made[i].Product, CultureInfo.InvariantCulture);
                list.Add(CatalogProduct.OfCard(id, i == 0 ? name : name + " (Alternate Art)", number, group, rarity, type, today));
            }
        }
        return list;
    }
}

namespace Zorvani.LocalServer;

/// <summary>How to start the stand-in server.</summary>
public sealed class LocalServerOptions
{
    /// <summary>Where to listen; port 0 picks a free one.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>A folder served under "/content/"; none serves nothing there.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The SQLite file that holds the state; created when missing.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>Adds a few shared decks and profiles on the first start of a new database.</summary>
    public bool Seed { get; init; } = true;

    /// <summary>What the price action "token" hands out.</summary>
    public string PriceToken { get; init; } = "local-price-token";

    /// <summary>The price API's catalog; none makes one or two products for every card of the content's master database.</summary>
    public IReadOnlyList<CatalogProduct>? PriceCatalog { get; init; }

    /// <summary>The client id the price API's token request must carry; none accepts any non-empty id and secret.</summary>
    public string? PriceClientId { get; init; }

    public string? PriceClientSecret { get; init; }

    /// <summary>The server's local clock (deck windows, rankings, the username rule, price days).</summary>
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;

    /// <summary>Largest accepted form body.</summary>
    public long MaxFormBytes { get; init; } = 1024 * 1024;
}

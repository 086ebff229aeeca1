/*
 * Parses the arguments into an immutable record that ImportCommand acts on. Parse walks the list
 * once, copying the record for each option it accepts, and returns at the first argument it cannot
 * use. Whether the combination is enough to run is decided only after the walk, so the order of
 * options does not matter.
 */
namespace Zorvani.PriceImport;

/// <summary>What the command line asked for.</summary>
public sealed record ImportOptions
{
    public const string Usage = """
        Usage: PriceImport --master PATH [--data-dir DIR] [--api-token]
               PriceImport --prices PRODUCT_ID [--data-dir DIR] [--api-token]
          --master PATH      the master database whose price-product cache (ProductIDCards) the import fills
          --data-dir DIR     the folder whose settings.json holds the addresses and keys (default: the app's data folder)
          --api-token        take the bearer token from the price API's client-credentials request
                             (priceApiPublicKey, priceApiPrivateKey) instead of the query server
          --prices ID        print the prices of one product instead of importing
          --help             show this text
        Settings (settings.json, or the environment): queryServer (ZORVANI_QUERY_SERVER), priceApi
        (ZORVANI_PRICE_API), priceApiPublicKey (ZORVANI_PRICE_API_PUBLIC_KEY), priceApiPrivateKey
        (ZORVANI_PRICE_API_PRIVATE_KEY), priceImportLimitSeconds (ZORVANI_PRICE_IMPORT_LIMIT, the whole run,
        default 300), priceImportRequestSeconds (ZORVANI_PRICE_IMPORT_REQUEST_TIMEOUT, one request, default 30).
        Addresses must be https, or http on this machine.
        Exit: 0 done, 1 the import met a failure (the reason is the last line), 2 nothing was done.
        """;

    /// <summary>
    /// A full path once parsed; null is possible only together with ShowHelp or PricesOf.
    /// </summary>
    public string? Master { get; init; }
    public string? DataDir { get; init; }
    public bool ApiToken { get; init; }
    public string? PricesOf { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>
    /// Exactly one side of the result is non-null, and callers test options to tell which. An
    /// option given twice keeps its last value.
    /// </summary>
    public static (ImportOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var options = new ImportOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Takes the next argument and moves i past it, so the loop does not read it as an
            // option. Null when the list ends or the next argument starts with two dashes:
            // "--master --api-token" reports a missing path instead of taking the option as one.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--api-token":
                    options = options with { ApiToken = true };
                    break;
                case "--master":
                    if (Value() is not { } master) return (null, "--master needs a path");
                    // Made absolute here, so a relative path is resolved against the current
                    // directory at the time of parsing.
                    options = options with { Master = Path.GetFullPath(master) };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir) return (null, "--data-dir needs a folder");
                    options = options with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--prices":
                    // The id stays text and its range is not checked; "12a" and "-5" are both
                    // refused here.
                    if (Value() is not { } id || !id.All(char.IsAsciiDigit)) return (null, "--prices needs a product id (digits)");
                    options = options with { PricesOf = id };
                    break;
                default:
                    return (null, $"unknown option '{args[i]}'");
            }
        }
        // Help needs no other option, but an unknown option beside it has already ended the parse
        // with an error.
        if (!options.ShowHelp && options.PricesOf == null && options.Master == null) return (null, "--master PATH is required");
        return (options, null);
    }
}

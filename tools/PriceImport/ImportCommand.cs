/*
 * Turns a command line into one run and its exit code. RunAsync parses the options, loads the
 * settings, checks addresses and keys, and opens the store before the first request goes out, so a
 * failure up to there returns NothingDone. It then gives TCGPlayer a bearer token, without which
 * no catalog request makes sense, and either lets PrintPrices show one product or imports the
 * catalog page by page. Problems leave through Stop, which writes the reason and hands back the
 * code to return.
 */
using System.Collections;
using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.PriceImport;

/// <summary>
/// The tool's run: reads the options and the app's settings, checks the addresses, takes a token and
/// imports (or prints one product's prices). Writes the progress to the output and one line of
/// reason to the error output when something failed; never the keys or the token.
/// </summary>
public static class ImportCommand
{
    /// <summary>
    /// Exit codes of the process; the usage text lists the same numbers, so change both together.
    /// </summary>
    public const int Done = 0;
    public const int Failed = 1;
    public const int NothingDone = 2;

    public static async Task<int> RunAsync(IReadOnlyList<string> args, IDictionary environment, TextWriter output, TextWriter error, bool terminal = false)
    {
        var (options, problem) = ImportOptions.Parse(args);
        if (options == null)
        {
            error.WriteLine("error: " + problem);
            error.WriteLine(ImportOptions.Usage);
            return NothingDone;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(ImportOptions.Usage);
            return Done;
        }

        var settings = AppConfig.Load(options.DataDir ?? AppServices.DefaultDataPath("zorvani"), environment);
        // Both addresses are checked before the store is opened or a request is sent; the out
        // values are used further down as non-null on the strength of these two returns.
        if (!AddressPolicy.IsAllowed(settings.PriceApi, out var api)) return Stop(error, "the price API's address must be https (or http on this machine)");
        if (!AddressPolicy.IsAllowed(settings.QueryServer, out var queryServer)) return Stop(error, "the query server's address must be https (or http on this machine)");
        if (options.ApiToken && (settings.PriceApiPublicKey.Length == 0 || settings.PriceApiPrivateKey.Length == 0))
            return Stop(error, "--api-token needs priceApiPublicKey and priceApiPrivateKey in the settings");

        ProductStore? store = null;
        // With --prices no database is opened and the store stays null, even if --master was given
        // too. Otherwise Parse has made sure that Master is set.
        if (options.PricesOf == null)
        {
            (store, problem) = ProductStore.Open(options.Master!);
            if (store == null) return Stop(error, problem!);
        }
        // Disposes the store on every return below; a using on null does nothing, which covers the
        // --prices run.
        using var _ = store;
        // Redirects would carry the token elsewhere; the API is not expected to send any. Each request
        // has its own bound (the tool sets it), the whole run the limit of the settings.
        using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
        // The clock starts here, so the token request counts against the run's limit as well as
        // the pages.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(settings.PriceImportLimitSeconds));
        var progress = new ImportProgress(output, terminal);
        var tool = new TCGPlayer(http, api!, queryServer!, settings.PriceApiPublicKey, settings.PriceApiPrivateKey, store, progress,
            TimeSpan.FromSeconds(settings.PriceImportRequestSeconds), limit.Token);

        if (options.ApiToken)
        {
            // The pattern treats a missing reply, a null token and an empty one alike.
            // CreateAuthToken only returns the token; UseToken must set it before any catalog
            // request.
            if (await tool.CreateAuthToken() is not { access_token: { Length: > 0 } token }) return Stop(error, "no bearer token from the price API's token request", Failed);
            if (!tool.UseToken(token)) return Stop(error, "the price API's token holds spaces or control characters, so no request was made with it", Failed);
        }
        else if (!await tool.GetAccessToken())
        {
            // GetAccessToken gives false both for no token and for one a header cannot carry;
            // TokenRefused tells the two apart.
            return Stop(error, tool.TokenRefused
                ? "the query server's token holds spaces or control characters, so no request was made with it"
                : "no bearer token from the query server", Failed);
        }

        if (options.PricesOf is { } id) return await PrintPrices(tool, id, output, error);

        await tool.GetAllCardsOnSite();
        // Must come before the summary, or on a terminal the summary would be appended to the
        // redrawn progress line.
        progress.Finish();
        output.WriteLine(Summary(tool, progress.Pages, options.Master!));
        // Tested before Stopped, because reaching the limit during a page sets both, and this
        // message also names the limit in seconds.
        if (tool.LimitReachedAt is { } where)
            return Stop(error, $"the import reached its time limit of {settings.PriceImportLimitSeconds} s during {where}; the pages before it are stored", Failed);
        // A stalled page also adds its requests to Failures; asking for Stopped first reports why
        // the import ended rather than one request's error.
        if (tool.Stopped is { } stopped) return Stop(error, stopped, Failed);
        var failures = tool.Failures;
        if (failures.Count == 0) return Done;
        // The list is in the order met, so the first reason is shown and the rest counted: three
        // failures give the first followed by "(and 2 more)".
        var more = failures.Count > 1 ? $" (and {failures.Count - 1} more)" : "";
        return Stop(error, failures[0] + more, Failed);
    }

    /// <summary>What the import did: the products stored, and those it left out or stored without prices.</summary>
    private static string Summary(TCGPlayer tool, int pages, string master)
    {
        // Pages counts stored pages, so one that failed or was cut by the time limit is not in it.
        var line = $"{tool.Stored} products in {pages} pages read into {master}";
        if (tool.Skipped > 0) line += $"; {tool.Skipped} skipped (a card number or link that does not fit)";
        if (tool.WithoutPrices > 0) line += $"; {tool.WithoutPrices} stored without prices (the price reply was empty)";
        return line;
    }

    private static async Task<int> PrintPrices(TCGPlayer tool, string id, TextWriter output, TextWriter error)
    {
        var prices = await tool.GetCardPriceById(id);
        // A failed request also returns null prices, so the recorded failure is looked at first;
        // null without a failure means an empty reply and falls to the next line.
        if (tool.Failures is [var failure, ..]) return Stop(error, failure, Failed);
        if (prices is not { Count: > 0 }) return Stop(error, $"no prices for product {id}", Failed);
        foreach (var p in prices)
            output.WriteLine(string.Join("  ", $"{p.productId}", p.subTypeName ?? "-", $"low {Money(p.lowPrice)}", $"mid {Money(p.midPrice)}",
                $"high {Money(p.highPrice)}", $"market {Money(p.marketPrice)}"));
        return Done;
    }

    /// <summary>
    /// Two decimals with a point whatever the machine's culture, so 1.5 prints as 1.50; an unknown
    /// price prints as a dash.
    /// </summary>
    private static string Money(double? value) => value?.ToString("0.00", CultureInfo.InvariantCulture) ?? "-";

    /// <summary>
    /// The default code suits stops before the first request; callers from the token step on pass
    /// Failed.
    /// </summary>
    private static int Stop(TextWriter error, string reason, int code = NothingDone)
    {
        error.WriteLine("error: " + reason);
        return code;
    }
}

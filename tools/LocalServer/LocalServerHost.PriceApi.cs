/*
 * Maps a token route, a paged product list and two per-product routes onto one PriceCatalog. The
 * token route reads a form and checks the client's credentials. The GET routes first go through
 * Guarded and build their reply only when it returns null; Scripted follows the same convention,
 * so a non-null result must be returned at once. The fault plan and request log are the ones the
 * query endpoints use.
 */
using System.Globalization;

namespace Zorvani.LocalServer;

// The price store's API as the catalog import tool uses it: a client-credentials token, product pages of
// the card category, one product's extended fields, one product's prices. Every request but the token
// needs "Authorization: bearer " and the token that the query server's action "token" hands out.
// Faults are looked up by path and by the page offset or the product id.
public sealed partial class LocalServerHost
{
    /// <summary>
    /// Null until MapPriceApi runs, hence the empty fallback in PriceProducts.
    /// </summary>
    private PriceCatalog? priceCatalog;

    /// <summary>The products the price API lists.</summary>
    public IReadOnlyList<CatalogProduct> PriceProducts => priceCatalog?.Products ?? Array.Empty<CatalogProduct>();

    private void MapPriceApi(LocalServerOptions options)
    {
        // Construction reads nothing: the content database is opened by the first request, or read
        // of PriceProducts, that needs the products.
        var catalog = priceCatalog = new PriceCatalog(options);

        app.MapPost(PricePaths.Token, async (HttpContext context) =>
        {
            var fields = await FormBody.ReadAsync(context.Request, maxFormBytes, context.RequestAborted);
            if (fields == null) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            Record(context, fields);
            // Faults play before the credentials are checked, so a scripted reply reaches a client
            // with a wrong secret too.
            if (await Scripted(context, PricePaths.Token, null) is { } scripted) return scripted;
            var form = new Fields(fields);
            var (id, secret) = (form["client_id"], form["client_secret"]);
            // With no client id configured, any non-empty pair passes and PriceClientSecret is not
            // consulted; with one, both values must match exactly.
            var known = options.PriceClientId == null
                ? !string.IsNullOrEmpty(id) && !string.IsNullOrEmpty(secret)
                : id == options.PriceClientId && secret == options.PriceClientSecret;
            if (form["grant_type"] != "client_credentials" || !known)
                return Results.Text(ServerJson.Write(new { error = "invalid_client" }), "application/json; charset=utf-8", statusCode: 400);
            // The lifetime is only announced: Guarded compares the token's text, not its age. The
            // 1209599 seconds are one short of the 14 days added for Expires.
            var now = options.Now();
            return Json(new
            {
                access_token = options.PriceToken,
                token_type = "bearer",
                expires_in = 1209599,
                userName = id,
                Issued = now.ToString("R", CultureInfo.InvariantCulture),
                Expires = now.AddDays(14).ToString("R", CultureInfo.InvariantCulture),
            });
        });

        app.MapGet(PricePaths.Products, async (HttpContext context) =>
        {
            var query = context.Request.Query;
            // The offset's raw text is the fault key, so a fault set for "100" hits only
            // offset=100; a request without an offset can match only a path-wide fault.
            if (await Guarded(context, PricePaths.Products, query["offset"].ToString(), options) is { } refused) return refused;
            if (query["categoryId"] != PricePaths.CategoryId.ToString(CultureInfo.InvariantCulture)) return Json(new { totalItems = 0, success = false, errors = new[] { "No products were found." }, results = Array.Empty<object>() });
            var offset = Number(query["offset"].ToString(), 0);
            // A missing or unreadable limit becomes 10 before the clamp, and a negative one
            // becomes 0, which gives an empty page that still reports the total.
            var limit = Math.Clamp(Number(query["limit"].ToString(), 10), 0, PricePaths.MaxPage);
            return Json(catalog.Page(Math.Max(0, offset), limit));
        });

        app.MapGet(PricePaths.ProductDetails + "/{id}", async (HttpContext context, string id) =>
        {
            if (await Guarded(context, PricePaths.ProductDetails, id, options) is { } refused) return refused;
            // NumberStyles.None takes digits only, so "-5", "+5" or a number too large for an int
            // ends in the same 404 as an unknown id.
            return int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && catalog.Find(n) is { } product
                ? Json(catalog.Details(product))
                : NotFound();
        });

        app.MapGet(PricePaths.Prices + "/{id}", async (HttpContext context, string id) =>
        {
            if (await Guarded(context, PricePaths.Prices, id, options) is { } refused) return refused;
            return int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && catalog.Find(n) is { } product
                ? Json(catalog.Prices(product))
                : NotFound();
        });
    }

    // Records the request, then plays a scripted fault or refuses a missing or wrong bearer token.
    private async Task<IResult?> Guarded(HttpContext context, string path, string key, LocalServerOptions options)
    {
        // Recorded before anything can refuse it, so tests also see requests that end in a fault
        // or a 401.
        Record(context, Array.Empty<KeyValuePair<string, string>>());
        if (await Scripted(context, path, key) is { } scripted) return scripted;
        var auth = context.Request.Headers.Authorization.ToString();
        const string scheme = "bearer ";
        // The scheme is matched in any case, the token exactly. A missing header reads as empty
        // text and is refused here, before the slice could run past its end.
        if (!auth.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || auth[scheme.Length..] != options.PriceToken)
            return Results.Text(ServerJson.Write(new { Message = "Authorization has been denied for this request." }), "application/json; charset=utf-8", statusCode: 401);
        return null;
    }

    private async Task<IResult?> Scripted(HttpContext context, string path, string? key)
    {
        // An empty key is looked up as null, which matches only path-wide faults. The result is
        // null both when no fault is set and when the fault merely delayed the request.
        var fault = Faults.Find(path, string.IsNullOrEmpty(key) ? null : key);
        return fault != null ? await Misbehave(context, fault) : null;
    }

    private static int Number(string text, int fallback) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    private static IResult Json(object value) => Results.Text(ServerJson.Write(value), "application/json; charset=utf-8");

    private static IResult NotFound() =>
        Results.Text(ServerJson.Write(new { success = false, errors = new[] { "No products were found." }, results = Array.Empty<object>() }), "application/json; charset=utf-8", statusCode: 404);
}

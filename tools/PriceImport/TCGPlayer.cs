using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Zorvani.App;

namespace Zorvani.PriceImport;

/// <summary>
/// Reads the card game's products from the price store's catalog API and fills the price-product cache:
/// a bearer token (from the query server, or the API's own client-credentials request), the product
/// pages of the card category, 100 a page, each product's extended fields and prices, and one
/// transaction of upserts per page. The token goes only to paths under the API's address and is never
/// written out. Failures are results: a step that fails or meets a reply it cannot read ends there and
/// is listed in <see cref="Failures"/>; what was stored stays stored. Every request has its own bound,
/// and the whole run one more (<see cref="RunEnds"/>); a page whose requests stall ends the import.
/// </summary>
public sealed class TCGPlayer
{
    public const int CategoryId = 63;
    public const int PageSize = 100;
    public const string UserAgent = "Quorblet App";
    public const string NoReplyInTime = "no reply in time";
    public const string TimeLimitReached = "the run's time limit was reached";

    private static readonly JsonSerializerOptions Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    /// <summary>What the content's card numbers look like: a set code, a dash and the card's number (ZV01-081, ST1-01, P-064).</summary>
    private static readonly Regex CardNumberShape = new(@"^[A-Z][A-Z0-9]{0,7}-[0-9]{1,5}\z", RegexOptions.CultureInvariant);

    private readonly HttpClient http;
    private readonly Uri api;
    private readonly Uri queryServer;
    private readonly ProductStore? store;
    private readonly ImportProgress? progress;
    private readonly TimeSpan requestTimeout;
    private readonly object gate = new();
    private readonly List<string> failures = new();

    public readonly string publicKey;
    public readonly string privateKey;
    public string? bearerToken;
    public string affiliateSuffix = "?utm_campaign=affiliate&utm_medium=Quorblet&utm_source=Quorblet";
    /// <summary>Every product-detail reply read.</summary>
    public readonly List<ExtendedCardInfo> extendedCards = new();
    /// <summary>Products handled in the current import.</summary>
    public int currentCardCount;

    /// <param name="api">The price API's base address, already checked.</param>
    /// <param name="queryServer">The query server's base address, already checked.</param>
    /// <param name="requestTimeout">The bound of one request, its body included; none gives 30 s.</param>
    /// <param name="runEnds">Cancelled when the whole run must end: every request in flight then stops.</param>
    public TCGPlayer(HttpClient http, Uri api, Uri queryServer, string publicKey, string privateKey, ProductStore? store = null, ImportProgress? progress = null,
        TimeSpan? requestTimeout = null, CancellationToken runEnds = default)
    {
        this.http = http;
        this.api = new Uri(api.AbsoluteUri.TrimEnd('/') + "/");
        this.queryServer = new Uri(queryServer.AbsoluteUri.TrimEnd('/') + "/");
        this.publicKey = publicKey;
        this.privateKey = privateKey;
        this.store = store;
        this.progress = progress;
        this.requestTimeout = requestTimeout ?? TimeSpan.FromSeconds(30);
        RunEnds = runEnds;
    }

    /// <summary>Cancelled when the run's time limit is reached.</summary>
    public CancellationToken RunEnds { get; }

    /// <summary>What went wrong, in the order met; empty when every step ended well.</summary>
    public IReadOnlyList<string> Failures
    {
        get
        {
            lock (gate) return failures.ToList();
        }
    }

    /// <summary>Why the import ended early (a stalled page, the time limit), or null when it ran to its end.</summary>
    public string? Stopped { get; private set; }

    /// <summary>The step that the run's time limit cut short, or null.</summary>
    public string? LimitReachedAt { get; private set; }

    /// <summary>Whether the token the query server or the API gave was refused for what it holds.</summary>
    public bool TokenRefused { get; private set; }

    /// <summary>Rows stored in the cache by this import.</summary>
    public int Stored { get; private set; }

    /// <summary>Products left out because their card number or link does not fit.</summary>
    public int Skipped { get; private set; }

    /// <summary>Products stored without prices because their price reply was empty.</summary>
    public int WithoutPrices { get; private set; }

    /// <summary>
    /// Takes the bearer token that the query server hands out (its price action "token"), trimmed; false
    /// when it gives none, or one that a header cannot carry as it is (<see cref="TokenRefused"/>).
    /// </summary>
    public async Task<bool> GetAccessToken()
    {
        var reply = await Post(new Uri(queryServer, "price.php"), new[] { ("action", "token") }, withToken: false);
        if (reply.Failed || reply.Body?.Trim() is not { Length: > 0 } token || token == "error") return false;
        return UseToken(token);
    }

    /// <summary>Takes <paramref name="token"/> (trimmed) as the bearer token when a header can carry it; false and <see cref="TokenRefused"/> otherwise.</summary>
    public bool UseToken(string token)
    {
        token = token.Trim();
        if (!IsHeaderToken(token))
        {
            TokenRefused = true;
            return false;
        }
        bearerToken = token;
        return true;
    }

    /// <summary>Visible ASCII only: no space, line break or other control character could end the header or add one.</summary>
    public static bool IsHeaderToken(string token) => token.Length > 0 && token.All(c => c is > ' ' and < '\x7f');

    /// <summary>Asks the API itself for a token with the client credentials; null when it gives none. <see cref="bearerToken"/> stays as it is.</summary>
    public async Task<TCGAccessToken?> CreateAuthToken()
    {
        var reply = await Post(Api("token"), new[]
        {
            ("grant_type", "client_credentials"),
            ("client_credentials", "client_id"),
            ("client_id", publicKey),
            ("client_secret", privateKey),
        }, withToken: false);
        if (reply.Failed || reply.Empty) return null;
        return TryRead<TCGAccessToken>(reply.Body!, out var token) ? token : null;
    }

    /// <summary>
    /// The import: pages from offset 0 until the catalog's total is reached, a page fails or stalls, a page
    /// adds no products, or the run's time limit is reached. Done means every detail request of every page
    /// read has finished and been stored.
    /// </summary>
    public async Task GetAllCardsOnSite()
    {
        currentCardCount = 0;
        var first = await GetAllCardsInGroup(0);
        if (first is not { } page) return;
        var total = page.total;
        var added = page.added;
        while (total > 0 && currentCardCount < total && added > 0 && Stopped == null)
        {
            if (await GetAllCardsInGroup(currentCardCount) is not { } next) return;
            added = next.added;
        }
    }

    /// <summary>
    /// One page: its products' details and prices fetched together, then stored in one transaction.
    /// Gives the catalog's total and the products the page held; none when the page failed. A page some of
    /// whose requests got no reply in time is stored with what came, and ends the import (<see cref="Stopped"/>).
    /// </summary>
    public async Task<(int total, int added)?> GetAllCardsInGroup(int offset)
    {
        var where = $"the product page at offset {offset}";
        var reply = await Get($"catalog/products?categoryId={CategoryId}&productTypes=Cards&offset={offset}&limit={PageSize}");
        if (RunEnds.IsCancellationRequested) return StopAt(where);
        if (reply.Failed) return Fail(reply.Error == NoReplyInTime ? $"{where} got {NoReplyInTime}" : $"{where} failed: {reply.Error}");
        if (reply.Empty || !TryRead<AllCardsByGroupId>(reply.Body!, out var list)) return Fail($"{where} could not be read");
        var products = list.results ?? new();
        if (offset == 0) progress?.Total(list.totalItems);
        if (products.Count == 0) return (list.totalItems, 0);

        var details = new List<Task<Fetched>>();
        foreach (var product in products)
        {
            details.Add(FetchProduct(product.productId));
            currentCardCount++;
        }
        var fetched = await Task.WhenAll(details);
        // The time limit cut the page: it is not stored, as it is not whole.
        if (RunEnds.IsCancellationRequested) return StopAt(where);
        // Failures in catalog order, whichever reply came back first.
        foreach (var f in fetched) foreach (var reason in f.Failures) Fail(reason);
        var rows = fetched.Select(f => f.Row).OfType<ProductIDCards>().ToList();
        try
        {
            store?.StorePage(rows);
        }
        catch (SqliteException e)
        {
            return Fail($"{where} could not be stored: {e.Message}");
        }
        Stored += rows.Count;
        Skipped += fetched.Count(f => f.Skipped);
        WithoutPrices += fetched.Count(f => f.Row != null && f.NoPrices);
        progress?.PageDone(rows.Count);
        var stalled = fetched.Count(f => f.Stalled);
        if (stalled > 0)
        {
            Stopped = $"{where} stalled: {stalled} of its requests got {NoReplyInTime}, so the import stopped there";
            return null;
        }
        return (list.totalItems, products.Count);
    }

    /// <summary>
    /// One product's extended fields and prices as a cache row: the id, the card number (the second
    /// extended field, whatever its name), the link with the affiliate suffix and the date of change.
    /// None when the product has no details or fewer than two extended fields, its card number does not
    /// look like a card number, its link is not an absolute https address, or its reply failed.
    /// </summary>
    public async Task<ProductIDCards?> GetExtendedInfo(int id)
    {
        var fetched = await FetchProduct(id);
        foreach (var reason in fetched.Failures) Fail(reason);
        return fetched.Row;
    }

    private sealed record Fetched(ProductIDCards? Row, List<string> Failures, bool Skipped = false, bool NoPrices = false, bool Stalled = false);

    private async Task<Fetched> FetchProduct(int id)
    {
        var text = id.ToString(CultureInfo.InvariantCulture);
        var failed = new List<string>();
        var reply = await Get($"v1.17.0/catalog/products/{text}?getExtendedFields=true");
        if (reply.Failed)
        {
            failed.Add($"the details of product {text} failed: {reply.Error}");
            return new Fetched(null, failed, Stalled: reply.Error == NoReplyInTime);
        }
        if (reply.Empty || !TryRead<ExtendedCardInfo>(reply.Body!, out var info))
        {
            failed.Add($"the details of product {text} could not be read");
            return new Fetched(null, failed);
        }
        lock (gate) extendedCards.Add(info);
        if (info.results is not [var first, ..] || first.extendedData is not { Count: >= 2 } fields) return new Fetched(null, failed);
        var number = fields[1].value;
        var link = StoredLink(first.url);
        // Markup, control characters or a page of text where the number goes: not a product of a card.
        if (number == null || !CardNumberShape.IsMatch(number) || link == null) return new Fetched(null, failed, Skipped: true);
        var row = new ProductIDCards { Product = text, Number = number, Url = link, Update = first.modifiedOn };
        var (prices, problem, stalled) = await ReadPrices(text);
        if (problem != null) failed.Add(problem);
        if (prices != null && ChoosePrice(prices) is { } price)
        {
            row.Market = Money(price.marketPrice);
            row.Avg = Money(price.midPrice);
        }
        return new Fetched(row, failed, NoPrices: prices == null && problem == null, Stalled: stalled);
    }

    /// <summary>One product's prices, one entry per kind of print; none when the reply is empty or fails.</summary>
    public async Task<List<CardPriceById>?> GetCardPriceById(string productId)
    {
        var (prices, problem, _) = await ReadPrices(productId);
        if (problem != null) Fail(problem);
        return prices;
    }

    private async Task<(List<CardPriceById>? prices, string? problem, bool stalled)> ReadPrices(string productId)
    {
        var reply = await Get($"pricing/product/{Uri.EscapeDataString(productId)}");
        if (reply.Failed) return (null, $"the prices of product {productId} failed: {reply.Error}", reply.Error == NoReplyInTime);
        if (reply.Empty) return (null, null, false);
        if (!TryRead<CardPricesById>(reply.Body!, out var prices)) return (null, $"the prices of product {productId} could not be read", false);
        return (prices.results ?? new(), null, false);
    }

    /// <summary>Headers of every catalog request.</summary>
    public void RequestHeaders(HttpRequestMessage request)
    {
        request.Headers.TryAddWithoutValidation("Authorization", "bearer " + bearerToken);
        request.Headers.TryAddWithoutValidation("User-Agent", UserAgent);
    }

    /// <summary>A link is kept only when it is an absolute https address of plain text; it gets the affiliate suffix.</summary>
    public string? StoredLink(string? url) =>
        url != null && AppConfig.IsPlain(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0
            ? url + affiliateSuffix
            : null;

    /// <summary>Whether an address lies under the API's address (same scheme, host and port, below its path).</summary>
    public bool IsUnderApi(Uri uri) =>
        uri.IsAbsoluteUri && uri.Scheme == api.Scheme && uri.IdnHost == api.IdnHost && uri.Port == api.Port
        && uri.AbsolutePath.StartsWith(api.AbsolutePath, StringComparison.Ordinal);

    // The store's plain print when there is one with a market price, else the first with one.
    private static CardPriceById? ChoosePrice(List<CardPriceById> prices) =>
        prices.FirstOrDefault(p => p.marketPrice != null && p.subTypeName == "Normal") ?? prices.FirstOrDefault(p => p.marketPrice != null);

    private static string? Money(double? value) => value is { } v && PriceRange.IsPrice(v) ? v.ToString("0.00", CultureInfo.InvariantCulture) : null;

    private Uri Api(string relative) => new(api, relative);

    private Task<ApiReply> Get(string relative) => Send(new HttpRequestMessage(HttpMethod.Get, Api(relative)), withToken: true);

    private Task<ApiReply> Post(Uri uri, IEnumerable<(string name, string value)> fields, bool withToken) =>
        Send(new HttpRequestMessage(HttpMethod.Post, uri)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.name, f.value))),
        }, withToken);

    private async Task<ApiReply> Send(HttpRequestMessage request, bool withToken)
    {
        using (request)
        {
            if (RunEnds.IsCancellationRequested) return new ApiReply(null, TimeLimitReached);
            if (withToken)
            {
                // The token is a credential of the API: it never goes anywhere else.
                if (!IsUnderApi(request.RequestUri!)) return new ApiReply(null, "the address is not under the price API");
                RequestHeaders(request);
            }
            else
            {
                request.Headers.UserAgent.Add(new ProductInfoHeaderValue("PriceImport", "1"));
            }
            // One bound for the request and its whole body, so a reply that drips ends too.
            using var bound = CancellationTokenSource.CreateLinkedTokenSource(RunEnds);
            bound.CancelAfter(requestTimeout);
            try
            {
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, bound.Token);
                var body = await response.Content.ReadAsStringAsync(bound.Token);
                return response.IsSuccessStatusCode ? new ApiReply(body, null) : new ApiReply(null, $"HTTP {(int)response.StatusCode}");
            }
            catch (HttpRequestException e)
            {
                return new ApiReply(null, e.HttpRequestError == HttpRequestError.Unknown ? "no connection" : e.HttpRequestError.ToString());
            }
            catch (OperationCanceledException)
            {
                return new ApiReply(null, RunEnds.IsCancellationRequested ? TimeLimitReached : NoReplyInTime);
            }
            catch (IOException)
            {
                return new ApiReply(null, "the connection broke off");
            }
        }
    }

    private static bool TryRead<T>(string body, out T value) where T : class
    {
        value = null!;
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            value = document.RootElement.Deserialize<T>(Json)!;
            return value != null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private (int total, int added)? Fail(string reason)
    {
        lock (gate) failures.Add(reason);
        return null;
    }

    private (int total, int added)? StopAt(string where)
    {
        LimitReachedAt = where;
        Stopped = $"the import reached its time limit during {where}; the pages before it are stored";
        return null;
    }
}

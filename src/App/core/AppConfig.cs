using System.Collections;
using System.Text.Json;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The app's settings: addresses of outside services, the feedback address, the banned-word list and
/// the price API's keys. Read from "settings.json" in the data folder, then overridden by environment
/// variables; what neither sets keeps its default, which points at the local stand-in server, so a
/// local run works out of the box.
/// <code>
/// { "queryServer": "https://...", "realtimeDatabase": "https://...", "imageHost": "https://...",
///   "feedbackEmail": "...", "bannedWords": ["..."], "priceApi": "https://...",
///   "priceApiPublicKey": "...", "priceApiPrivateKey": "...", "priceImportLimitSeconds": 300,
///   "priceImportRequestSeconds": 30 }
/// </code>
/// Environment: ZORVANI_QUERY_SERVER, ZORVANI_REALTIME_DB, ZORVANI_IMAGE_HOST, ZORVANI_FEEDBACK_EMAIL,
/// ZORVANI_BANNED_WORDS (comma-separated), ZORVANI_PRICE_API, ZORVANI_PRICE_API_PUBLIC_KEY,
/// ZORVANI_PRICE_API_PRIVATE_KEY, ZORVANI_PRICE_IMPORT_LIMIT, ZORVANI_PRICE_IMPORT_REQUEST_TIMEOUT. Keys
/// are secrets: never log them or commit a file holding them. An address that holds a space or a
/// control character is no address: it is dropped (with a warning naming the setting), so nothing is
/// sent to it, rather than let it carry a line break into a request.
/// </summary>
public sealed class AppConfig
{
    public const string FileName = "settings.json";
    public const string LocalServer = "http://127.0.0.1:8787";

    /// <summary>Base address of the query server (scheme, host, port; no trailing slash).</summary>
    public string QueryServer { get; set; } = LocalServer;

    /// <summary>Base address of the realtime database that lists recently shared decks.</summary>
    public string RealtimeDatabase { get; set; } = LocalServer;

    /// <summary>Base address of the image host of the fallback pictures.</summary>
    public string ImageHost { get; set; } = LocalServer + "/content";

    public string FeedbackEmail { get; set; } = "feedback@localhost";

    /// <summary>
    /// Lower-case substrings that a name a user chooses may not hold. A list in the file or the
    /// environment replaces the shipped one.
    /// </summary>
    public List<string> BannedWords { get; set; } = DefaultBannedWords.ToList();

    /// <summary>The shipped list: offensive words and their look-alike spellings.</summary>
    public static IReadOnlyList<string> DefaultBannedWords { get; } =
        ["fuck", "fuk", "fvck", "f4ck", "shit", "sh1t", "bitch", "b1tch", "cunt", "asshole", "a55hole"];

    /// <summary>Base address of the card-price store's API (the catalog import tool).</summary>
    public string PriceApi { get; set; } = LocalServer + "/tcg";

    public string PriceApiPublicKey { get; set; } = string.Empty;

    public string PriceApiPrivateKey { get; set; } = string.Empty;

    /// <summary>The longest a whole run of the import tool may take, in seconds; then it stops where it is.</summary>
    public int PriceImportLimitSeconds { get; set; } = 300;

    /// <summary>The longest one request of the import tool may take, in seconds.</summary>
    public int PriceImportRequestSeconds { get; set; } = 30;

    /// <summary>
    /// The settings in use by the current runtime (<see cref="AppState.Config"/>): loaded on first use
    /// from its data folder; tests may set their own.
    /// </summary>
    public static AppConfig Current
    {
        get => AppState.Current.Config;
        set => AppState.Current.Config = value;
    }

    private static readonly JsonSerializerOptions FileOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the file in <paramref name="dataFolder"/> (when there is one), then the environment.</summary>
    public static AppConfig Load(string? dataFolder, IDictionary? environment = null)
    {
        var config = ReadFile(dataFolder) ?? new AppConfig();
        config.ApplyEnvironment(environment ?? Environment.GetEnvironmentVariables());
        config.Normalise();
        return config;
    }

    private static AppConfig? ReadFile(string? dataFolder)
    {
        if (string.IsNullOrEmpty(dataFolder)) return null;
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<AppConfig>(File.ReadAllText(path), FileOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The file may hold keys: say only that it was skipped.
            Log.Warning($"{FileName} is unreadable ({e.GetType().Name}); using defaults");
            return null;
        }
    }

    private void ApplyEnvironment(IDictionary environment)
    {
        string? Get(string name) => environment[name] is string value && !string.IsNullOrWhiteSpace(value) ? value.Trim() : null;

        QueryServer = Get("ZORVANI_QUERY_SERVER") ?? QueryServer;
        RealtimeDatabase = Get("ZORVANI_REALTIME_DB") ?? RealtimeDatabase;
        ImageHost = Get("ZORVANI_IMAGE_HOST") ?? ImageHost;
        FeedbackEmail = Get("ZORVANI_FEEDBACK_EMAIL") ?? FeedbackEmail;
        if (Get("ZORVANI_BANNED_WORDS") is { } words) BannedWords = words.Split(',').ToList();
        PriceApi = Get("ZORVANI_PRICE_API") ?? PriceApi;
        PriceApiPublicKey = Get("ZORVANI_PRICE_API_PUBLIC_KEY") ?? PriceApiPublicKey;
        PriceApiPrivateKey = Get("ZORVANI_PRICE_API_PRIVATE_KEY") ?? PriceApiPrivateKey;
        if (int.TryParse(Get("ZORVANI_PRICE_IMPORT_LIMIT"), out var limit)) PriceImportLimitSeconds = limit;
        if (int.TryParse(Get("ZORVANI_PRICE_IMPORT_REQUEST_TIMEOUT"), out var request)) PriceImportRequestSeconds = request;
    }

    private void Normalise()
    {
        QueryServer = Plain("queryServer", BaseAddress(QueryServer));
        RealtimeDatabase = Plain("realtimeDatabase", BaseAddress(RealtimeDatabase));
        ImageHost = Plain("imageHost", BaseAddress(ImageHost));
        PriceApi = Plain("priceApi", BaseAddress(PriceApi));
        FeedbackEmail = Plain("feedbackEmail", (FeedbackEmail ?? string.Empty).Trim());
        if (PriceImportLimitSeconds <= 0) PriceImportLimitSeconds = 300;
        if (PriceImportRequestSeconds <= 0) PriceImportRequestSeconds = 30;
        PriceApiPublicKey ??= string.Empty;
        PriceApiPrivateKey ??= string.Empty;
        BannedWords = (BannedWords ?? new()).Select(w => w?.Trim().ToLowerInvariant() ?? string.Empty).Where(w => w.Length > 0).ToList();
    }

    private static string BaseAddress(string? url) => (url ?? string.Empty).Trim().TrimEnd('/');

    /// <summary>Whether text may go into a request line or a header as it is: no space, no control or format character.</summary>
    public static bool IsPlain(string text) =>
        !text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);

    private static string Plain(string setting, string value)
    {
        if (IsPlain(value)) return value;
        // The value may be anything: name only the setting.
        Log.Warning($"the setting {setting} holds a space or a control character and is not used");
        return string.Empty;
    }
}

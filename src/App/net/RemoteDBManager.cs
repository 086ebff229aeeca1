using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The client of the query server. Every request is one form post whose first field is "action";
/// replies are plain text, an integer or JSON rows read by position. Failures give false, 0, null or an
/// empty list after the request layer has shown its "Error" message. A reply the JSON reader rejects
/// fails the operation with a <see cref="JsonReadException"/>, which reaches the awaiting caller.
/// </summary>
public static class RemoteDBManager
{
    // Read from the settings at each request, so a run never keeps an address from before its settings.
    public static string singleDeck => AppConfig.Current.QueryServer + "/singledeck.php?";
    public static string deckSearch => AppConfig.Current.QueryServer + "/decksearch.php?";
    public static string profilesUrl => AppConfig.Current.QueryServer + "/profiles.php?";
    public static string pricesUrl => AppConfig.Current.QueryServer + "/price.php?";

    // Shared decks.

    /// <summary>The raw reply to a search by deck code ("error" on failure).</summary>
    public static Task<string> SearchDeck(string code) => DoRemoteQuery(singleDeck, Form("search", ("code", code)));

    /// <summary>
    /// Shares the deck; true only when the server answers that it stored it. An empty, "null" or any other
    /// reply would lock the deck as shared while no one can find it.
    /// </summary>
    public static async Task<bool> AddDeckToRemoteDB(DeckList deck) =>
        IsOk(await DoRemoteQuery(singleDeck, Form("insert",
            ("code", deck.key), ("cardList", deck.cardList), ("owner", deck.owner), ("created", TimeText.Of(deck.created)), ("name", deck.deckName))));

    public static async Task<bool> RemoveDeckFromRemoteDB(string key) => Succeeded(await DoRemoteQuery(singleDeck, Form("delete", ("code", key))));

    /// <summary>Counts a view; the reply is dropped.</summary>
    public static void ViewDeck(DeckList deck) => Forget(DoRemoteQuery(singleDeck, Form("view", ("code", deck.key))));

    /// <summary>Counts a download; the reply is dropped.</summary>
    public static void DownloadDeck(string key) => Forget(DoRemoteQuery(singleDeck, Form("download", ("code", key))));

    // Deck lists and rankings.

    /// <summary>
    /// A page of shared decks for a form the caller built ("action", "limit", "offset", "time");
    /// null when the request fails or the reply is empty or the JSON null. The loading overlay is up
    /// while the request runs and comes down before the reply is read.
    /// </summary>
    public static async Task<List<DeckList>?> RemoteDeckSearch(WebForm form)
    {
        var game = GameManager.Instance;
        string reply;
        game?.LoadingWindowToggle(true);
        try
        {
            reply = await DoRemoteQuery(deckSearch, form);
        }
        finally
        {
            game?.LoadingWindowToggle(false);
        }
        if (IsNothing(reply)) return null;
        var root = JsonData.Parse(reply);
        if (root.IsNull) return null;
        return root.Children.Select(ReadDeckRow).ToList();
    }

    /// <summary>The number of shared decks; 0 when the request fails or the reply is empty.</summary>
    /// <exception cref="FormatException">The reply is not a decimal integer.</exception>
    public static async Task<int> GetDeckCount()
    {
        var reply = await DoRemoteQuery(deckSearch, Form("total"));
        if (IsNothing(reply)) return 0;
        const NumberStyles integer = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
        if (int.TryParse(reply, integer, CultureInfo.InvariantCulture, out var count)) return count;
        throw new FormatException("the deck count is not a number");
    }

    public static async Task<List<CardRanking>> GetCardQtyRankings(CardRankBy rank, int limit, int offset)
    {
        var reply = await DoRemoteQuery(deckSearch, Form("qty", ("range", rank.ToString()), ("limit", Integer(limit)), ("offset", Integer(offset))));
        return Rows(reply).Select(row => new CardRanking
        {
            card = row[0].AsString(),
            dayTotal = row[1].AsInt(),
            dayDeckTotal = row[2].AsInt(),
            weekTotal = row[3].AsInt(),
            weekDeckTotal = row[4].AsInt(),
            monthTotal = row[5].AsInt(),
            monthDeckTotal = row[6].AsInt(),
        }).ToList();
    }

    // Profiles.

    public static async Task<bool> AddUserInfo(string uid) => Succeeded(await DoRemoteQuery(profilesUrl, Form("insert", ("uid", uid))));

    /// <summary>The raw profile reply: "[]" when the user has none, "error" on failure.</summary>
    public static Task<string> GetUserInfo(string uid) => DoRemoteQuery(profilesUrl, Form("search", ("uid", uid)));

    public static async Task<bool> ChangeUsername(string uid, string un) =>
        Succeeded(await DoRemoteQuery(profilesUrl, Form("change", ("uid", uid), ("name", un), ("time", TimeText.Of(GameManager.Now)))));

    // Prices.

    /// <summary>Stores a product's current prices; the reply is dropped.</summary>
    public static void AddCardPrice(ProductIDCards card) =>
        Forget(DoRemoteQuery(pricesUrl, Form("insert", ("product", card.Product), ("market", card.Market), ("avrg", card.Avg))));

    /// <summary>The price store's bearer token, unchanged ("error" on failure). A credential: never log it.</summary>
    public static Task<string> GetBearerToken() => DoRemoteQuery(pricesUrl, Form("token"));

    /// <summary>The last product row of the reply; null in the same cases as <see cref="GetCardCurrentPrices"/>.</summary>
    public static async Task<ProductIDCards?> GetCardCurrentPrice(string id)
    {
        var root = await CurrentPriceRows(id);
        if (root == null) return null;
        var card = new ProductIDCards();
        foreach (var row in root.Value.Children) FillProduct(card, row);
        return card;
    }

    /// <summary>The store products of a card number; null when the request fails or the reply is empty, exactly "[]" or the JSON null.</summary>
    public static async Task<List<ProductIDCards>?> GetCardCurrentPrices(string id)
    {
        var root = await CurrentPriceRows(id);
        return root?.Children.Select(row => FillProduct(new ProductIDCards(), row)).ToList();
    }

    /// <summary>A product's history rows, in reply order; an empty list when the request fails.</summary>
    /// <exception cref="FormatException">A row's date is not a date.</exception>
    public static async Task<List<CardPriceHistory>> GetCardPriceHistory(string id, int limit, int offset)
        => await TryGetCardPriceHistory(id, limit, offset) ?? new();

    /// <summary>As <see cref="GetCardPriceHistory"/>, but null when the request fails, so that a failure is not taken for a product without rows.</summary>
    /// <exception cref="FormatException">A row's date is not a date.</exception>
    public static async Task<List<CardPriceHistory>?> TryGetCardPriceHistory(string id, int limit, int offset)
    {
        var reply = await DoRemoteQuery(pricesUrl, Form("history", ("product", id), ("limit", Integer(limit)), ("offset", Integer(offset))));
        if (reply == NetworkManager.ErrorReply) return null;
        return Rows(reply).Select(row =>
        {
            var history = new CardPriceHistory { date = row[1].AsString(), market = row[2].AsFloat(), avg = row[3].AsFloat(), product = id };
            history.SetDate();
            return history;
        }).ToList();
    }

    /// <summary>Posts the form to the address and gives the reply text unchanged.</summary>
    public static Task<string> DoRemoteQuery(string url, WebForm form) => NetworkManager.DoPostRequestWithPayload(url, form);

    private static WebForm Form(string action, params (string name, string? value)[] fields)
    {
        var form = new WebForm();
        form.AddField("action", action);
        foreach (var (name, value) in fields) form.AddField(name, value);
        return form;
    }

    private static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The server's reply when it has done what was asked.</summary>
    public const string OkReply = "ok";

    /// <summary>Only the exact reply "error" is a failure; an empty or any other reply is success.</summary>
    private static bool Succeeded(string reply) => reply != NetworkManager.ErrorReply;

    // Servers written in scripts often end a reply with a line break.
    private static bool IsOk(string? reply) => reply != null && reply.Trim().Equals(OkReply, StringComparison.OrdinalIgnoreCase);

    private static bool IsNothing(string? reply) => string.IsNullOrEmpty(reply) || reply == NetworkManager.ErrorReply;

    /// <summary>The rows of a reply: none for "error", the JSON null or a bare value.</summary>
    private static IEnumerable<JsonData> Rows(string reply) => JsonData.Parse(reply).Children;

    private static async Task<JsonData?> CurrentPriceRows(string id)
    {
        var reply = await DoRemoteQuery(pricesUrl, Form("current", ("product", id)));
        if (IsNothing(reply) || reply == "[]") return null;
        var root = JsonData.Parse(reply);
        return root.IsNull ? null : root;
    }

    /// <summary>A deck row by position: code, card list, owner, created, name, views, downloads. The peer's name and id come cleaned.</summary>
    public static DeckList ReadDeckRow(JsonData row) => new()
    {
        key = row[0].AsString(),
        cardList = row[1].AsString(),
        owner = PeerText.Clean(row[2].AsString()),
        created = row[3].AsDouble(),
        deckName = PeerText.Clean(row[4].AsString()),
        viewed = row[5].AsInt(),
        downloaded = row[6].AsInt(),
    };

    private static ProductIDCards FillProduct(ProductIDCards card, JsonData row)
    {
        card.Product = row[0].AsString();
        card.Market = row[1].AsString();
        card.Avg = row[2].AsString();
        card.Number = row[3].AsString();
        card.Url = row[4].AsString();
        card.Update = DateTime.Today.ToString(CultureInfo.CurrentCulture);
        return card;
    }

    private static void Forget(Task task) => task.LogFailure("query-server request");
}

using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The client of the query server. Every request is one form post whose first field is "action";
/// replies are plain text, an integer or JSON rows read by position. Failures give false, 0, null or an
/// empty list after the request layer has shown its "Error" message. A reply the JSON reader rejects,
/// or one that holds no rows where rows are read, fails the operation with a <see cref="JsonReadException"/>,
/// which reaches the awaiting caller. The <c>Ask</c> operations tell the user nothing: their caller says
/// what happened in one message of its own (<see cref="ServerAnswer"/>).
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

    /// <summary>As <see cref="AddDeckToRemoteDB"/>, telling the user nothing; done only on the server's "ok".</summary>
    public static async Task<ServerAnswer> AskAddDeck(DeckList deck)
    {
        var reply = await NetworkManager.PostQuietly(singleDeck, Form("insert",
            ("code", deck.key), ("cardList", deck.cardList), ("owner", deck.owner), ("created", TimeText.Of(deck.created)), ("name", deck.deckName)));
        if (reply.Failed) return ServerAnswer.Failed(reply.Sentence!);
        if (IsOk(reply.Text)) return ServerAnswer.Ok;
        return string.IsNullOrWhiteSpace(reply.Text) ? ServerAnswer.Failed(ServerAnswer.EmptyText) : ServerAnswer.Refused;
    }

    public static async Task<bool> RemoveDeckFromRemoteDB(string key) => Answered(await DoRemoteQuery(singleDeck, Form("delete", ("code", key))));

    /// <summary>As <see cref="RemoveDeckFromRemoteDB"/>, telling the user nothing.</summary>
    public static Task<ServerAnswer> AskRemoveDeck(string key) => Ask(singleDeck, Form("delete", ("code", key)));

    /// <summary>Counts a view; the reply is dropped, and so is a failure: the user asked for the deck, not for the count.</summary>
    public static void ViewDeck(DeckList deck) => Forget(NetworkManager.PostQuietly(singleDeck, Form("view", ("code", deck.key))));

    /// <summary>Counts a download; the reply is dropped, and so is a failure.</summary>
    public static void DownloadDeck(string key) => Forget(NetworkManager.PostQuietly(singleDeck, Form("download", ("code", key))));

    // Deck lists and rankings.

    /// <summary>
    /// A page of shared decks for a form the caller built ("action", "limit", "offset", "time"): at most
    /// "limit" of them, the first of the reply. Null when the request fails (after the request layer's
    /// "Error"), when the server answers "error" (after an "Error" of its own) or the reply is the JSON
    /// null. The loading overlay is up while the request runs and comes down before the reply is read.
    /// </summary>
    /// <exception cref="JsonReadException">The reply is malformed, empty, or holds something other than rows.</exception>
    public static async Task<List<DeckList>?> RemoteDeckSearch(WebForm form)
    {
        var game = GameManager.Instance;
        PostReply reply;
        game?.LoadingWindowToggle(true);
        try
        {
            reply = await NetworkManager.PostQuietly(deckSearch, form);
        }
        finally
        {
            game?.LoadingWindowToggle(false);
        }
        // The request layer's message, or the server's own failure: one "Error" either way.
        if (reply.Failed || IsServerError(reply.Text))
        {
            game?.ShowMessage("Error", reply.Failure ?? ServerAnswer.RefusedText);
            return null;
        }
        var root = await ParseReply(reply.Text);
        if (root.IsNull) return null;
        return RowsOf(root, LimitOf(form)).Select(ReadDeckRow).ToList();
    }

    /// <summary>The number of shared decks; 0 when the request fails or the reply is empty.</summary>
    /// <exception cref="FormatException">The reply is not a decimal integer.</exception>
    public static async Task<int> GetDeckCount() => CountOf(await DoRemoteQuery(deckSearch, Form("total")));

    /// <summary>As <see cref="GetDeckCount"/>, telling the user nothing: 0 and why when the request fails.</summary>
    /// <exception cref="FormatException">The reply is not a decimal integer.</exception>
    public static async Task<(int count, string? failure)> AskDeckCount()
    {
        var reply = await NetworkManager.PostQuietly(deckSearch, Form("total"));
        return reply.Failed ? (0, reply.Failure) : (CountOf(reply.Text), null);
    }

    private static int CountOf(string reply)
    {
        if (IsNothing(reply)) return 0;
        const NumberStyles integer = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
        if (int.TryParse(reply, integer, CultureInfo.InvariantCulture, out var count)) return count;
        throw new FormatException("the deck count is not a number");
    }

    /// <summary>At most <paramref name="limit"/> rows, the first of the reply; an empty list when the request fails.</summary>
    public static async Task<List<CardRanking>> GetCardQtyRankings(CardRankBy rank, int limit, int offset)
    {
        var reply = await DoRemoteQuery(deckSearch, RankingForm(rank, limit, offset));
        return Rows(reply).Take(Math.Max(0, limit)).Select(ReadRanking).ToList();
    }

    /// <summary>
    /// As <see cref="GetCardQtyRankings"/>, telling the user nothing: null and why when the request
    /// fails or the server answers "error".
    /// </summary>
    /// <exception cref="JsonReadException">The reply is malformed, empty, or holds something other than rows.</exception>
    public static async Task<(List<CardRanking>? rows, string? failure)> AskCardQtyRankings(CardRankBy rank, int limit, int offset)
    {
        var reply = await NetworkManager.PostQuietly(deckSearch, RankingForm(rank, limit, offset));
        if (reply.Failed) return (null, reply.Failure);
        if (IsServerError(reply.Text)) return (null, ServerAnswer.RefusedText);
        var root = await ParseReply(reply.Text);
        if (root.IsNull) return (new List<CardRanking>(), null);
        return (RowsOf(root, limit).Select(ReadRanking).ToList(), null);
    }

    private static WebForm RankingForm(CardRankBy rank, int limit, int offset) =>
        Form("qty", ("range", rank.ToString()), ("limit", Integer(limit)), ("offset", Integer(offset)));

    private static CardRanking ReadRanking(JsonData row) => new()
    {
            card = row[0].AsString(),
            dayTotal = row[1].AsInt(),
            dayDeckTotal = row[2].AsInt(),
            weekTotal = row[3].AsInt(),
            weekDeckTotal = row[4].AsInt(),
            monthTotal = row[5].AsInt(),
            monthDeckTotal = row[6].AsInt(),
        };

    // Profiles.

    public static async Task<bool> AddUserInfo(string uid) => Answered(await DoRemoteQuery(profilesUrl, Form("insert", ("uid", uid))));

    /// <summary>As <see cref="AddUserInfo"/>, telling the user nothing.</summary>
    public static Task<ServerAnswer> AskAddUserInfo(string uid) => Ask(profilesUrl, Form("insert", ("uid", uid)));

    /// <summary>The raw profile reply: "[]" when the user has none, "error" on failure.</summary>
    public static Task<string> GetUserInfo(string uid) => DoRemoteQuery(profilesUrl, Form("search", ("uid", uid)));

    public static async Task<bool> ChangeUsername(string uid, string un) =>
        Answered(await DoRemoteQuery(profilesUrl, UsernameForm(uid, un)));

    /// <summary>As <see cref="ChangeUsername"/>, telling the user nothing.</summary>
    public static Task<ServerAnswer> AskChangeUsername(string uid, string un) => Ask(profilesUrl, UsernameForm(uid, un));

    private static WebForm UsernameForm(string uid, string un) =>
        Form("change", ("uid", uid), ("name", un), ("time", TimeText.Of(GameManager.Now)));

    // Prices.

    /// <summary>Stores a product's current prices; the reply is dropped.</summary>
    public static void AddCardPrice(ProductIDCards card) =>
        Forget(NetworkManager.PostQuietly(pricesUrl, Form("insert", ("product", card.Product), ("market", card.Market), ("avrg", card.Avg))));

    /// <summary>The price store's bearer token, unchanged ("error" on failure). A credential: never log it.</summary>
    public static Task<string> GetBearerToken() => DoRemoteQuery(pricesUrl, Form("token"));

    /// <summary>The last product row of the reply; null in the same cases as <see cref="GetCardCurrentPrices"/>.</summary>
    public static async Task<ProductIDCards?> GetCardCurrentPrice(string id)
    {
        var rows = await CurrentPriceRows(id);
        if (rows == null) return null;
        var card = new ProductIDCards();
        foreach (var row in rows) FillProduct(card, row);
        return card;
    }

    /// <summary>
    /// The store products of a card number, at most <see cref="MaxProducts"/>; null when the request fails
    /// or the reply is "error", exactly "[]" or the JSON null.
    /// </summary>
    /// <exception cref="JsonReadException">The reply is malformed, empty, or holds something other than rows.</exception>
    public static async Task<List<ProductIDCards>?> GetCardCurrentPrices(string id)
    {
        var rows = await CurrentPriceRows(id);
        return rows?.Select(row => FillProduct(new ProductIDCards(), row)).ToList();
    }

    /// <summary>Store products kept of one card: far more than any card has, few enough to store on the frame thread.</summary>
    public const int MaxProducts = 100;

    /// <summary>A product's history rows, in reply order, at most <paramref name="limit"/>, leaving out rows whose prices are no prices; an empty list when the request fails.</summary>
    /// <exception cref="FormatException">A row's date is not a date.</exception>
    public static async Task<List<CardPriceHistory>> GetCardPriceHistory(string id, int limit, int offset)
        => await TryGetCardPriceHistory(id, limit, offset) ?? new();

    /// <summary>As <see cref="GetCardPriceHistory"/>, but null when the request fails, so that a failure is not taken for a product without rows.</summary>
    /// <exception cref="FormatException">A row's date is not a date.</exception>
    public static async Task<List<CardPriceHistory>?> TryGetCardPriceHistory(string id, int limit, int offset)
    {
        var reply = await DoRemoteQuery(pricesUrl, Form("history", ("product", id), ("limit", Integer(limit)), ("offset", Integer(offset))));
        if (reply == NetworkManager.ErrorReply) return null;
        var rows = new List<CardPriceHistory>();
        foreach (var row in Rows(reply).Take(Math.Max(0, limit)))
        {
            var history = new CardPriceHistory { date = row[1].AsString(), market = row[2].AsFloat(), avg = row[3].AsFloat(), product = id };
            history.SetDate();
            // A day whose prices are no prices (1e308, negative) is a day without a row, like any day not recorded.
            if (PriceRange.IsPrice(row[2].AsDouble()) && PriceRange.IsPrice(row[3].AsDouble())) rows.Add(history);
        }
        return rows;
    }

    /// <summary>Replies longer than this are parsed on a worker, so that no frame waits on a server that sends far more than asked.</summary>
    public const int LongReply = 64 * 1024;

    /// <summary>
    /// The reply parsed: on the frame thread when it is short, else on a worker (the caller resumes on the
    /// frame thread either way).
    /// </summary>
    /// <exception cref="JsonReadException">The reply is malformed.</exception>
    public static async Task<JsonData> ParseReply(string text) =>
        text.Length <= LongReply ? JsonData.Parse(text) : await Task.Run(() => JsonData.Parse(text));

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

    /// <summary>
    /// Whether a request whose reply decides what the app shows was done: "ok" or any other non-empty
    /// reply is; a failed request, an empty reply and "error" are not.
    /// </summary>
    private static bool Answered(string reply) => !string.IsNullOrWhiteSpace(reply) && !IsServerError(reply);

    /// <summary>The server's own failure reply; servers written in scripts often end it with a line break.</summary>
    private static bool IsServerError(string reply) => reply.Trim() == NetworkManager.ErrorReply;

    private static async Task<ServerAnswer> Ask(string url, WebForm form)
    {
        var reply = await NetworkManager.PostQuietly(url, form);
        if (reply.Failed) return ServerAnswer.Failed(reply.Sentence!);
        if (string.IsNullOrWhiteSpace(reply.Text)) return ServerAnswer.Failed(ServerAnswer.EmptyText);
        return IsServerError(reply.Text) ? ServerAnswer.Refused : ServerAnswer.Ok;
    }

    /// <summary>
    /// The rows of a reply read as rows, at most <paramref name="limit"/>, the first ones: a list of 10,000
    /// for a page of 8 costs what a page costs. Only arrays and objects are rows.
    /// </summary>
    /// <exception cref="JsonReadException">The reply is empty, a bare value, or holds a row that is neither.</exception>
    private static List<JsonData> RowsOf(JsonData root, int limit)
    {
        if (!root.IsArray && !root.IsObject) throw new JsonReadException(root.IsMissing ? "the reply is empty" : "the reply holds no rows");
        var rows = new List<JsonData>(Math.Clamp(limit, 0, 256));
        foreach (var row in root.Children)
        {
            if (rows.Count >= limit) break;
            if (!row.IsArray && !row.IsObject) throw new JsonReadException("a row of the reply is a bare value");
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>The "limit" a caller's form asks for; no limit when it has none.</summary>
    private static int LimitOf(WebForm form)
    {
        foreach (var (name, value) in form.Fields)
            if (name == "limit" && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit)) return Math.Max(0, limit);
        return int.MaxValue;
    }

    // Servers written in scripts often end a reply with a line break.
    private static bool IsOk(string? reply) => reply != null && reply.Trim().Equals(OkReply, StringComparison.OrdinalIgnoreCase);

    private static bool IsNothing(string? reply) => string.IsNullOrEmpty(reply) || reply == NetworkManager.ErrorReply;

    /// <summary>The rows of a reply: none for "error", the JSON null or a bare value.</summary>
    private static IEnumerable<JsonData> Rows(string reply) => JsonData.Parse(reply).Children;

    private static async Task<List<JsonData>?> CurrentPriceRows(string id)
    {
        var reply = await DoRemoteQuery(pricesUrl, Form("current", ("product", id)));
        if (reply == NetworkManager.ErrorReply || IsServerError(reply) || reply == "[]") return null;
        var root = await ParseReply(reply);
        return root.IsNull ? null : RowsOf(root, MaxProducts);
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

using System.Globalization;

namespace Zorvani.LocalServer;

/// <summary>
/// The realtime database's read of recently shared decks: GET "/decks.json?orderBy="created"&amp;limitToLast=n"
/// gives an object of records keyed by deck code, the last n by upload time, oldest first; no decks give null.
/// </summary>
internal static class RecentDecks
{
    private const int MaxCount = 100;

    public static IResult Read(HttpRequest request, ServerStore store)
    {
        var orderBy = request.Query["orderBy"].ToString();
        if (orderBy.Length > 0 && orderBy != "\"created\"") return BadRequest("orderBy must be a valid JSON encoded path");
        var count = MaxCount;
        var limit = request.Query["limitToLast"].ToString();
        if (limit.Length > 0 && !int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out count)) return BadRequest("limitToLast must be a positive integer");
        var decks = store.RecentDecks(Math.Clamp(count, 0, MaxCount));
        if (decks.Count == 0) return Json("null");
        var records = new Dictionary<string, object>();
        foreach (var d in decks)
            records[d.Code] = new { key = d.Code, deckName = d.Name, cardList = d.CardList, owner = d.Owner, created = d.Created, viewed = d.Viewed, downloaded = d.Downloaded };
        return Json(ServerJson.Write(records));
    }

    private static IResult BadRequest(string error) =>
        Results.Text(ServerJson.Write(new { error }), "application/json; charset=utf-8", statusCode: 400);

    private static IResult Json(string text) => Results.Text(text, "application/json; charset=utf-8");
}

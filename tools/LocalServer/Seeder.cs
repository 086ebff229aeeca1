
namespace Zorvani.LocalServer;

/// <summary>A few shared decks and profiles, added once to a new database so the portal has something to show.</summary>
internal static class Seeder
{
    private const string SeededKey = "seeded";

    private static readonly (string code, string name, string owner, double daysAgo, int viewed, int downloaded, (string card, int qty)[] cards)[] Decks =
    {
        ("red4rush", "Red Rush", "1700000000001", 0.1, 12, 3, new[] { ("ZV1-001", 4), ("ZV1-002", 4), ("ZV1-010", 4), ("ZV1-011", 3) }),
        ("blue2tid", "Blue Tide", "1700000000002", 1.5, 30, 9, new[] { ("ZV1-020", 4), ("ZV1-021", 4), ("ZV1-002", 2) }),
        ("gr3enwal", "Green Wall", "1700000000003", 4, 7, 1, new[] { ("ZV1-030", 4), ("ZV1-031", 4), ("ZV1-032", 4) }),
        ("yel5ow0p", "Yellow Options", "1700000000001", 9, 55, 20, new[] { ("ZV1-040", 4), ("ZV1-001", 2), ("ZV1-041", 4) }),
        ("purp1eai", "Purple Control", "1700000000002", 20, 3, 0, new[] { ("ZV1-050", 4), ("ZV1-051", 4) }),
        ("b1ackold", "Black Classic", "1700000000003", 60, 80, 41, new[] { ("ZV1-060", 4), ("ZV1-061", 4), ("ZV1-062", 4) }),
    };

    private static readonly (string uid, string name)[] Profiles =
    {
        ("1700000000001", "DeckSmith"),
        ("1700000000002", "TideCaller"),
        ("1700000000003", "GreenThumb"),
    };

    public static void SeedOnce(ServerStore store, DateTime now)
    {
        if (store.Meta(SeededKey) != null) return;
        var nowMs = TimeValue.Of(now);
        foreach (var (code, name, owner, daysAgo, viewed, downloaded, cards) in Decks)
        {
            var cardList = ServerJson.Write(new { cardList = cards.Select(c => new { card = c.card, qty = c.qty }) });
            store.InsertDeck(new DeckRow(code, cardList, owner, Math.Round(nowMs - daysAgo * TimeValue.Day), name, viewed, downloaded));
        }
        // Seeded names count as changed long ago, so they may be changed at once.
        foreach (var (uid, name) in Profiles)
        {
            store.InsertProfile(uid);
            store.ChangeName(uid, name, nowMs - 30 * TimeValue.Day);
        }
        store.SetMeta(SeededKey, "1");
    }
}


namespace Zorvani.LocalServer;

/// <summary>
/// Shared decks and profiles, added once to a new database so the portal has pages to show. The
/// decks are built from the card numbers of the sample content (booster sets "ZV01" to "ZV16").
/// </summary>
internal static class Seeder
{
    private const string SeededKey = "seeded";

    // Booster sets: 118 cards in seven colour blocks; 1 to 8 are egg cards, one per colour.
    private const int BoosterSize = 118;
    private const int Colours = 7;

    private static readonly (string code, string name, string owner, double daysAgo, int viewed, int downloaded, int set, int colour)[] Decks =
    {
        ("red4rush", "Red Rush", "1700000000001", 0.1, 12, 3, 1, 0),
        ("blue2tid", "Blue Tide", "1700000000002", 1.5, 30, 9, 1, 1),
        ("gr3enwal", "Green Wall", "1700000000003", 4, 7, 1, 2, 2),
        ("yel5ow0p", "Yellow Options", "1700000000001", 9, 55, 20, 2, 5),
        ("purp1eai", "Purple Control", "1700000000002", 20, 3, 0, 3, 3),
        ("b1ackold", "Black Classic", "1700000000003", 60, 80, 41, 3, 4),
        ("wh1tesky", "White Skies", "1700000000001", 0.02, 1, 0, 4, 6),
        ("emb3rst0", "Ember Storm", "1700000000002", 0.3, 18, 4, 5, 0),
        ("d33pcurr", "Deep Current", "1700000000003", 0.8, 25, 11, 5, 1),
        ("m0ssgard", "Moss Guard", "1700000000001", 2, 9, 2, 6, 2),
        ("v0idhex1", "Void Hex", "1700000000002", 2.6, 41, 17, 6, 3),
        ("sh4dowst", "Shadow Step", "1700000000003", 3.3, 14, 6, 7, 4),
        ("sunf1are", "Sunflare Aggro", "1700000000001", 5, 66, 29, 7, 5),
        ("ha1ow0rd", "Halo Order", "1700000000002", 6.5, 5, 1, 8, 6),
        ("f1rew4ll", "Firewall", "1700000000003", 8, 22, 8, 8, 0),
        ("t1dep00l", "Tidepool Tempo", "1700000000001", 11, 37, 15, 9, 1),
        ("r00tnet5", "Root Network", "1700000000002", 13, 12, 3, 9, 2),
        ("duskm4ge", "Dusk Mage", "1700000000003", 16, 48, 22, 10, 3),
        ("n1ghtfa1", "Nightfall", "1700000000001", 19, 8, 2, 10, 4),
        ("g0ldrush", "Gold Rush", "1700000000002", 24, 73, 35, 11, 5),
        ("pa1ad1n5", "Paladins", "1700000000003", 29, 19, 5, 11, 6),
        ("c1nderhx", "Cinder Hex", "1700000000001", 35, 28, 10, 12, 0),
        ("s3afr0st", "Seafrost", "1700000000002", 44, 16, 4, 12, 1),
        ("wi1dgr0w", "Wild Growth", "1700000000003", 75, 90, 47, 13, 2),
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
        foreach (var (code, name, owner, daysAgo, viewed, downloaded, set, colour) in Decks)
        {
            var cards = SampleDeck(set, colour);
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

    /// <summary>
    /// A deck of one booster set in one colour: four of its egg card and one of the next colour's, then
    /// twelve main cards of the colour at four copies and one more at two (50 cards).
    /// </summary>
    public static List<(string card, int qty)> SampleDeck(int set, int colour)
    {
        string Number(int n) => $"ZV{set:D2}-{n:D3}";
        var cards = new List<(string card, int qty)> { (Number(colour + 1), 4), (Number((colour + 1) % Colours + 1), 1) };
        // The colour's block of the set, less the egg cards at its start.
        var first = Math.Max(9, colour * BoosterSize / Colours + 1);
        var last = (colour + 1) * BoosterSize / Colours;
        var main = Enumerable.Range(first, Math.Max(0, last - first + 1)).ToList();
        for (var i = 0; i < 13 && i < main.Count; i++) cards.Add((Number(main[i]), i < 12 ? 4 : 2));
        return cards;
    }
}

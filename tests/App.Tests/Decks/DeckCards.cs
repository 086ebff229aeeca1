using Zorvani.Fixtures;

namespace Zorvani.Tests.Decks;

/// <summary>The small card list the deck tests run on, built into content with the fixture builder.</summary>
internal static class DeckCards
{
    public const string Pup = "ZV1-001";      // red, main deck, no copy limit (4)
    public const string Tide = "ZV1-002";     // blue, main deck, limit 60 (room for large test decks)
    public const string Warden = "ZV1-003";   // green tamer, limit 1
    public const string Plan = "ZV1-004";     // yellow/red option
    public const string Knight = "ZV1-005";   // purple, main deck
    public const string RedEgg = "ZV1-E01";   // egg, no copy limit (4)
    public const string BlueEgg = "ZV1-E02";  // egg, limit 6
    public const string OddEgg = "ZV1-E03";   // egg, limit 1
    /// <summary>A card number the content does not hold, as a shared deck may bring.</summary>
    public const string Unknown = "ZZ9-999";

    public static readonly CardSpec[] Cards =
    [
        Card(Pup, "Ember Pup", "Zorvani", "Red", level: 3, pCost: 3, eCost: 1, rarity: "1", dp: 2000),
        Card(Tide, "Tide Sprite", "Zorvani", "Blue", level: 4, pCost: 5, eCost: 2, rarity: "3", dp: 5000, limit: 60),
        Card(Warden, "Grove Warden", "Tamer", "Green", level: 0, pCost: 4, eCost: 0, rarity: "2", dp: 0, limit: 1),
        Card(Plan, "Spark Plan", "Option", "Yellow/Red", level: 0, pCost: 2, eCost: 0, rarity: "0", dp: 0),
        Card(Knight, "Ash Knight", "Zorvani", "Purple", level: 5, pCost: 7, eCost: 3, rarity: "4", dp: 9000),
        Card(RedEgg, "Red Egg", "Ovrel", "Red", level: 2, pCost: 0, eCost: 0, rarity: "1", dp: 0),
        Card(BlueEgg, "Blue Egg", "OVREL", "Blue", level: 2, pCost: 0, eCost: 0, rarity: "1", dp: 0, limit: 6),
        Card(OddEgg, "Odd Egg", "ovrel", "Black", level: 2, pCost: 0, eCost: 0, rarity: "2", dp: 0, limit: 1),
    ];

    public static CardSpec Find(string number) => Cards.Single(c => c.Number == number);

    /// <summary>Content holding exactly these cards: its master database, player template and an empty data folder.</summary>
    public static ContentFixture Build()
    {
        var builder = new ContentFixtureBuilder().AddSet("ZV1", "Zorvani Set One", "2024-01-01");
        foreach (var card in Cards) builder.AddCard(card);
        return builder.Build();
    }

    private static CardSpec Card(string number, string name, string type, string color, int level, int pCost, int eCost, string rarity, int dp, int? limit = null)
        => new()
        {
            Number = number, Name = name, Type = type, Color = color, Level = level, PlayCost = pCost, EvoCost = eCost,
            Rarity = rarity, Dp = dp, Set = "ZV1", CopyLimit = limit,
        };
}

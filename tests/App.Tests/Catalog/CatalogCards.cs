using Zorvani.Fixtures;

namespace Zorvani.Tests.CatalogTests;

/// <summary>The small card list the catalog tests run on, in two sets, three of its arts alternate.</summary>
internal static class CatalogCards
{
    public const string Drake = "CT1-001";   // red zorvani rookie, trait dragon
    public const string Serpent = "CT1-002"; // blue, DP 5000, <Blocker>, two alternate arts
    public const string Duo = "CT1-003";     // red/blue, one alternate art
    public const string Aria = "CT1-004";    // yellow tamer with a long name
    public const string Burst = "CT1-005";   // red option
    public const string Pipnub = "CT2-001";  // green ovrel
    public const string Lumfang = "CT2-002"; // green mega, a quote in its name

    public const string SerpentArt1 = Serpent + "_P1";
    public const string SerpentArt2 = Serpent + "_P2";
    public const string DuoArt1 = Duo + "_P1";

    public static readonly string[] Numbers = [Drake, Serpent, Duo, Aria, Burst, Pipnub, Lumfang];

    /// <summary>Every art's image name, in card-number order, each card's arts together.</summary>
    public static readonly string[] Arts = [Drake, Serpent, SerpentArt1, SerpentArt2, Duo, DuoArt1, Aria, Burst, Pipnub, Lumfang];

    public static ContentFixture Build() => new ContentFixtureBuilder()
        .AddSet("CT1", "Catalog Set One", "2024-01-01")
        .AddSet("CT2", "Catalog Set Two", "2024-06-01")
        .AddCard(Drake, "Ember Drake", c => Stats(c, "Zorvani", "Red", "Rookie", "Vaccine", level: 3, pCost: 3, eCost: 1, dp: 3000, rarity: "1", traits: "Dragon"))
        .AddCard(Serpent, "Tide Serpent", c =>
        {
            Stats(c, "Zorvani", "Blue", "Champion", "Data", level: 4, pCost: 5, eCost: 2, dp: 5000, rarity: "3");
            c.MainEffect = "<Blocker>";
        })
        .AddCard(Duo, "Storm Duo", c => Stats(c, "Zorvani", "Red/Blue", "Ultimate", "Virus", level: 5, pCost: 7, eCost: 3, dp: 9000, rarity: "4"))
        .AddCard(Aria, "Aria Venn of the Ninefold Tides", c => Stats(c, "Tamer", "Yellow", "-", "", level: 0, pCost: 4, eCost: 0, dp: 0, rarity: "2"))
        .AddCard(Burst, "Searing Burst", c => Stats(c, "Option", "Red", "-", "", level: 0, pCost: 2, eCost: 0, dp: 0, rarity: "0"))
        .AddCard(Pipnub, "Pipnub", c => Stats(c, "Ovrel", "Green", "In-Training", "", level: 2, pCost: 0, eCost: 0, dp: 0, rarity: "1", set: "CT2"))
        .AddCard(Lumfang, "Lumfang's Roar", c => Stats(c, "Zorvani", "Green", "Mega", "Vaccine", level: 6, pCost: 12, eCost: 4, dp: 12000, rarity: "5", set: "CT2"))
        .AddAltArt(Serpent)
        .AddAltArt(Serpent)
        .AddAltArt(Duo)
        .AddSearchTags("blocker")
        .Build();

    private static void Stats(CardSpec c, string type, string color, string stage, string attribute, int level, int pCost, int eCost, int dp,
        string rarity, string traits = "", string set = "CT1")
    {
        c.Type = type;
        c.Color = color;
        c.Stage = stage;
        c.Attribute = attribute;
        c.Level = level;
        c.PlayCost = pCost;
        c.EvoCost = eCost;
        c.Dp = dp;
        c.Rarity = rarity;
        c.Traits = traits;
        c.Set = set;
    }
}

/// <summary>The catalog tests' content, built once per test class.</summary>
public sealed class CatalogContent : IDisposable
{
    public ContentFixture Fixture { get; } = CatalogCards.Build();

    public void Dispose() => Fixture.Dispose();
}

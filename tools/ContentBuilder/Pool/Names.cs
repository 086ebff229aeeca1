/*
 * Builds names and traits for the card pool by joining words drawn from fixed lists. The public
 * methods take the caller's generator and keep nothing between calls, so names can repeat and a
 * card is told apart by its number. A pick depends on the length and order of its list, so editing
 * a list changes the content of existing seeds.
 */
namespace Zorvani.ContentBuilder;

/// <summary>Invented words of the card pool: creature, person, option and set names, traits and attributes.</summary>
internal static class Names
{
    /// <summary>
    /// CardPoolGenerator uses positions in this list for booster bands, starter decks and
    /// promotions, so the order matters. Palette knows the same names in lower case; a new colour
    /// without an entry there is drawn grey.
    /// </summary>
    public static readonly string[] Colors = ["Red", "Blue", "Green", "Purple", "Black", "Yellow", "White"];

    /// <summary>
    /// Capitalised because they begin a name, while the tails are lower case: "Vor" and "drake"
    /// give "Vordrake". 40 heads and 24 tails make 960 creature names.
    /// </summary>
    private static readonly string[] heads =
    [
        "Vor", "Kel", "Zar", "Ith", "Mor", "Quen", "Aly", "Dra", "Fen", "Gul", "Hox", "Lum", "Nyx", "Pyr", "Sol",
        "Thal", "Umb", "Wyr", "Xel", "Yar", "Bram", "Cinder", "Drift", "Ember", "Frost", "Glim", "Hollow", "Ivo",
        "Jask", "Krag", "Lyth", "Murk", "Nim", "Orr", "Pell", "Quill", "Rune", "Skar", "Tor", "Vex",
    ];

    private static readonly string[] tails =
    [
        "ling", "drake", "wyrm", "gryph", "maw", "fang", "wisp", "horn", "claw", "shade", "moth", "ray", "serp",
        "talon", "hound", "lynx", "stag", "golem", "wing", "scale", "mane", "tusk", "crest", "spine",
    ];

    private static readonly string[] babyTails = ["let", "nub", "pip", "bun", "kin", "mote", "puff", "bit"];

    private static readonly string[] titles = ["Ascendant", "Prime", "Sovereign", "Eternal", "Zenith", "Paragon", "Omen", "Radiant"];

    private static readonly string[] firstNames =
    [
        "Aria", "Bren", "Cass", "Dorin", "Elra", "Fenn", "Galen", "Hesk", "Ilsa", "Joren", "Kaia", "Liora", "Maren",
        "Niko", "Orla", "Pim", "Quinn", "Rhea", "Soren", "Tamsin", "Ulric", "Vela", "Wren", "Yusa",
    ];

    private static readonly string[] lastNames =
    [
        "Venn", "Ashcroft", "Brightwater", "Coldmere", "Duskvale", "Emberly", "Farrow", "Greythorn", "Hale",
        "Ironwood", "Kestrel", "Lark", "Morrow", "Northwind", "Oakes", "Pryce", "Quarry", "Rook", "Sable", "Thorne",
    ];

    private static readonly string[] optionWords1 =
    [
        "Searing", "Tidal", "Verdant", "Hollow", "Obsidian", "Gilded", "Pale", "Howling", "Shattered", "Silent",
        "Burning", "Frozen", "Twin", "Ancient", "Final",
    ];

    private static readonly string[] optionWords2 =
    [
        "Burst", "Ward", "Tempest", "Requiem", "Gambit", "Roar", "Veil", "Surge", "Crown", "Pact", "Barrage",
        "Oath", "Rift", "Chorus", "Eclipse",
    ];

    private static readonly string[] setWords1 =
    [
        "Dawn", "Tide", "Crown", "Echo", "Shadow", "Storm", "Ember", "Frost", "Wild", "Iron", "Star", "Ruin", "Dream",
        "Thunder", "Silver", "Abyss", "Bloom", "Ash", "Gale", "Mirror",
    ];

    private static readonly string[] setWords2 =
    [
        "Embers", "Ages", "Legends", "Rivals", "Titans", "Sparks", "Wings", "Ruins", "Tides", "Crowns", "Vows",
        "Horizons", "Depths", "Heralds", "Storms", "Gates",
    ];

    /// <summary>
    /// Must hold at least three different entries, or TraitText could not finish a card with three
    /// traits. Eggs also take their second trait from here.
    /// </summary>
    public static readonly string[] Traits =
    [
        "Dragon", "Warden", "Beast", "Sprite", "Machine", "Ancient", "Avian", "Aquan", "Insectoid", "Undead",
        "Holy", "Fiend", "Plant", "Rock", "Mythic", "Golem", "Wisp", "Knight", "Titan", "Mutant",
    ];

    /// <summary>
    /// "Unknown" is an ordinary value here; a card without an attribute has an empty text instead.
    /// </summary>
    public static readonly string[] Attributes = ["Ember", "Tide", "Grove", "Shade", "Radiant", "Variable", "Unknown"];

    public static string Creature(SeededRandom r) => r.Pick(heads) + r.Pick(tails);

    public static string Baby(SeededRandom r) => r.Pick(heads) + r.Pick(babyTails);

    /// <summary>
    /// Used from level 6 up, as in "Vordrake Prime".
    /// </summary>
    public static string Mega(SeededRandom r) => Creature(r) + " " + r.Pick(titles);

    public static string Person(SeededRandom r) => r.Pick(firstNames) + " " + r.Pick(lastNames);

    /// <summary>
    /// 15 by 15 words allow 225 option names.
    /// </summary>
    public static string Option(SeededRandom r) => r.Pick(optionWords1) + " " + r.Pick(optionWords2);

    public static string SetTitle(SeededRandom r) => r.Pick(setWords1) + " of " + r.Pick(setWords2);

    /// <summary>One to three traits joined by "/", or empty now and then (the card then has none).</summary>
    public static string TraitText(SeededRandom r)
    {
        if (r.Chance(0.05)) return "";
        // Weights of 5, 4 and 1 mean half of these cards have one trait, four in ten have two and
        // one in ten has three.
        var count = r.Pick([1, 2, 3], [5, 4, 1]);
        var picked = new List<string>();
        while (picked.Count < count)
        {
            // A repeated trait is dropped and drawn again, so the card still reaches its count.
            var t = r.Pick(Traits);
            if (!picked.Contains(t)) picked.Add(t);
        }
        return string.Join("/", picked);
    }
}

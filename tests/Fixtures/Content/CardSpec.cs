namespace Zorvani.Fixtures;

/// <summary>One card of a fixture: its card row, and optionally its evolution costs and copy limit.</summary>
public sealed class CardSpec
{
    public string Number { get; set; } = "";
    public string Name { get; set; } = "";
    public string Type { get; set; } = "Zorvani";
    public string Color { get; set; } = "Red";
    public string Stage { get; set; } = "Rookie";
    public string Attribute { get; set; } = "";
    public int Level { get; set; } = 3;
    public int PlayCost { get; set; } = 3;
    public int EvoCost { get; set; }
    public string Rarity { get; set; } = "1";

    /// <summary>Traits joined by "/" (stored in the "artist" column).</summary>
    public string Traits { get; set; } = "";

    public int Dp { get; set; } = 2000;
    public string MainEffect { get; set; } = "";
    public string SourceEffect { get; set; } = "";

    /// <summary>The set code; the first set added when left empty.</summary>
    public string Set { get; set; } = "";

    /// <summary>Evolution costs: (colour, cost) and an optional second (colour, cost).</summary>
    public (string Color, int Cost)? Evo1 { get; set; }
    public (string Color, int Cost)? Evo2 { get; set; }

    /// <summary>A copy limit other than the default of 4 (a DeckLimits row).</summary>
    public int? CopyLimit { get; set; }
}

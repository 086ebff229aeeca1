using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The card colour words, compared in lower case, with their numbers and display colours.</summary>
public static class ColorWords
{
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>1 red, 2 blue, 3 green, 4 purple, 5 black, 6 yellow, 7 white; 0 for any other word.</summary>
    public static int Code(string? word) => Lower(word) switch
    {
        "red" => 1,
        "blue" => 2,
        "green" => 3,
        "purple" => 4,
        "black" => 5,
        "yellow" => 6,
        "white" => 7,
        _ => 0,
    };

    /// <summary>The colour of a word; white for a word that is not a colour.</summary>
    public static Color Of(string? word) => Lower(word) switch
    {
        "red" => new Color(1, 0, 0, 1),
        "blue" => new Color(0, 0, 1, 1),
        "green" => new Color(0, 1, 0, 1),
        "purple" => new Color(1, 0, 1, 1),
        "black" => new Color(0, 0, 0, 1),
        "yellow" => Yellow,
        _ => new Color(1, 1, 1, 1),
    };

    private static string Lower(string? word) => word?.ToLowerInvariant() ?? "";
}

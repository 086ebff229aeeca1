namespace Zorvani.Content;

/// <summary>
/// Names and paths of the sample content, the same for the builder and the test fixtures: which pack
/// holds what, the keys the app loads by, and where each file lies.
/// </summary>
internal static class ContentLayout
{
    public const string MasterFile = "master.db";
    public const string PlayerFile = "player.db";

    public const string MasterKey = "masterDB";
    public const string CardsLabel = "Cards";
    public const string SetsLabel = "Sets";
    public const string DefaultsLabel = "Defaults";
    public const string DatabaseLabel = "Database";

    public const string MasterPack = "master";
    public const string DefaultsPack = "defaults";
    public const string SetsPack = "sets";

    public static readonly string[] DefaultKeys = ["cardback", "noimage", "ovrel"];

    /// <summary>Card arts are packed by set.</summary>
    public static string CardPack(string setCode) => "cards-" + setCode;

    public static string CardPath(string setCode, string imageName) => $"cards/{setCode}/{imageName}.png";

    /// <summary>A set picture's key: the set code followed by "s".</summary>
    public static string SetKey(string setCode) => setCode + "s";

    public static string SetPath(string setCode) => $"sets/{SetKey(setCode)}.png";

    public static string DefaultPath(string key) => $"defaults/{key}.png";
}

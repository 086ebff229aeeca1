namespace Zorvani.App;

/// <summary>Where the app keeps its data and where its content comes from.</summary>
public sealed record AppOptions
{
    public const string MasterFile = "master.db";
    public const string PlayerFile = "player.db";

    /// <param name="dataFolder">The persistent data folder: working databases and the content cache.</param>
    /// <param name="contentSource">The content catalog's folder or http(s) address.</param>
    public AppOptions(string dataFolder, string contentSource)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        ContentSource = contentSource;
    }

    public string DataFolder { get; init; }

    public string ContentSource { get; init; }

    /// <summary>
    /// The folder of the databases that ship with the app ("master.db", used until the first delivery
    /// succeeds, and the player template "player.db"); the content folder when it is a folder, else the
    /// content folder next to the app.
    /// </summary>
    public string? ShippedFolder { get; init; }

    /// <summary>The content folder next to the app, used when no content source is given.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public string ContentCacheFolder => Path.Combine(DataFolder, "content");

    public string ShippedFile(string name)
    {
        var folder = ShippedFolder ?? (IsAddress(ContentSource) ? DefaultContentFolder : ContentSource);
        return Path.Combine(Path.GetFullPath(folder), name);
    }

    private static bool IsAddress(string source)
        => Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

namespace Zorvani.Engine;

/// <summary>Where content lives: the folder built next to the app, and the device cache in the data folder.</summary>
public static class ContentPaths
{
    public const string FolderName = "content";
    public const string CacheFolderName = "content-cache";

    /// <summary>The content folder that the build writes next to the app ("content" beside the executable).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The device cache of the catalog inside a data folder.</summary>
    public static string CacheFolder(string dataFolder) => Path.Combine(dataFolder, CacheFolderName);

    /// <summary>
    /// <paramref name="relative"/> under <paramref name="root"/>, or null when it is not a plain relative
    /// path that stays inside the root (rooted paths, drive letters and ".." are refused).
    /// </summary>
    public static string? Resolve(string root, string relative)
    {
        if (!IsSafeRelative(relative)) return null;
        var parts = relative.Split('/', '\\');
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine([fullRoot, .. parts]));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Whether a path is plain and relative: no root, drive, empty part, "." or "..".</summary>
    public static bool IsSafeRelative(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || relative.Contains('\0')) return false;
        if (Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('\\') || relative.Contains(':')) return false;
        return !relative.Split('/', '\\').Any(p => p is "" or "." or "..");
    }
}

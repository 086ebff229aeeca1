namespace Zorvani.Engine;

/// <summary>Application services: the data folder, links, the clipboard, quitting, random numbers.</summary>
public sealed class AppServices
{
    public string DataPath { get; set; } = DefaultDataPath("zorvani");

    public ILinkOpener LinkOpener { get; set; } = new DesktopLinkOpener();

    public IRandomSource Random { get; set; } = new SystemRandomSource();

    /// <summary>The app's own clipboard until the window gives the desktop's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Pictures decode on worker threads (the window); headless runs decode them at once, so tests see them.</summary>
    public bool DecodeImagesOffThread { get; set; }

    public static string DefaultDataPath(string app)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, app);
    }

    /// <summary>Only absolute http, https and mailto links are opened.</summary>
    public static bool IsOpenableLink(string url, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeMailto) return false;
        uri = parsed;
        return true;
    }
}

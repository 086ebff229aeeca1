using System.Diagnostics;

namespace Zorvani.Engine;

/// <summary>Random numbers for scene code; tests inject a fixed sequence.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="min"/> (inclusive) to <paramref name="maxExclusive"/>.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    float Range(float min, float max);
}

public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;

    public SystemRandomSource(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}

/// <summary>Opens links with the desktop's opener.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}

/// <summary>Runs xdg-open (or the macOS/Windows opener) with the link as one argument; never a shell.</summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public void Open(Uri uri)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var _ = Process.Start(start);
        }
        catch (Exception e)
        {
            Log.Warning($"could not open a link: {e.Message}");
        }
    }
}

/// <summary>Application services: the data folder, links, quitting, random numbers.</summary>
public sealed class AppServices
{
    public string DataPath { get; set; } = DefaultDataPath("zorvani");

    public ILinkOpener LinkOpener { get; set; } = new DesktopLinkOpener();

    public IRandomSource Random { get; set; } = new SystemRandomSource();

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

/// <summary>The application, for scene code.</summary>
public static class Application
{
    private static AppServices Services => Runtime.Current.Services;

    public static string PersistentDataPath => Services.DataPath;

    /// <summary>The desktop maps the phone's back key to Escape, so it always has one.</summary>
    public static bool HasBackKey => true;

    /// <summary>Opens an absolute http, https or mailto link; anything else is refused and false returned.</summary>
    public static bool OpenURL(string url)
    {
        if (!AppServices.IsOpenableLink(url, out var uri))
        {
            Log.Warning("refused to open a link that is not absolute http, https or mailto");
            return false;
        }
        Services.LinkOpener.Open(uri!);
        return true;
    }

    public static void Quit() => Runtime.Current.RequestQuit();
}

/// <summary>Random numbers of the current runtime.</summary>
public static class RandomSource
{
    public static int Range(int min, int maxExclusive) => Runtime.Current.Services.Random.Range(min, maxExclusive);

    public static float Range(float min, float max) => Runtime.Current.Services.Random.Range(min, max);
}

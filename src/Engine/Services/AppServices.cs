namespace Zorvani.Engine;

/// <summary>
/// Application services: the data folder, links, the clipboard, quitting, random numbers, and the
/// registry of the app's one-per-run objects. They belong to one runtime, so two runtimes in one
/// process (two tests side by side) never see each other's.
/// </summary>
public sealed class AppServices
{
    // Only the frame thread of the runtime reads and writes it.
    private readonly Dictionary<Type, object> registry = new();

    public string DataPath { get; set; } = DefaultDataPath("zorvani");

    public ILinkOpener LinkOpener { get; set; } = new DesktopLinkOpener();

    public IRandomSource Random { get; set; } = new SystemRandomSource();

    /// <summary>The app's own clipboard until the window gives the desktop's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Pictures decode on worker threads (the window); headless runs decode them at once, so tests see them.</summary>
    public bool DecodeImagesOffThread { get; set; }

    /// <summary>Makes <paramref name="instance"/> the one <typeparamref name="T"/> of this runtime, in place of any other.</summary>
    public void Register<T>(T instance) where T : class =>
        registry[typeof(T)] = instance ?? throw new ArgumentNullException(nameof(instance));

    /// <summary>The registered <typeparamref name="T"/>, or null when none is.</summary>
    public T? Get<T>() where T : class => registry.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>The registered <typeparamref name="T"/>, registering the one <paramref name="make"/> makes when none is.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (Get<T>() is { } found) return found;
        var made = make();
        Register(made);
        return made;
    }

    /// <summary>
    /// Unregisters <paramref name="instance"/> when it is the registered <typeparamref name="T"/>; a copy
    /// that never took over leaves the registered one in place. True when it was removed.
    /// </summary>
    public bool Remove<T>(T instance) where T : class
    {
        if (!registry.TryGetValue(typeof(T), out var found) || !ReferenceEquals(found, instance)) return false;
        registry.Remove(typeof(T));
        return true;
    }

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

namespace Zorvani.Engine;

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
        _ = Services.LinkOpener.Open(uri!);
        return true;
    }

    /// <summary>
    /// Opens a link as <see cref="OpenURL"/> does and tells, later, whether a program took it: false for
    /// a refused link and when the desktop has no opener or no program for it.
    /// </summary>
    public static Task<bool> OpenURLAsync(string url)
    {
        if (!AppServices.IsOpenableLink(url, out var uri))
        {
            Log.Warning("refused to open a link that is not absolute http, https or mailto");
            return Task.FromResult(false);
        }
        return Services.LinkOpener.Open(uri!);
    }

    public static void Quit() => Runtime.Current.RequestQuit();
}

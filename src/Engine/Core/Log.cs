namespace Zorvani.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log. Tests read what their own thread logs through <see cref="Capture"/>.</summary>
public static class Log
{
    /// <summary>Where entries go; standard error by default.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = (level, text) => Console.Error.WriteLine($"[{level}] {text}");

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    [ThreadStatic] private static LogCapture? capture;

    /// <summary>Collects what this thread logs until disposed (tests run in parallel, each on its own thread).</summary>
    public static LogCapture Capture()
    {
        capture = new LogCapture(capture);
        return capture;
    }

    internal static void EndCapture(LogCapture c)
    {
        if (capture == c) capture = c.Outer;
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private static void Write(LogLevel level, string text)
    {
        if (capture != null)
        {
            capture.Entries.Add((level, text));
            return;
        }
        if (level < MinimumLevel) return;
        try { Sink(level, text); } catch { /* a broken sink must never take the frame down */ }
    }
}

/// <summary>What one thread logged while the capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public List<(LogLevel Level, string Text)> Entries { get; } = new();

    public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.EndCapture(this);
}

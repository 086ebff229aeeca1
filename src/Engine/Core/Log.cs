namespace Zorvani.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log. Tests can capture it through <see cref="Sink"/>.</summary>
public static class Log
{
    /// <summary>Where entries go; standard error by default.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = (level, text) => Console.Error.WriteLine($"[{level}] {text}");

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private static void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        try { Sink(level, text); } catch { /* a broken sink must never take the frame down */ }
    }
}

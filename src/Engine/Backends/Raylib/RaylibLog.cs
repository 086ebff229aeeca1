using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>
/// Raylib's log, sent to the app's <see cref="Log"/>: its own output goes to C's buffered stdout and is
/// lost when the process dies, the one time it matters. While a window starts, it also watches for the
/// platform layer's failure: Raylib would go on into OpenGL through null pointers, so the starting
/// thread is told and then parked for good instead of returning into Raylib.
/// </summary>
internal static unsafe class RaylibLog
{
    // What Raylib says, just before it would go on without a platform, when GLFW or its window fails.
    private static readonly string[] FatalStarts = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "SYSTEM: Failed to initialize Platform"];

    private static int installed;

    [ThreadStatic] private static Action<string>? startWatcher;

    /// <summary>Routes Raylib's log through <see cref="Log"/>; once per process.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        RL.SetTraceLogCallback(&OnLog);
    }

    /// <summary>
    /// Until disposed, a platform failure logged on this thread calls <paramref name="failed"/> and then
    /// parks the thread: it never returns into Raylib.
    /// </summary>
    public static IDisposable WatchStart(Action<string> failed)
    {
        startWatcher = failed;
        return new StopWatching();
    }

    /// <summary>Whether the message is one after which Raylib cannot go on.</summary>
    public static bool IsFatal(string message) => FatalStarts.Any(f => message.StartsWith(f, StringComparison.Ordinal));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch (Exception e)
        {
            message = $"(unreadable Raylib log line: {e.Message})";
        }
        Write((TraceLogLevel)level, message);

        if (startWatcher is not { } watcher || !IsFatal(message)) return;
        startWatcher = null;
        watcher(message);
        Thread.Sleep(Timeout.Infinite);
    }

    private static void Write(TraceLogLevel level, string message)
    {
        var line = "raylib: " + message;
        switch (level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                Log.Error(line);
                break;
            case TraceLogLevel.Warning:
                Log.Warning(line);
                break;
            default:
                Log.Info(line);
                break;
        }
    }

    private sealed class StopWatching : IDisposable
    {
        public void Dispose() => startWatcher = null;
    }
}

using System.Runtime.ExceptionServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>
/// The app's one window (resizable, vsync, 60 frames a second at most). It lives on a thread of its
/// own, which holds its drawing context: <see cref="Run"/> opens it there and runs the caller's work
/// with it. Raylib does not stop when its platform layer fails to start (a display that briefly
/// refuses a connection, say): it goes on into OpenGL through null pointers and the process dies. So
/// the start is watched through Raylib's log, a failed one is set aside and tried again, and after
/// the last try it is a reported failure, never a crash.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>Starts tried before giving up; a busy display refuses one connection in a few.</summary>
    public const int Attempts = 6;

    /// <summary>Between two tries.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(250);

    private bool open;

    private RaylibWindow() => open = true;

    /// <summary>
    /// Opens the window on a new thread and runs <paramref name="body"/> there with it; gives the body's
    /// result. When no window can be opened, <paramref name="error"/> says why and the body does not run.
    /// An exception of the body reaches the caller. With an <paramref name="identity"/> the window is
    /// shown with its class and icon already set, as desktops read them when a window first appears.
    /// </summary>
    public static int Run(int width, int height, string title, Func<RaylibWindow, int> body, out string? error, WindowIdentity? identity = null)
        => Run(body, () => InitWindow(width, height, title, identity), out error);

    /// <summary>As <see cref="Run(int, int, string, Func{RaylibWindow, int}, out string?)"/> with the platform start given, so a test can make it fail.</summary>
    internal static int Run(Func<RaylibWindow, int> body, Action init, out string? error)
        => Run(body, init, DisplayProbe.WhyNoWindow, Thread.Sleep, out error);

    /// <summary>
    /// As above with the display's check (null when a window can be opened, else why not) and the pause
    /// between tries given too, so a test counts the tries whatever the display and the clock do.
    /// </summary>
    internal static int Run(Func<RaylibWindow, int> body, Action init, Func<string?> probe, Action<TimeSpan> pause, out string? error)
    {
        error = null;
        for (var attempt = 1; ; attempt++)
        {
            var outcome = Attempt(body, init, probe);
            if (outcome.Failure == null)
            {
                outcome.Exception?.Throw();
                return outcome.Result;
            }
            // The last failure is the caller's to report, once; only one that is tried again is logged here.
            if (attempt >= Attempts || !outcome.MayRetry)
            {
                error = outcome.Failure;
                return 1;
            }
            Log.Warning($"the window could not be opened (try {attempt} of {Attempts}), trying again: {outcome.Failure}");
            pause(RetryPause);
        }
    }

    private static Outcome Attempt(Func<RaylibWindow, int> body, Action init, Func<string?> probe)
    {
        var outcome = new Outcome();
        var done = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                if (probe() is { } why)
                {
                    // Only a display that is there but refused us may accept the next try.
                    outcome.MayRetry = DisplayProbe.IsRefusal(why);
                    outcome.Failure = why;
                    return;
                }
                RaylibLog.Install();
                using var watch = RaylibLog.WatchStart(failure =>
                {
                    outcome.MayRetry = true;
                    outcome.Failure = failure;
                    done.Set();
                });
                init();
                if (!RL.IsWindowReady())
                {
                    outcome.MayRetry = true;
                    outcome.Failure = "the window could not be made";
                    return;
                }
                watch.Dispose();
                using var window = new RaylibWindow();
                outcome.Result = body(window);
            }
            catch (Exception e)
            {
                outcome.Exception = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        }, 16 << 20)
        {
            // A failed start parks its thread for good (see RaylibLog); it must not keep the process alive.
            IsBackground = true,
            Name = "window",
        };
        thread.Start();
        done.Wait();
        return outcome;
    }

    private static void InitWindow(int width, int height, string title, WindowIdentity? identity)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (identity != null) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) return;
        RL.SetExitKey(KeyboardKey.Null); // Escape is the app's back key, not a way out
        RL.SetWindowMinSize(320, 240);
        RL.SetTargetFPS(60);
        if (identity == null) return;
        try
        {
            if (!X11WindowClass.TrySet(identity.InstanceName, identity.ClassName) && OperatingSystem.IsLinux())
                Log.Info($"the window keeps the class of its title: its class '{identity.ClassName}' could not be set here");
            SetIcon(identity.IconFiles);
        }
        finally
        {
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    private static unsafe void SetIcon(IReadOnlyList<string> files)
    {
        var images = new List<Raylib_cs.Image>();
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            var image = RL.LoadImage(file);
            if (image.Data == null) continue;
            // The window library takes 8-bit RGBA only.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            Log.Info("the window has no icon: none of its icon files is there");
            return;
        }
        var all = images.ToArray();
        fixed (Raylib_cs.Image* first = all) RL.SetWindowIcons(first, all.Length);
        foreach (var image in all) RL.UnloadImage(image);
    }

    /// <summary>The user asked to close the window (its close button or the desktop's shortcut).</summary>
    public bool CloseRequested => open && RL.WindowShouldClose();

    public void Dispose()
    {
        if (!open) return;
        open = false;
        GlfwEventHook.Forget();
        RL.CloseWindow();
    }

    private sealed class Outcome
    {
        public volatile string? Failure;
        public volatile bool MayRetry;
        public int Result;
        public ExceptionDispatchInfo? Exception;
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>The app's one window (resizable, vsync, 60 frames a second at most).</summary>
public sealed class RaylibWindow : IDisposable
{
    private bool open;

    private RaylibWindow() => open = true;

    /// <summary>Opens the window; null, with the reason, when there is no display to open it on.</summary>
    public static RaylibWindow? Open(int width, int height, string title, out string? error)
    {
        error = DisplayProbe.WhyNoWindow();
        if (error != null) return null;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            error = "the window could not be made";
            return null;
        }
        RL.SetExitKey(KeyboardKey.Null); // Escape is the app's back key, not a way out
        RL.SetWindowMinSize(320, 240);
        RL.SetTargetFPS(60);
        return new RaylibWindow();
    }

    /// <summary>The user asked to close the window (its close button or the desktop's shortcut).</summary>
    public bool CloseRequested => open && RL.WindowShouldClose();

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.CloseWindow();
    }
}

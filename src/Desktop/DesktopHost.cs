using System.Diagnostics;
using System.Runtime.InteropServices;
using Zorvani.Engine;
using Zorvani.Engine.Backends.Raylib;

namespace Zorvani.Desktop;

/// <summary>
/// Runs the app: takes the data folder, then runs the frame loop in a window (real time) or
/// headless (stepped clock) until the app quits, the window is closed, the frame limit is reached or
/// the process is asked to stop (a desktop's log-out, `kill`, Ctrl+C in a terminal). Each of these ends
/// through the runtime's quit, so the app's Quitting handlers always run and a deck being edited is kept.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Zorvani Companion";

    /// <summary>The window's class, which the desktop entry's StartupWMClass names (packaging/linux/zorvani.desktop.in).</summary>
    public const string WindowClass = "Zorvani";

    /// <summary>The window's instance name and the icon's name in the icon theme.</summary>
    public const string AppId = "zorvani";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly DesktopOptions options;
    private readonly Action<Runtime> setup;
    private readonly string firstScene;
    private readonly TextWriter output;
    private readonly TextWriter errors;

    /// <param name="setup">Registers the app's scenes and services on the runtime.</param>
    public DesktopHost(DesktopOptions options, Action<Runtime> setup, string firstScene, TextWriter? output = null, TextWriter? errors = null)
    {
        this.options = options;
        this.setup = setup;
        this.firstScene = firstScene;
        this.output = output ?? Console.Out;
        this.errors = errors ?? Console.Error;
    }

    /// <summary>
    /// Runs once the data folder is this run's and before the window opens, so work that needs only the
    /// folder (opening the databases, say) can begin on a worker while the window and its context start.
    /// </summary>
    public Action? DataFolderHeld { get; init; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public long FramesRun { get; private set; }

    // Set from a signal handler's thread; the loop reads it before each frame.
    private volatile bool stopAsked;

    /// <summary>Runs to the end; the process exit code (0 when all went well).</summary>
    public int Run()
    {
        // A stop the system asks for ends the run as closing the window does, not by killing the process mid-write.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"The data folder {options.DataDir} cannot be made: {e.Message}");
            return 1;
        }

        var (instanceLock, error) = InstanceLock.TryAcquire(options.DataDir);
        if (instanceLock == null)
        {
            errors.WriteLine(error);
            return 1;
        }
        using (instanceLock)
        {
            DataFolderHeld?.Invoke();
            return options.Headless ? RunHeadless() : RunWindowed();
        }
    }

    private int RunHeadless()
    {
        var host = new HeadlessHost(DefaultWidth, DefaultHeight);
        Prepare(host.Runtime);
        // The stepped clock never runs ahead of real time, so file and network work takes as many frames as in the window.
        var wall = Stopwatch.StartNew();
        Loop(host.Runtime, () =>
        {
            host.Step();
            var ahead = host.Clock.Seconds - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }, () => false);
        return 0;
    }

    private int RunWindowed()
    {
        var identity = new WindowIdentity(AppId, WindowClass, IconFiles(AppContext.BaseDirectory));
        var code = RaylibWindow.Run(DefaultWidth, DefaultHeight, Title, RunInWindow, out var why, identity);
        if (why == null) return code;
        errors.WriteLine($"The window could not be opened: {why}. Start the app in a desktop session, under xvfb-run -a, or with --headless.");
        return 1;
    }

    /// <summary>The app's icon in every size the build drew (icons/hicolor/NxN/apps/zorvani.png beside the app), smallest first.</summary>
    public static IReadOnlyList<string> IconFiles(string appFolder)
    {
        var theme = Path.Combine(appFolder, "icons", "hicolor");
        if (!Directory.Exists(theme)) return [];
        return Directory.EnumerateDirectories(theme)
            .Select(size => Path.Combine(size, "apps", AppId + ".png"))
            .Where(File.Exists)
            .OrderBy(file => new FileInfo(file).Length)
            .ToList();
    }

    // On the window's own thread, which holds its drawing context.
    private int RunInWindow(RaylibWindow window)
    {
        using var renderer = new RaylibRenderer();
        using var audio = new RaylibAudioBackend();
        var runtime = new Runtime(new RealClock(), new RaylibInput(), renderer) { Audio = audio };
        runtime.Services.Clipboard = new RaylibClipboard();
        runtime.Services.DecodeImagesOffThread = true;
        Prepare(runtime);
        Loop(runtime, runtime.Frame, () => window.CloseRequested);

        if (options.Screenshot is { } path)
        {
            if (!renderer.RenderAndCapture(runtime.LastDrawList, path))
            {
                errors.WriteLine($"The screenshot could not be written to {path}");
                return 1;
            }
            output.WriteLine($"Screenshot written to {path}");
        }
        return 0;
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        stopAsked = true;
    }

    private void Prepare(Runtime runtime)
    {
        runtime.Services.DataPath = options.DataDir;
        setup(runtime);
        runtime.Scenes.LoadScene(firstScene);
    }

    private void Loop(Runtime runtime, Action frame, Func<bool> closeRequested)
    {
        FramesRun = 0;
        while (true)
        {
            if (stopAsked || closeRequested()) runtime.RequestQuit();
            if (runtime.QuitRequested) break;
            frame();
            FramesRun++;
            if (options.Frames is { } limit && FramesRun >= limit) runtime.RequestQuit();
        }
    }
}

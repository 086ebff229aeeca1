using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Engine.Backends.Raylib;

namespace Zorvani.Bench;

/// <summary>
/// The app in a real window (run it under <c>xvfb-run -a</c> where there is no display):
/// <c>window [--scale N] [--seconds S] [--drive wheel,thumb,steady] [--shot FILE]</c>. Measures the CPU
/// used while idle on the main menu and on the catalog grid (5 s after the last change, over 10 s), then
/// moves through All Sets for S seconds (60 by default) each way asked: the wheel turned over the grid,
/// the scroll bar's thumb held and swept along its track (both through the app's own input, as the
/// window's events would come), or the content moved straight; for each it prints the frames and the
/// process memory: peak, final, and how much the last third of the run grew it.
/// </summary>
internal static class WindowProbe
{
    private const float ScrollSpeed = 1500; // canvas units a second, about eight rows of cells
    private const double NotchesPerSecond = 12; // a brisk turn of the wheel: a dozen rows of cells a second
    private const double ThumbSweep = 10; // seconds for the thumb from the top of its track to the bottom

    public static async Task<int> Run(string[] args)
    {
        var scale = 1;
        var seconds = 60.0;
        string? shot = null;
        string[] drives = ["wheel", "thumb"];
        for (var i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scale": scale = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shot": shot = Path.GetFullPath(args[++i]); break;
                case "--drive": drives = args[++i].Split(','); break;
            }
        }
        var idleEverywhere = args.Contains("--every-screen");
        await using var server = idleEverywhere ? StandInServer() : null;

        var content = BenchContent.Folder(scale);
        var data = Path.Combine(Path.GetTempPath(), "zorvani-bench", $"data-x{scale}");
        var code = RaylibWindow.Run(1280, 720, "Zorvani probe", window => Measure(window, scale, seconds, drives, shot, content, data, idleEverywhere, server?.BaseUrl), out var why);
        if (why != null) Console.Error.WriteLine($"no window: {why} (run under xvfb-run -a)");
        return code;
    }

    // On the window's thread.
    private static int Measure(RaylibWindow window, int scale, double seconds, string[] drives, string? shot, string content, string data, bool idleEverywhere, string? serverUrl)
    {
        using var renderer = new RaylibRenderer();
        var timed = new TimedRenderer(renderer);
        var input = new ProbeInput(new RaylibInput());
        var runtime = new Runtime(new RealClock(), input, timed);
        runtime.Services.DecodeImagesOffThread = true;
        runtime.Services.DataPath = data;
        if (serverUrl != null) AppState.Of(runtime).Config = new AppConfig { QueryServer = serverUrl, RealtimeDatabase = serverUrl, ImageHost = serverUrl + "/content" };
        AppBootstrap.Install(runtime, new AppOptions(data, content));
        var loop = new Loop(runtime, renderer, window);

        loop.Until(() => runtime.Scenes.ActiveSceneName == MainMenuScene.Name
                         && GameManager.Instance is { downloadManager.IsRunning: false, blocker.GameObject.ActiveSelf: false });
        var manager = GameManager.Instance!;
        Console.WriteLine($"x{scale}: {manager.allCards.Count} cards; main menu after {loop.Clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"idle main menu: {loop.IdleCpu()}");
        Console.WriteLine($"a wake of the resting loop (as input wakes it): {loop.WakeLatency()}");

        loop.Do(() => manager.SceneChange(SceneNames.Catalog));
        loop.Until(() => Catalog.Instance is { setsLoaded: true });
        loop.Do(() => Catalog.Instance!.LoadCardsBySetButton(Catalog.AllSetsCode));
        var catalog = Catalog.Instance!;
        Console.WriteLine($"idle catalog grid: {loop.IdleCpu()}");
        if (idleEverywhere) IdleOnEveryScreen(loop, manager);
        if (seconds <= 0)
        {
            runtime.RequestQuit();
            runtime.Frame();
            return 0;
        }
        loop.Do(() => manager.SceneChange(SceneNames.Catalog));
        loop.Until(() => Catalog.Instance is { setsLoaded: true });
        loop.Do(() => Catalog.Instance!.LoadCardsBySetButton(Catalog.AllSetsCode));
        catalog = Catalog.Instance!;

        var scroll = catalog.cardResultsRect;
        var bar = scroll.VerticalScrollbar!;
        var over = scroll.Viewport!.WorldRect.Center;
        Console.WriteLine($"All Sets: {catalog.cardNumbers.Count} cells, {scroll.ContentSize.Y:0} units long in a view of {scroll.ViewSize.Y:0}, {scroll.WheelStep:0} a notch; thumb {bar.Thumb!.RectTransform!.WorldRect.Height:0} px of a {bar.RectTransform!.WorldRect.Height:0} px track");
        foreach (var drive in drives)
        {
            switch (drive)
            {
                case "wheel":
                {
                    // Notches at a steady pace over the grid, down to the end and back up.
                    var direction = -1f;
                    var due = 0.0;
                    loop.Measure($"the wheel, {NotchesPerSecond} notches a second", seconds, (now, _) =>
                    {
                        input.PointerAt = over;
                        if (now < due) return;
                        due = now + 1.0 / NotchesPerSecond;
                        input.Notches += new Vector2(0, direction);
                        if (scroll.TargetOffset.Y >= scroll.Range.Y - 0.5f) direction = 1;
                        else if (scroll.TargetOffset.Y <= 0.5f) direction = -1;
                    }, manager, renderer, timed);
                    break;
                }
                case "thumb":
                {
                    // The thumb held and moved steadily down the whole track and back up, a sweep each way every ThumbSweep seconds.
                    var track = bar.RectTransform!.WorldRect;
                    var grabbed = false;
                    var sweepStart = 0.0;
                    loop.Measure($"the thumb, a sweep of the track every {ThumbSweep:0} s", seconds, (now, _) =>
                    {
                        var thumb = bar.Thumb!.RectTransform!.WorldRect;
                        if (!grabbed)
                        {
                            input.PointerAt = thumb.Center;
                            input.Press();
                            grabbed = true;
                            sweepStart = now;
                            return;
                        }
                        var phase = (now - sweepStart) / ThumbSweep % 2;
                        var share = (float)(phase < 1 ? phase : 2 - phase);
                        var travel = track.Height - thumb.Height;
                        input.PointerAt = new Vector2(track.Center.X, track.Y + thumb.Height / 2 + share * travel);
                    }, manager, renderer, timed);
                    input.Release();
                    loop.For(0.2);
                    break;
                }
                default:
                {
                    // The content moved straight, as fast as a brisk drag.
                    var content0 = scroll.Content!;
                    var direction = -1f;
                    loop.Measure($"a steady drag at {ScrollSpeed:0} units/s", seconds, (_, dt) =>
                    {
                        content0.AnchoredPosition += new Vector2(0, direction * ScrollSpeed * dt);
                        var at = scroll.VerticalNormalizedPosition;
                        if (at <= 0.0001f) direction = 1;
                        else if (at >= 0.9999f) direction = -1;
                    }, manager, renderer, timed);
                    break;
                }
            }
        }

        if (shot != null) Console.WriteLine(renderer.RenderAndCapture(runtime.LastDrawList, shot) ? $"screenshot {shot}" : "screenshot failed");
        runtime.RequestQuit();
        runtime.Frame();
        return 0;
    }

    // The card page, its price graph, the deck builder, the playtest, the memory tracker and the portal,
    // each opened as its button would, then left alone.
    private static void IdleOnEveryScreen(Loop loop, GameManager manager)
    {
        var catalog = Catalog.Instance!;
        var card = catalog.shownCards[0];
        loop.Do(() => catalog.LoadCard(card));
        Console.WriteLine($"idle card page: {loop.IdleCpu()}");
        loop.Do(() => manager.ShowPriceHistory(card, 0));
        Console.WriteLine($"idle price graph: {loop.IdleCpu()}");

        loop.Do(() => manager.SceneChange(SceneNames.MainMenu));
        loop.Do(() =>
        {
            manager.ChangeCatalogMode("deck");
            manager.SceneChange(SceneNames.Catalog);
        });
        loop.Until(() => Catalog.Instance != null);
        Console.WriteLine($"idle deck builder: {loop.IdleCpu()}");
        loop.Do(() => manager.SceneChange(SceneNames.Playtest));
        Console.WriteLine($"idle playtest: {loop.IdleCpu()}");
        loop.Do(manager.StartGame);
        Console.WriteLine($"idle memory tracker: {loop.IdleCpu()}");
        loop.Do(() => manager.SceneChange(SceneNames.Portal));
        Console.WriteLine($"idle portal: {loop.IdleCpu()}");
    }

    // The stand-in services on a free loopback port, with their seeded decks and prices.
    private static Zorvani.LocalServer.LocalServerHost StandInServer()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorvani-bench", "server-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var server = Zorvani.LocalServer.LocalServerHost.StartAsync(new Zorvani.LocalServer.LocalServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            ContentFolder = folder,
        }).GetAwaiter().GetResult();
        return server;
    }

    private static long ResidentBytes() => StatusKb("VmRSS:") * 1024;

    private static long PeakBytes() => StatusKb("VmHWM:") * 1024;

    private static long StatusKb(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    private static long Mb(long bytes) => bytes >> 20;

    /// <summary>Times the renderer's part of each frame.</summary>
    private sealed class TimedRenderer(IRenderer inner) : IRenderer
    {
        public double LastMs { get; private set; }

        public void Render(DrawList list)
        {
            var w = Stopwatch.StartNew();
            inner.Render(list);
            LastMs = w.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>The window's frame loop, as the desktop host runs it.</summary>
    private sealed class Loop(Runtime runtime, RaylibRenderer renderer, RaylibWindow window)
    {
        /// <summary>
        /// Runs frames for <paramref name="seconds"/>, <paramref name="drive"/> called before each with
        /// the time since the start and the frame's length, and prints the frames and the memory.
        /// </summary>
        public void Measure(string what, double seconds, Action<double, float> drive, GameManager manager, RaylibRenderer renderer, TimedRenderer timed)
        {
            var rss = new List<(double At, long Bytes)>();
            var heap = new List<long>();
            var frames = new List<double>();
            var work = new List<double>();
            var render = new List<(double Ms, int Uploads)>();
            var putOff = renderer.UploadsPutOff;
            var start = Clock.Elapsed.TotalSeconds;
            var nextSample = start;
            var previous = start;
            while (Clock.Elapsed.TotalSeconds - start < seconds && !window.CloseRequested)
            {
                var now = Clock.Elapsed.TotalSeconds;
                var dt = (float)(now - previous);
                previous = now;
                if (now >= nextSample)
                {
                    rss.Add((now - start, ResidentBytes()));
                    heap.Add(GC.GetTotalMemory(false));
                    nextSample += 1;
                }
                runtime.MakeCurrent();
                drive(now - start, dt);
                var w = Stopwatch.StartNew();
                var uploads = renderer.Uploads;
                runtime.Frame();
                work.Add(w.Elapsed.TotalMilliseconds - timed.LastMs);
                render.Add((timed.LastMs, (int)(renderer.Uploads - uploads)));
                frames.Add((Clock.Elapsed.TotalSeconds - now) * 1000);
            }
            rss.Add((Clock.Elapsed.TotalSeconds - start, ResidentBytes()));

            var sortedFrames = frames.Order().ToList();
            var lastThird = rss.Where(r => r.At >= seconds * 2 / 3).ToList();
            var growth = lastThird.Count > 1 ? (lastThird[^1].Bytes - lastThird[0].Bytes) / (double)lastThird[0].Bytes * 100 : 0;
            Console.WriteLine($"through All Sets with {what}, for {seconds:0} s: {frames.Count} frames");
            Console.WriteLine($"  frame (start to start): median {sortedFrames[sortedFrames.Count / 2]:0.0} ms, 99th {sortedFrames[(int)(sortedFrames.Count * 0.99)]:0.0} ms, worst {sortedFrames[^1]:0.0} ms, over 20 ms: {frames.Count(f => f > 20)}");
            Console.WriteLine($"  app part of a frame (before drawing): median {work.Order().ElementAt(work.Count / 2):0.0} ms, worst {work.Max():0.0} ms");
            var slow = render.Where(r => r.Ms > 20).ToList();
            Console.WriteLine($"  drawing (with the wait for the frame's end): worst {render.Max(r => r.Ms):0.0} ms; {slow.Count} over 20 ms, those uploaded {(slow.Count == 0 ? 0 : slow.Average(r => r.Uploads)):0.0} textures on average, all frames {render.Average(r => r.Uploads):0.00}; {renderer.UploadsPutOff - putOff} uploads put off a frame");
            Console.WriteLine($"  RSS: at start {Mb(rss[0].Bytes)} MB, peak {Mb(PeakBytes())} MB, final {Mb(rss[^1].Bytes)} MB, last {seconds / 3:0} s grew it {growth:0.0} %");
            Console.WriteLine($"  RSS each 10 s: {string.Join(", ", rss.Where((_, i) => i % 10 == 0).Select(r => Mb(r.Bytes)))} MB");
            // Which part grew: the managed heap (sampled with the RSS) or the rest (native: pictures, SQLite, the GL driver).
            Console.WriteLine($"  managed heap each 10 s: {string.Join(", ", heap.Where((_, i) => i % 10 == 0).Select(Mb))} MB");
            Console.WriteLine($"  RSS each second of the last 10 s: {string.Join(", ", rss.Skip(Math.Max(0, rss.Count - 11)).Select(r => Mb(r.Bytes)))} MB");
            var textures = manager.CardData.catalog!.Textures;
            Console.WriteLine($"  pictures decoded {textures.DecodeCount}, resident {textures.ResidentCount} ({Mb(textures.UsedBytes)} MB), on the GPU {renderer.TextureCount};"
                              + $" managed heap {Mb(GC.GetTotalMemory(false))} MB, GCs gen0/1/2 {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        }

        public Stopwatch Clock { get; } = Stopwatch.StartNew();

        // As a handler runs in the app: inside the frame's context, so its awaits come back to this thread.
        public void Do(Action action)
        {
            runtime.MakeCurrent();
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(runtime.SyncContext);
            try
            {
                action();
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
            runtime.Frame();
        }

        public void Until(Func<bool> condition)
        {
            while (!condition())
            {
                if (Clock.Elapsed.TotalMinutes > 20) throw new TimeoutException("the app did not get there");
                runtime.Frame();
            }
        }

        public void For(double seconds)
        {
            var end = Clock.Elapsed.TotalSeconds + seconds;
            while (Clock.Elapsed.TotalSeconds < end) runtime.Frame();
        }

        /// <summary>
        /// From another thread asking for a frame (as an input event does: both end the window's wait)
        /// while the loop rests, to the start of the next frame; ten times, a second apart.
        /// </summary>
        public string WakeLatency()
        {
            if (GlfwEventHook.Current is not { } hook) return "no window event hook";
            var times = new List<double>();
            for (var i = 0; i < 10; i++)
            {
                For(1.5);
                long asked = 0;
                var waker = new Thread(() =>
                {
                    Thread.Sleep(37);
                    Interlocked.Exchange(ref asked, Stopwatch.GetTimestamp());
                    hook.Wake();
                });
                waker.Start();
                // Rest until the wake has been asked and has ended the wait of the frame then resting: the
                // next frame starts at once and takes in what came (a wake alone changes nothing on screen).
                while (Interlocked.Read(ref asked) == 0) runtime.Frame();
                times.Add(Stopwatch.GetElapsedTime(Interlocked.Read(ref asked)).TotalMilliseconds);
                waker.Join();
            }
            return $"median {StartProbe.Median(times):0.0} ms, worst {times.Max():0.0} ms from the ask to the next frame's start (a resting frame is {RaylibRenderer.DeepRestSeconds * 1000:0} ms)";
        }

        /// <summary>CPU of the whole process over 10 s, 5 s after the screen settled.</summary>
        public string IdleCpu()
        {
            For(5);
            var process = Process.GetCurrentProcess();
            process.Refresh();
            var cpu = process.TotalProcessorTime;
            var drawn = renderer.FramesDrawn;
            var rested = renderer.FramesRested;
            var wall = Stopwatch.StartNew();
            For(10);
            process.Refresh();
            var used = (process.TotalProcessorTime - cpu).TotalSeconds;
            return $"{used / wall.Elapsed.TotalSeconds * 100:0.0} % of one core ({used:0.00} s of CPU in {wall.Elapsed.TotalSeconds:0.0} s;"
                   + $" {renderer.FramesDrawn - drawn} frames drawn, {renderer.FramesRested - rested} rested)";
        }
    }
}

/// <summary>The window's input with the probe's own wheel notches and pointer laid over it.</summary>
internal sealed class ProbeInput(IInputSource window) : IInputSource
{
    private readonly List<InputEvent> events = new();
    private bool held;

    public Vector2 ScreenSize => window.ScreenSize;

    /// <summary>Where the pointer is, once the probe has placed it.</summary>
    public Vector2? PointerAt { get; set; }

    /// <summary>Wheel notches that arrive with the next frame.</summary>
    public Vector2 Notches { get; set; }

    public void Press()
    {
        held = true;
        events.Add(InputEvent.Down(0, PointerAt ?? Vector2.Zero));
    }

    public void Release()
    {
        held = false;
        events.Add(InputEvent.Up(0, PointerAt ?? Vector2.Zero));
    }

    public InputSnapshot Sample()
    {
        var s = window.Sample();
        var snapshot = new InputSnapshot
        {
            PointerPosition = PointerAt ?? s.PointerPosition,
            PrimaryHeld = held || s.PrimaryHeld,
            SecondaryHeld = s.SecondaryHeld,
            Wheel = s.Wheel + Notches,
            Typed = s.Typed,
            KeysHeld = s.KeysHeld,
            KeysPressed = s.KeysPressed,
            PointerPresent = PointerAt != null || s.PointerPresent,
            Events = s.Events == null ? events.ToArray() : [.. s.Events, .. events],
        };
        events.Clear();
        Notches = Vector2.Zero;
        return snapshot;
    }
}

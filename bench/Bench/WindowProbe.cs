using System.Diagnostics;
using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Engine.Backends.Raylib;

namespace Zorvani.Bench;

/// <summary>
/// The app in a real window (run it under <c>xvfb-run -a</c> where there is no display):
/// <c>window [--scale N] [--seconds S] [--shot FILE]</c>. Measures the CPU used while idle on the main
/// menu and on the catalog grid (5 s after the last change, over 10 s), then scrolls All Sets
/// steadily for S seconds (60 by default) and prints the worst frame and the process memory: peak,
/// final, and how much the last third of the run grew it.
/// </summary>
internal static class WindowProbe
{
    private const double ScrollSpeed = 1500; // canvas units a second, about eight rows of cells

    public static async Task<int> Run(string[] args)
    {
        var scale = 1;
        var seconds = 60.0;
        string? shot = null;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scale": scale = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shot": shot = Path.GetFullPath(args[++i]); break;
            }
        }
        var idleEverywhere = args.Contains("--every-screen");
        await using var server = idleEverywhere ? StandInServer() : null;

        var content = BenchContent.Folder(scale);
        var data = Path.Combine(Path.GetTempPath(), "zorvani-bench", $"data-x{scale}");
        var code = RaylibWindow.Run(1280, 720, "Zorvani probe", window => Measure(window, scale, seconds, shot, content, data, idleEverywhere), out var why);
        if (why != null) Console.Error.WriteLine($"no window: {why} (run under xvfb-run -a)");
        return code;
    }

    // On the window's thread.
    private static int Measure(RaylibWindow window, int scale, double seconds, string? shot, string content, string data, bool idleEverywhere)
    {
        using var renderer = new RaylibRenderer();
        var timed = new TimedRenderer(renderer);
        var runtime = new Runtime(new RealClock(), new RaylibInput(), timed);
        runtime.Services.DecodeImagesOffThread = true;
        runtime.Services.DataPath = data;
        AppBootstrap.Install(runtime, new AppOptions(data, content));
        var loop = new Loop(runtime, renderer);

        loop.Until(() => runtime.Scenes.ActiveSceneName == MainMenuScene.Name
                         && GameManager.Instance is { downloadManager.IsRunning: false, blocker.GameObject.ActiveSelf: false });
        var manager = GameManager.Instance!;
        Console.WriteLine($"x{scale}: {manager.allCards.Count} cards; main menu after {loop.Clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"idle main menu: {loop.IdleCpu()}");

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

        var process = Process.GetCurrentProcess();
        var rss = new List<(double At, long Bytes)>();
        var frames = new List<double>();
        var work = new List<double>();
        var render = new List<(double Ms, int Uploads)>();
        var scroll = catalog.cardResultsRect;
        var content0 = scroll.Content!;
        var direction = -1f;
        var start = loop.Clock.Elapsed.TotalSeconds;
        var nextSample = start;
        var previous = start;
        while (loop.Clock.Elapsed.TotalSeconds - start < seconds && !window.CloseRequested)
        {
            var now = loop.Clock.Elapsed.TotalSeconds;
            var dt = (float)(now - previous);
            previous = now;
            if (now >= nextSample)
            {
                rss.Add((now - start, ResidentBytes()));
                nextSample += 1;
            }
            var before = content0.AnchoredPosition;
            content0.AnchoredPosition = before + new System.Numerics.Vector2(0, (float)(direction * ScrollSpeed * dt));
            var w = Stopwatch.StartNew();
            var uploads = renderer.Uploads;
            runtime.Frame();
            work.Add(w.Elapsed.TotalMilliseconds - timed.LastMs);
            render.Add((timed.LastMs, (int)(renderer.Uploads - uploads)));
            frames.Add((loop.Clock.Elapsed.TotalSeconds - now) * 1000);
            // At either end, turn round.
            var at = scroll.VerticalNormalizedPosition;
            if (at <= 0.0001f) direction = 1;
            else if (at >= 0.9999f) direction = -1;
        }
        rss.Add((loop.Clock.Elapsed.TotalSeconds - start, ResidentBytes()));

        var sortedFrames = frames.Order().ToList();
        var lastThird = rss.Where(r => r.At >= seconds * 2 / 3).ToList();
        var growth = lastThird.Count > 1 ? (lastThird[^1].Bytes - lastThird[0].Bytes) / (double)lastThird[0].Bytes * 100 : 0;
        Console.WriteLine($"scrolling All Sets for {seconds:0} s at {ScrollSpeed:0} units/s: {frames.Count} frames");
        Console.WriteLine($"  frame (start to start): median {sortedFrames[sortedFrames.Count / 2]:0.0} ms, 99th {sortedFrames[(int)(sortedFrames.Count * 0.99)]:0.0} ms, worst {sortedFrames[^1]:0.0} ms, over 20 ms: {frames.Count(f => f > 20)}");
        Console.WriteLine($"  app part of a frame (before drawing): median {work.Order().ElementAt(work.Count / 2):0.0} ms, worst {work.Max():0.0} ms");
        var slow = render.Where(r => r.Ms > 20).ToList();
        Console.WriteLine($"  drawing (with the wait for the frame's end): worst {render.Max(r => r.Ms):0.0} ms; {slow.Count} over 20 ms, those uploaded {(slow.Count == 0 ? 0 : slow.Average(r => r.Uploads)):0.0} textures on average, all frames {render.Average(r => r.Uploads):0.00}; {renderer.UploadsPutOff} uploads put off a frame");
        Console.WriteLine($"  RSS: at start {Mb(rss[0].Bytes)} MB, peak {Mb(PeakBytes())} MB, final {Mb(rss[^1].Bytes)} MB, last {seconds / 3:0} s grew it {growth:0.0} %");
        Console.WriteLine($"  RSS each 10 s: {string.Join(", ", rss.Where((_, i) => i % 10 == 0).Select(r => Mb(r.Bytes)))} MB");
        var textures = manager.CardData.catalog!.Textures;
        Console.WriteLine($"  pictures decoded {textures.DecodeCount}, resident {textures.ResidentCount} ({Mb(textures.UsedBytes)} MB), on the GPU {renderer.TextureCount};"
                          + $" managed heap {Mb(GC.GetTotalMemory(false))} MB, GCs gen0/1/2 {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");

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
        AppConfig.Current = new AppConfig { QueryServer = server.BaseUrl, RealtimeDatabase = server.BaseUrl, ImageHost = server.BaseUrl + "/content" };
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
    private sealed class Loop(Runtime runtime, RaylibRenderer renderer)
    {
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

/*
 * Runs the app headless at one or more content scales and prints a markdown table of catalog
 * timings, one column for each scale. Run measures all scales first and then walks Rows, so a
 * figure shows only if it was stored under exactly its row's name. MeasureFigures takes one app
 * session through a fixed order: start, four catalog opens, filter, sorts, one colour, name
 * search, fling and teardown. Time takes a single sample, Repeat collects samples and Put reduces
 * them to a median and a worst. The app keeps static instances, so each scale must be torn down
 * before the next starts.
 */
using System.Diagnostics;
using System.Globalization;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Bench;

/// <summary>
/// The real catalog on a headless host over the sample content and over content ten times its size:
/// <c>catalog [--scale N]...</c>. Each figure is a catalog handler plus the frame after it, timed on
/// the frame thread, and is printed beside its goal. Content is built once by tools/ContentBuilder.
/// </summary>
internal static class CatalogProbe
{
    private const double FrameSeconds = 1.0 / 60;
    private const int Repeats = 9;
    /// <summary>
    /// Set by MeasureFigures for its own host and run by Repeat before it samples, so that picture
    /// decodes left over from the step before do not disturb the next figure.
    /// </summary>
    private static Action? settle;

    public static int Run(string[] args)
    {
        var scales = new List<int>();
        // The inner ++i consumes the value, and a trailing --scale without one is ignored:
        // "--scale 1 --scale 10" gives 1 and 10.
        for (var i = 0; i < args.Length; i++)
            if (args[i] == "--scale" && i + 1 < args.Length) scales.Add(int.Parse(args[++i], CultureInfo.InvariantCulture));
        if (scales.Count == 0) scales.AddRange([1, 10]);

        // ToList makes the measurements happen here, once; a lazy sequence would start the app
        // again at each later enumeration.
        var results = scales.Select(scale => (scale, figures: MeasureFigures(scale))).ToList();
        Console.WriteLine();
        Console.WriteLine("| figure | goal | " + string.Join(" | ", results.Select(r => $"x{r.scale}")) + " |");
        Console.WriteLine("|---|---|" + string.Concat(results.Select(_ => "---|")));
        foreach (var (name, goals) in Rows)
        {
            var cells = results.Select(r => r.figures.TryGetValue(name, out var v) ? v : "-");
            Console.WriteLine($"| {name} | {goals} | {string.Join(" | ", cells)} |");
        }
        if (results.Count >= 2 && results[0].figures.TryGetValue(WholeListMs, out _))
        {
            // Compares the last scale with the first by their raw medians: 6 ms against 2 ms
            // prints 3.0. The floor of 0.001 keeps the divisor above zero.
            var ratio = results[^1].figures.Raw[WholeListMs] / Math.Max(0.001, results[0].figures.Raw[WholeListMs]);
            Console.WriteLine($"whole list x{results[^1].scale} / x{results[0].scale}: {ratio:0.0} (goal: within 3)");
        }
        return 0;
    }

    private const string WholeListMs = "whole list: filter + grid refresh";
    private const string FirstKeyMs = "first keystroke of the run's first search";
    private const string SortByOwnedMs = "sort by owned quantity (handler and frame)";
    private const string SortByOwnedMb = "sort by owned quantity: allocated on the frame thread";

    /// <summary>
    /// The printed rows, in order. Goals is display text only; no figure is checked against it.
    /// </summary>
    private static readonly (string Name, string Goals)[] Rows =
    [
        (WholeListMs, "<= 8 ms / <= 25 ms"),
        ("one colour", "<= 8 ms / <= 25 ms"),
        (SortByOwnedMs, "-"),
        (SortByOwnedMb, "-"),
        (FirstKeyMs, "<= 8 ms / <= 10 ms"),
        ("worst keystroke of a name search (first key, clearing)", "<= 8 ms / <= 25 ms"),
        ("first open of All Sets", "<= 50 ms / <= 100 ms"),
        ("first open of All Sets, first visit (cold)", "-"),
        ("fling through All Sets in 300 frames: mean / worst frame", "-"),
        ("pictures decoded during the fling", "-"),
        ("cells made", "-"),
        ("a grid frame draws: quads / textured / pixels covered (x screen)", "-"),
        ("managed heap / process after the fling", "-"),
    ];

    private sealed class Figures : Dictionary<string, string>
    {
        /// <summary>
        /// Medians as numbers, filled only by Put; a figure stored directly as text has no entry
        /// here.
        /// </summary>
        public readonly Dictionary<string, double> Raw = new();
    }

    private static Figures MeasureFigures(int scale)
    {
        var content = BenchContent.Folder(scale);
        // Kept per scale: the first run copies every picture into the data folder, later runs find them there.
        var data = Path.Combine(Path.GetTempPath(), "zorvani-bench", $"data-x{scale}");
        var host = new HeadlessHost(step: FrameSeconds);
        // As in the window: pictures decode on workers.
        host.Runtime.Services.DecodeImagesOffThread = true;
        host.Run(() => AppBootstrap.Install(host.Runtime, new AppOptions(data, content)));
        StepUntil(host, () => host.Runtime.Scenes.ActiveSceneName == MainMenuScene.Name);
        // The start-up download run must be over and the blocker hidden before anything is timed,
        // or their work would fall into the first figures.
        StepUntil(host, () => GameManager.Instance is { downloadManager.IsRunning: false, blocker.GameObject.ActiveSelf: false });
        var manager = GameManager.Instance!;
        var arts = manager.allCards.Sum(c => c.images.Count);
        Console.WriteLine($"x{scale}: {manager.allCards.Count} cards, {arts} arts");

        var figures = new Figures();
        settle = () =>
        {
            StepUntil(host, () => manager.CardData.catalog!.Textures.QueuedCount == 0);
            // and the decodes that were running when the queue emptied
            for (var i = 0; i < 30; i++)
            {
                // Stepping alone takes little real time, so the sleep gives the workers at least
                // 0.3 s over the 30 frames.
                host.Step();
                Thread.Sleep(10);
            }
        };
        var visits = new List<double>();
        // Visit 0 is reported alone as the cold figure and visits 1 to 3 give the median. The
        // catalog is not left after the last visit, because everything below works on that open
        // instance.
        for (var visit = 0; visit < 4; visit++)
        {
            OpenCatalog(host, manager);
            var ms = Time(host, () => Catalog.Instance!.LoadCardsBySetButton(Catalog.AllSetsCode));
            if (visit == 0) figures["first open of All Sets, first visit (cold)"] = $"{ms:0.0} ms";
            else visits.Add(ms);
            if (visit < 3) LeaveCatalog(host, manager);
        }
        Put(figures, "first open of All Sets", visits);
        var catalog = Catalog.Instance!;

        Put(figures, WholeListMs, Repeat(() => Time(host, catalog.FilterButton)));

        // The quantity sort, high to low, then back to card numbers: the handler and its frame, and what
        // the sort allocates on the frame thread.
        var sortAllocs = new List<double>();
        // Only the quantity sort is returned as the sample. The sort back to card numbers runs
        // after both readings are taken, so each repeat starts from the same order.
        Put(figures, SortByOwnedMs, Repeat(() =>
        {
            // This counter covers the calling thread alone, so what the decode workers allocate is
            // not included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ms = Time(host, () => catalog.SortCardsButton(SortBy.Quantity));
            sortAllocs.Add((GC.GetAllocatedBytesForCurrentThread() - before) / 1048576.0);
            Time(host, () => catalog.SortCardsButton(SortBy.CardNumber));
            return ms;
        }));
        figures[SortByOwnedMb] = $"{sortAllocs.Order().ToList()[sortAllocs.Count / 2]:0.00} MB";

        var colours = catalog.colorToggles;
        // The toggles are set without notification, so the filtering happens only in the timed
        // FilterButton call.
        foreach (var t in colours) t.SetIsOnWithoutNotify(t.GameObject.Name == "Red");
        Put(figures, "one colour", Repeat(() => Time(host, catalog.FilterButton)));
        foreach (var t in colours) t.SetIsOnWithoutNotify(true);
        // Brings the whole list back, unrecorded, so that the searches below start from all cards.
        Time(host, catalog.FilterButton);

        var name = (manager.allCards[manager.allCards.Count / 2].dName ?? "card").ToLowerInvariant();
        // What the first search of a run costs, before any keystroke compiled its code; typed after
        // a pause, as a user takes to reach the search field.
        Thread.Sleep(500);
        host.Step();
        var firstKey = Time(host, () => catalog.cardSearchInput.Text = name[..1]);
        Time(host, () => catalog.cardSearchInput.Text = "");
        figures[FirstKeyMs] = $"{firstKey:0.0} ms";
        var worst = Repeat(() =>
        {
            var keys = new List<double>();
            // Types up to six letters one at a time, then clears the field: "red" gives the texts
            // "r", "re", "red" and "". The sample is the slowest of these steps.
            for (var n = 1; n <= Math.Min(6, name.Length); n++)
            {
                var typed = name[..n];
                keys.Add(Time(host, () => catalog.cardSearchInput.Text = typed));
            }
            keys.Add(Time(host, () => catalog.cardSearchInput.Text = ""));
            return keys.Max();
        }, 5);
        // Each sample is already the worst step of one round, so the median shown is the median of
        // five worsts.
        Put(figures, "worst keystroke of a name search (first key, clearing)", worst);

        Fling(host, catalog, figures);
        host.Runtime.RequestQuit();
        host.Step();
        // Every object goes, so the next scale's run starts with no singleton of this one.
        foreach (var scene in host.Runtime.Scenes.LoadedScenes.ToList())
            foreach (var root in scene.RootObjects.ToList())
                EngineObject.DestroyImmediate(root);
        return figures;
    }

    private static void Fling(HeadlessHost host, Catalog catalog, Figures figures)
    {
        var textures = GameManager.Instance!.CardData.catalog!.Textures;
        var decodedBefore = textures.DecodeCount;
        var frames = new List<double>();
        const int steps = 300;
        for (var i = 1; i <= steps; i++)
        {
            // Moves the list in 300 equal steps, from about 0.997 at the first frame to exactly 0
            // at the last.
            var at = 1 - i / (float)steps;
            frames.Add(Time(host, () => catalog.cardResultsRect.VerticalNormalizedPosition = at));
        }
        // The pictures of the last screen arrive over the next frames.
        for (var i = 0; i < 30; i++) frames.Add(Time(host, () => { }));
        // The 30 trailing frames are in the same list, so the mean and the worst cover 330
        // samples.
        figures["fling through All Sets in 300 frames: mean / worst frame"] = $"{frames.Average():0.0} / {frames.Max():0.0} ms";
        figures["pictures decoded during the fling"] = (textures.DecodeCount - decodedBefore).ToString(CultureInfo.InvariantCulture)
                                                      + $" ({textures.ResidentCount} resident, {textures.UsedBytes >> 20} MB)";
        figures["cells made"] = catalog.singleCardButtons.Count.ToString(CultureInfo.InvariantCulture);
        // This is the draw list of the last trailing frame, with the list at rest at the end of
        // the fling.
        var list = host.LastDrawList;
        var quads = list.Commands.Where(c => c.Kind == DrawKind.Quad).ToList();
        // V0 and V2 are taken as opposite corners, so the product is the area of an upright quad.
        // Overlapping quads each count in full, so the ratio to the screen can pass 1: two
        // full-screen layers give 2.0.
        var area = quads.Sum(c => Math.Abs((c.V2.Position.X - c.V0.Position.X) * (c.V2.Position.Y - c.V0.Position.Y)));
        figures["a grid frame draws: quads / textured / pixels covered (x screen)"] =
            $"{quads.Count} / {quads.Count(c => c.Texture != null)} / {area / (list.Width * list.Height):0.0}";
        var process = Process.GetCurrentProcess();
        // Passing true collects garbage before the heap is read, so the figure is close to what is
        // still referenced. The shift by 20 turns bytes into whole megabytes.
        figures["managed heap / process after the fling"] = $"{GC.GetTotalMemory(true) >> 20} / {process.WorkingSet64 >> 20} MB";
    }

    private static void OpenCatalog(HeadlessHost host, GameManager manager)
    {
        host.Run(() => manager.SceneChange(SceneNames.Catalog));
        // The catalog counts as open only when it has one set button more than setList has
        // entries: 20 sets need 21 buttons.
        StepUntil(host, () => Catalog.Instance is { setsLoaded: true } c && c.setButtons.Count == manager.setList.Count + 1);
    }

    private static void LeaveCatalog(HeadlessHost host, GameManager manager)
    {
        host.Run(() => manager.SceneChange(MainMenuScene.Name));
        // The old instance must be gone before the next visit; OpenCatalog would otherwise find
        // its condition already met by it and return too early.
        StepUntil(host, () => Catalog.Instance == null && host.Runtime.Scenes.ActiveSceneName == MainMenuScene.Name);
        host.Step(5);
    }

    private static List<double> Repeat(Func<double> run, int times = Repeats)
    {
        // The pictures the last step asked for decode on workers; a user's next action comes after that.
        settle?.Invoke();
        var all = new List<double>();
        for (var i = 0; i < times; i++) all.Add(run());
        return all;
    }

    private static void Put(Figures figures, string name, List<double> ms)
    {
        var sorted = ms.Order().ToList();
        // With an odd number of samples this is the true median: index 1 of 3, 2 of 5, 4 of 9. An
        // even number would give the upper of the two middle values.
        var median = sorted[sorted.Count / 2];
        figures.Raw[name] = median;
        figures[name] = $"{median:0.0} ms (worst {sorted[^1]:0.0})";
    }

    /// <summary>The handler and the frame after it, on the frame thread.</summary>
    private static double Time(HeadlessHost host, Action handler)
    {
        var watch = Stopwatch.StartNew();
        host.Run(handler);
        host.Step();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit has to leave room for a first start at a large scale, which copies every
            // picture into the data folder.
            if (watch.Elapsed.TotalMinutes > 20) throw new TimeoutException("the app did not get there");
            host.Step();
            Thread.Sleep(1);
        }
    }
}

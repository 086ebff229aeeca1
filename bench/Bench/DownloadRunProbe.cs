/*
 * Measures a start-up with its whole card-image download, then the same download again over the
 * filled data folder. Run owns the temporary folder and removes it even when Measure throws.
 * Measure waits for the first download to begin by itself, follows it with RunToEnd, and then
 * starts the second one explicitly. All stepping goes through one Pacer whose clock and frame
 * count run on across both runs, so RunToEnd reports differences from its own start.
 */
using System.Diagnostics;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Bench;

/// <summary>
/// A timed start-up on a fresh device with its card-image download run, then a second run with every
/// image on the device, paced like the desktop (60 frames a second):
/// <c>download-run CONTENT [SHIPPED_DIR]</c>. Prints each run's wall time and frames, and the process's
/// memory, so runs over content of different sizes compare.
/// </summary>
internal static class DownloadRunProbe
{
    private const double FrameSeconds = 1.0 / 60;

    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: download-run CONTENT_URL_OR_DIR [SHIPPED_DIR]");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "zorvani-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Measure(args[0], args.Length > 1 ? args[1] : null, data);
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Measure(string content, string? shipped, string data)
    {
        var host = new HeadlessHost(step: FrameSeconds);
        var options = new AppOptions(data, content) { ShippedFolder = shipped };
        var pacer = new Pacer(host);
        host.Run(() => AppBootstrap.Install(host.Runtime, options));
        // The download must be seen running before RunToEnd is called, since that waits for
        // IsRunning to turn false and would otherwise return at once.
        pacer.StepUntil(() => GameManager.Instance?.downloadManager is { IsRunning: true });
        var startup = pacer.Elapsed;
        var first = RunToEnd(pacer);

        var manager = GameManager.Instance!;
        var images = manager.downloadManager;
        Console.WriteLine($"content: {content}");
        Console.WriteLine($"cards: {manager.allCards.Count}, images done: {images.downloadCount} of {images.downloadExpected / 2}");
        Console.WriteLine($"start-up until the run: {startup.TotalSeconds:0.0} s");
        Console.WriteLine($"first run (nothing on the device): {first}");
        host.Run(images.DownloadAllCards);
        Console.WriteLine($"second run (everything on the device): {RunToEnd(pacer)}");
        var textures = manager.CardData.catalog!.Textures;
        var process = Process.GetCurrentProcess();
        Console.WriteLine($"process peak {Mb(process.PeakWorkingSet64)} MB; managed heap after the runs {Mb(GC.GetTotalMemory(forceFullCollection: true))} MB;"
                          + $" decoded textures {textures.ResidentCount} ({Mb(textures.UsedBytes)} MB)");
        host.Runtime.RequestQuit();
        host.Step();
    }

    private static string RunToEnd(Pacer pacer)
    {
        var process = Process.GetCurrentProcess();
        var start = pacer.Elapsed;
        var frames = pacer.Frames;
        var atStart = process.WorkingSet64;
        var highest = atStart;
        pacer.StepUntil(() => !GameManager.Instance!.downloadManager.IsRunning, () =>
        {
            if (pacer.Frames % 30 != 0) return;
            // Process keeps the figures it has read until Refresh, so without this call each
            // sample would repeat the first. One sample in 30 frames is about two a second.
            process.Refresh();
            highest = Math.Max(highest, process.WorkingSet64);
        });
        return $"{(pacer.Elapsed - start).TotalSeconds:0.0} s over {pacer.Frames - frames} frames;"
               + $" working set {Mb(atStart)} MB at its start, at most {Mb(highest)} MB during it";
    }

    private static long Mb(long bytes) => bytes / (1024 * 1024);

    /// <summary>Steps the host at the window's pace: each frame starts at its tick.</summary>
    private sealed class Pacer(HeadlessHost host)
    {
        /// <summary>
        /// Starts before the app is installed, so the start-up figure includes the installation.
        /// </summary>
        private readonly Stopwatch clock = Stopwatch.StartNew();

        public long Frames { get; private set; }

        public TimeSpan Elapsed => clock.Elapsed;

        public void StepUntil(Func<bool> condition, Action? eachFrame = null)
        {
            while (!condition())
            {
                // The clock is never restarted, so the 30 minutes cover the start-up and both runs
                // together.
                if (clock.Elapsed.TotalMinutes > 30) throw new TimeoutException("the run did not end");
                host.Step();
                Frames++;
                eachFrame?.Invoke();
                // Frame n is due n/60 s after the clock started, not after the frame before it.
                // When 60 frames are done at 0.9 s it sleeps 0.1 s; at 1.2 s the wait is negative,
                // and frames follow without sleep until the schedule is caught up.
                var wait = TimeSpan.FromSeconds(Frames * FrameSeconds) - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
        }
    }
}

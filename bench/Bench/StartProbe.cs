using System.Diagnostics;
using System.Globalization;
using Zorvani.App;

namespace Zorvani.Bench;

/// <summary>
/// Whole-process start-up, timed from outside (run it under <c>xvfb-run -a</c> where there is no
/// display): <c>starts [--scale N] [--runs R] [--app DLL] [--vs DLL]</c>. Each run starts the desktop
/// app as its own process and times it from the start of the process to the log's line that the main
/// menu's first frame is drawn, then ends it: a first start on an empty data folder and a warm start
/// on a folder an earlier run left (its pictures downloaded). With <c>--vs</c> a second build takes
/// turns with the first, run by run, so both meet the same load on the machine. Prints the medians
/// beside the goals, at the sample content and at ten times its size unless a scale is given.
/// </summary>
internal static class StartProbe
{
    private const double FirstGoal = 0.5;
    private const double WarmGoal = 0.3;
    private const double ScaleGoal = 1.3;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var scales = new List<int>();
        var runs = 9;
        var app = DefaultApp();
        string? other = null;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scale": scales.Add(int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--app": app = Path.GetFullPath(args[++i]); break;
                case "--vs": other = Path.GetFullPath(args[++i]); break;
            }
        }
        if (scales.Count == 0) scales.AddRange([1, 10]);
        var builds = other == null ? new[] { app } : new[] { app, other };

        var firstAt1 = new double[builds.Length];
        var warmAt1 = new double[builds.Length];
        foreach (var scale in scales)
        {
            var content = BenchContent.Folder(scale);
            var first = builds.Select(_ => new List<double>()).ToArray();
            var warm = builds.Select(_ => new List<double>()).ToArray();
            var warmFolders = builds.Select(b => WarmFolder(b, content)).ToArray();
            for (var run = 0; run < runs; run++)
            {
                for (var b = 0; b < builds.Length; b++)
                {
                    var fresh = BenchContent.NewDataFolder("start");
                    first[b].Add(TimeStart(builds[b], content, fresh));
                    Directory.Delete(fresh, recursive: true);
                    warm[b].Add(TimeStart(builds[b], content, warmFolders[b]));
                }
            }
            foreach (var folder in warmFolders) Directory.Delete(folder, recursive: true);

            for (var b = 0; b < builds.Length; b++)
            {
                var name = builds.Length == 1 ? "" : b == 0 ? "A " : "B ";
                var f = Median(first[b]);
                var w = Median(warm[b]);
                if (scale == 1)
                {
                    firstAt1[b] = f;
                    warmAt1[b] = w;
                }
                Console.WriteLine($"{name}x{scale}: first start to the main menu drawn: median {f:0.000} s (goal {FirstGoal} s){Against(scale, f, firstAt1[b])}; runs {Spread(first[b])}");
                Console.WriteLine($"{name}x{scale}: warm start to the main menu drawn:  median {w:0.000} s (goal {WarmGoal} s){Against(scale, w, warmAt1[b])}; runs {Spread(warm[b])}");
            }
            if (builds.Length == 2)
            {
                Console.WriteLine($"x{scale}: A/B first {Median(Ratios(first[0], first[1])):0.00}, warm {Median(Ratios(warm[0], warm[1])):0.00} (median of the run-by-run ratios)");
            }
        }
        return 0;
    }

    private static string Against(int scale, double figure, double atSample)
        => scale == 1 || atSample <= 0 ? "" : $", {figure / atSample:0.00}x the sample's (goal at most {ScaleGoal}x)";

    // A data folder that one start has used to the end of its download run.
    private static string WarmFolder(string app, string content)
    {
        var folder = BenchContent.NewDataFolder("warm");
        TimeStart(app, content, folder, staySeconds: 20);
        return folder;
    }

    /// <summary>Seconds from starting the process to its line that the main menu is drawn.</summary>
    private static double TimeStart(string app, string content, string data, double staySeconds = 0)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { app, "--data-dir", data, "--content", content }) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the app did not start");
        var drawn = new TaskCompletionSource<double>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(GameManager.MainMenuDrawnLine, StringComparison.Ordinal) == true) drawn.TrySetResult(clock.Elapsed.TotalSeconds);
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            if (!drawn.Task.Wait(Bound)) throw new TimeoutException($"{app} did not draw its main menu within {Bound.TotalSeconds} s");
            if (staySeconds > 0) process.WaitForExit(TimeSpan.FromSeconds(staySeconds));
            return drawn.Task.Result;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static string DefaultApp()
    {
        var dir = AppContext.BaseDirectory;
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        {
            var dll = Path.Combine(d.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Zorvani.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new InvalidOperationException("build src/Desktop in Release first, or give --app");
    }

    private static IEnumerable<double> Ratios(List<double> a, List<double> b) => a.Zip(b, (x, y) => x / y);

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string Spread(List<double> values) => $"{values.Min():0.000}–{values.Max():0.000} s over {values.Count}";
}

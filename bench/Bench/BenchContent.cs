using System.Diagnostics;

namespace Zorvani.Bench;

/// <summary>
/// Sample content with its pictures, built by tools/ContentBuilder at a scale (1 is the shipped
/// sample, 10 about 24,000 arts) into a folder under the temporary folder, kept for later runs.
/// </summary>
internal static class BenchContent
{
    public static string Folder(int scale)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorvani-bench", $"content-x{scale}");
        if (File.Exists(Path.Combine(folder, "catalog.json"))) return folder;
        var project = Path.Combine(RepoRoot(), "tools", "ContentBuilder");
        Console.WriteLine($"building the content at scale {scale} into {folder} ...");
        Run("dotnet", "run", "-c", "Release", "--project", project, "--", "--out", folder, "--scale", scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return folder;
    }

    /// <summary>A data folder of its own for each run, removed by the caller.</summary>
    public static string NewDataFolder(string name) => Path.Combine(Path.GetTempPath(), "zorvani-bench", name + "-" + Guid.NewGuid().ToString("N")[..8]);

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorvani.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run the bench from inside the repository (Zorvani.slnx not found above it)");
    }

    private static void Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} ended with {process.ExitCode}");
    }
}

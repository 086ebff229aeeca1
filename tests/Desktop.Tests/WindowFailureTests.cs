/*
 * Covers two reasons for refusing a start: no display to open a window on, and a content address
 * that is not allowed. The first class runs the built Zorvani.dll as a process of its own, so that
 * its exit code and error stream can be judged from outside; the second calls DesktopOptions.Parse
 * directly. The child gets a temporary data folder, which Dispose deletes after the run.
 */
using System.Diagnostics;
namespace Zorvani.Tests.Desktop;

/// <summary>The program itself, started where no window can open: one plain line and exit 1, never a crash.</summary>
public sealed class WindowFailureTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("zorvani-window-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    [Theory]
    [InlineData(null)] // no display at all
    [InlineData(":59999")] // a display of this machine that no X server serves
    public async Task Without_a_display_the_program_says_so_once_and_ends_with_exit_1(string? display)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Zorvani.dll"), "--frames", "5", "--data-dir", data },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The child inherits the environment of the test run, so DISPLAY has to be taken out, or a
        // desktop or Xvfb session would offer it a display after all.
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;

        using var app = Process.Start(start)!;
        var errors = app.StandardError.ReadToEndAsync();
        _ = app.StandardOutput.ReadToEndAsync();
        Assert.True(app.WaitForExit(60_000), "the program did not end");

        Assert.Equal(1, app.ExitCode);
        var lines = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Single fails on two matches as well as on none, so a second line about the window breaks
        // the test too.
        var line = Assert.Single(lines, l => l.Contains("window", StringComparison.OrdinalIgnoreCase));
        Assert.StartsWith("The window could not be opened: no display (", line);
        Assert.Contains("--headless", line);
        Assert.DoesNotContain(lines, l => l.Contains("try ", StringComparison.Ordinal));
    }
}

public class ContentOptionTests
{
    [Theory]
    [InlineData("http://example.com/content", false)]
    [InlineData("http://192.168.1.5:8787/content", false)]
    [InlineData("https://example.com/content", true)]
    [InlineData("http://127.0.0.1:8787/content", true)]
    [InlineData("http://localhost:8787/content", true)]
    [InlineData("some/folder", true)]
    public void Content_addresses_follow_the_address_rule(string content, bool accepted)
    {
        var (options, error) = Zorvani.Desktop.DesktopOptions.Parse(["--content", content]);

        Assert.Equal(accepted, options != null);
        if (!accepted) Assert.Contains("https", error);
    }
}

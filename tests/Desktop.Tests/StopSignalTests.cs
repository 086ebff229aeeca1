using System.Diagnostics;
namespace Zorvani.Tests.Desktop;

/// <summary>
/// The program asked to stop by the system (a log-out, `kill`, Ctrl+C, a closed terminal) ends as when
/// its window is closed: through the app's quit, with exit 0, not killed where it stands.
/// </summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("zorvani-stop-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_stop_asked_by_the_system_ends_the_run_through_the_app_s_quit(string signal)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Zorvani.dll"), "--headless", "--data-dir", data },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var app = Process.Start(start)!;
        var errors = app.StandardError.ReadToEndAsync();
        _ = app.StandardOutput.ReadToEndAsync();
        try
        {
            // Up and running: the start-up has made the player data, so the handlers are in place.
            var player = Path.Combine(data, "player.db");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(player) && !app.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(50);
            if (!File.Exists(player)) Assert.Fail("the program never started: " + (app.HasExited ? await errors : "no player data after a minute"));

            using (var kill = Process.Start("kill", ["-" + signal, app.Id.ToString()])) kill.WaitForExit();

            Assert.True(app.WaitForExit(30_000), "the program did not end");
            Assert.Equal(0, app.ExitCode);
            Assert.DoesNotContain("Unhandled", await errors);
        }
        finally
        {
            if (!app.HasExited) app.Kill();
        }
    }
}

using System.Diagnostics;
namespace Zorvani.Tests.Desktop;

/// <summary>The program itself, started with a display that does not take connections: a clear error, never a crash.</summary>
public sealed class WindowFailureTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("zorvani-window-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    [Fact]
    public async Task A_window_that_cannot_be_opened_ends_the_program_with_exit_1_and_a_message()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Zorvani.dll"), "--frames", "5", "--data-dir", data },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // No X server listens on this display.
        start.Environment["DISPLAY"] = ":59999";

        using var app = Process.Start(start)!;
        var errors = app.StandardError.ReadToEndAsync();
        _ = app.StandardOutput.ReadToEndAsync();
        Assert.True(app.WaitForExit(60_000), "the program did not end");

        Assert.Equal(1, app.ExitCode);
        Assert.Contains("The window could not be opened", await errors);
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

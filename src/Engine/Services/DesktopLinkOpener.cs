using System.Diagnostics;

namespace Zorvani.Engine;

/// <summary>Runs xdg-open (or the macOS/Windows opener) with the link as one argument; never a shell.</summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    // An opener that is still running by then has handed the link on (some wait for the program they start).
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(10);

    private readonly string opener;

    /// <param name="opener">The program to run; the platform's own by default.</param>
    public DesktopLinkOpener(string? opener = null) =>
        this.opener = opener ?? (OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open");

    public async Task<bool> Open(Uri uri)
    {
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            using var wait = new CancellationTokenSource(AnswerWait);
            try
            {
                await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            // Explorer's exit code says nothing; xdg-open and open fail with a code other than 0.
            if (process.ExitCode == 0 || OperatingSystem.IsWindows()) return true;
            Log.Warning($"{opener} could not open a link (exit code {process.ExitCode})");
            return false;
        }
        catch (Exception e)
        {
            Log.Warning($"could not open a link: {e.Message}");
            return false;
        }
    }
}

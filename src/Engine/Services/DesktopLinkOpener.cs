using System.Diagnostics;

namespace Zorvani.Engine;

/// <summary>Runs xdg-open (or the macOS/Windows opener) with the link as one argument; never a shell.</summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public void Open(Uri uri)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var _ = Process.Start(start);
        }
        catch (Exception e)
        {
            Log.Warning($"could not open a link: {e.Message}");
        }
    }
}

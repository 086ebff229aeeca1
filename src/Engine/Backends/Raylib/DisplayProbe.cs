using System.Runtime.InteropServices;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>
/// Checks that a window can be opened before Raylib tries: Raylib crashes the process when its
/// platform layer fails (no X display, no OpenGL library) instead of reporting it.
/// </summary>
internal static partial class DisplayProbe
{
    private const string Refused = "the X display did not accept the connection";

    /// <summary>Whether <see cref="WhyNoWindow"/> found a display that is there but refused to connect, which may pass.</summary>
    public static bool IsRefusal(string why) => why.StartsWith(Refused, StringComparison.Ordinal);

    /// <summary>Null when a window can be opened, else what is missing.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "no OpenGL library (libGL.so.1): install libgl1 and libgl1-mesa-dri";
        NativeLibrary.Free(gl);

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                return null;
            }
        }
        catch (DllNotFoundException)
        {
            return "no X11 library (libX11.so.6): install libx11-6";
        }
        // A display of this machine that has no socket has no server: trying again would not help.
        if (LocalSocket(name) is { } socket && !File.Exists(socket)) return $"no display (no X server runs on DISPLAY '{name}')";
        return Refused + $" ('{name}')";
    }

    /// <summary>The socket of a display on this machine (":N", "unix:N", with or without ".SCREEN"); null for one elsewhere.</summary>
    internal static string? LocalSocket(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host.Length > 0 && host != "unix") return null;
        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? $"/tmp/.X11-unix/X{number}" : null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/*
 * Opens a real window with an identity of two names and three icon paths, then compares what the X
 * server holds for it with what was asked. The reads run in the callback given to
 * RaylibWindow.Run, while the window exists, and leave their results in a local that is asserted
 * on after Run returns. The nested X11 helper calls libX11 directly, with one connection opened
 * and closed per query. A second class needs no window and checks how a display name maps to a
 * local socket path.
 */
using System.Runtime.InteropServices;
using Zorvani.Engine;
using Zorvani.Engine.Backends.Raylib;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Tests.Backends;

/// <summary>
/// A window opened with an identity is shown with the class and icons the desktop reads: asked of
/// the X server itself, over a connection of the test's own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIdentityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder starts empty and Dispose takes the
    /// icons away with it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("zorvani-identity-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void The_window_shows_with_its_class_and_every_icon_size_that_is_there()
    {
        var small = Icon(16, new Color32(200, 40, 40));
        var large = Icon(32, new Color32(40, 40, 200));
        // The missing file sits between the two real ones, so the large icon arrives only if an
        // absent path is skipped rather than ending the list.
        var identity = new WindowIdentity("zorvani-test", "ZorvaniTest", [small, Path.Combine(folder, "missing.png"), large]);

        (string Instance, string Class, uint[] Icons, bool Hidden) seen = default;
        var code = RaylibWindow.Run(200, 150, "identity test", _ =>
        {
            seen = (X11.ClassOf(Window()).Instance, X11.ClassOf(Window()).Class, X11.IconOf(Window()), RL.IsWindowHidden());
            return 0;
        }, out var error, identity);

        // Checked first: if the window never opened, seen keeps its default, with Icons null, and
        // the later lines would fail without giving the reason.
        Assert.True(error == null, error);
        Assert.Equal(0, code);
        Assert.Equal(("zorvani-test", "ZorvaniTest"), (seen.Instance, seen.Class));
        Assert.False(seen.Hidden);
        // _NET_WM_ICON: width, height, then that many ARGB pixels, for each size in turn.
        Assert.Equal(2 + 16 * 16 + 2 + 32 * 32, seen.Icons.Length);
        // Alpha 255, red 200, green 40, blue 40 pack to FF C8 28 28. The icons are one solid
        // colour, so their first pixel is enough.
        Assert.Equal((16u, 16u, 0xFFC82828u), (seen.Icons[0], seen.Icons[1], seen.Icons[2]));
        // The 16 by 16 icon fills indexes 0 to 257 (2 + 256), so the second size starts at 258 and
        // its pixels at 260.
        Assert.Equal((32u, 32u, 0xFF2828C8u), (seen.Icons[258], seen.Icons[259], seen.Icons[260]));
    }

    private string Icon(int size, Color32 colour)
    {
        var texture = new Texture2D(size, size, Enumerable.Repeat(colour, size * size).ToArray());
        var path = Path.Combine(folder, $"{size}.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(texture));
        return path;
    }

    // The X window under Raylib's, from the window library inside the Raylib binary.
    private static unsafe nuint Window()
    {
        var found = GlfwEventHook.FindFunctions("glfwGetX11Window") ?? throw new InvalidOperationException("no glfwGetX11Window in the Raylib binary");
        return ((delegate* unmanaged[Cdecl]<nint, nuint>)found[0])((nint)RL.GetWindowHandle());
    }

    private static class X11
    {
        public static (string Instance, string Class) ClassOf(nuint window)
        {
            var display = Open();
            try
            {
                // Zero means the window has no class hint. Otherwise Xlib allocated both strings,
                // so they are copied to managed ones before XFree.
                if (XGetClassHint(display, window, out var hint) == 0) return ("", "");
                var found = (Marshal.PtrToStringUTF8(hint.Name) ?? "", Marshal.PtrToStringUTF8(hint.Class) ?? "");
                _ = XFree(hint.Name);
                _ = XFree(hint.Class);
                return found;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }

        public static uint[] IconOf(nuint window)
        {
            var display = Open();
            try
            {
                var atom = XInternAtom(display, "_NET_WM_ICON", false);
                // The length limit counts 32-bit units, far above the 1284 values expected here.
                // Type 0 accepts a property of any type, and a property that is not set leaves
                // data at 0, which gives an empty array.
                if (XGetWindowProperty(display, window, atom, 0, 1 << 20, false, 0, out _, out var format, out var count, out _, out var data) != 0 || data == 0)
                    return [];
                // Format 32 comes as C longs, 64 bits each here.
                var values = new uint[(int)count];
                for (var i = 0; i < values.Length && format == 32; i++) values[i] = (uint)Marshal.ReadInt64(data, i * 8);
                _ = XFree(data);
                return values;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }

        private static nint Open()
        {
            // A null name makes Xlib use the DISPLAY environment variable.
            var display = XOpenDisplay(0);
            return display != 0 ? display : throw new InvalidOperationException("the test could not reach the X display");
        }

        [StructLayout(LayoutKind.Sequential)]
        private struct ClassHint
        {
            public nint Name;
            public nint Class;
        }

        [DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay(nint name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6")]
        private static extern int XGetClassHint(nint display, nuint window, out ClassHint hint);

        [DllImport("libX11.so.6")]
        private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);

        [DllImport("libX11.so.6")]
        private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, bool delete,
            nuint type, out nuint actualType, out int format, out nuint count, out nuint bytesAfter, out nint data);

        [DllImport("libX11.so.6")]
        private static extern int XFree(nint data);
    }
}

public class DisplayNameTests
{
    /// <summary>
    /// An empty host or "unix" means a local socket, and the screen after the dot is dropped, so
    /// ":12.1" gives X12. Another host, even localhost, gives null, as does a name without a
    /// display number.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.1", "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("localhost:10.0", null)]
    [InlineData("192.168.1.4:0", null)]
    [InlineData(":abc", null)]
    [InlineData("nonsense", null)]
    public void A_display_of_this_machine_is_known_by_its_socket(string display, string? socket)
        => Assert.Equal(socket, DisplayProbe.LocalSocket(display));
}

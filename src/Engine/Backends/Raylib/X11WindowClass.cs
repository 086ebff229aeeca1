using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>
/// Names the window's class for the desktop (X11's WM_CLASS), which ties the window to its menu
/// entry and icon. The window library would name it after the title, and Raylib resets the window
/// library's hints before it makes the window, so the class is set on the made window, before it is
/// first shown, through the window library's own display connection.
/// </summary>
internal static unsafe partial class X11WindowClass
{
    /// <summary>Sets the open (not yet shown) window's class; false, with nothing changed, where that cannot be done.</summary>
    public static bool TrySet(string instanceName, string className)
    {
        try
        {
            var functions = GlfwEventHook.FindFunctions("glfwGetX11Display", "glfwGetX11Window");
            if (functions == null) return false;
            var window = (nint)RL.GetWindowHandle();
            if (window == 0) return false;
            var display = ((delegate* unmanaged[Cdecl]<nint>)functions[0])();
            var xWindow = ((delegate* unmanaged[Cdecl]<nint, nuint>)functions[1])(window);
            if (display == 0 || xWindow == 0) return false;

            var name = Marshal.StringToCoTaskMemUTF8(instanceName);
            var klass = Marshal.StringToCoTaskMemUTF8(className);
            try
            {
                var hint = new ClassHint { Name = name, Class = klass };
                _ = XSetClassHint(display, xWindow, &hint);
                _ = XFlush(display);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
                Marshal.FreeCoTaskMem(klass);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClassHint
    {
        public nint Name;
        public nint Class;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSetClassHint(nint display, nuint window, ClassHint* hint);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>
/// Sees every button, key, character and wheel event of the window as it arrives, before Raylib folds
/// a frame's events into one state (where a press and release within a frame cancel out, and only the
/// last wheel event of a frame is kept). Raylib keeps its window library inside its own binary without
/// exporting it, so the four "set callback" functions are found by name in the binary's symbol table;
/// each of our callbacks records the event and then hands it on to Raylib's. Where they cannot be
/// found, <see cref="TryInstall"/> gives null. The same table gives the library's wait for events (so
/// a resting loop wakes the moment input comes, or another thread asks with <see cref="Wake"/>) and
/// its repaint request (an exposed window).
/// </summary>
internal sealed unsafe class GlfwEventHook
{
    private const int Release = 0;
    private const int Press = 1;
    private const int RepeatAction = 2;

    private static GlfwEventHook? current;

    private readonly Func<int, KeyCode> keyOf;
    private readonly List<InputEvent> events = new();
    private Vector2 wheel;
    private delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouse;
    private delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private delegate* unmanaged[Cdecl]<nint, uint, void> raylibChar;
    private delegate* unmanaged[Cdecl]<nint, double, double, void> raylibScroll;
    private delegate* unmanaged[Cdecl]<nint, void> raylibRefresh;
    private delegate* unmanaged[Cdecl]<double, void> waitEventsTimeout;
    private delegate* unmanaged[Cdecl]<void> postEmptyEvent;
    private volatile bool refreshAsked;

    private GlfwEventHook(Func<int, KeyCode> keyOf) => this.keyOf = keyOf;

    /// <summary>Hooks the open window; null when the window library's functions are not to be found.</summary>
    public static GlfwEventHook? TryInstall(Func<int, KeyCode> keyOf)
    {
        try
        {
            var functions = FindFunctions("glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetScrollCallback",
                "glfwSetWindowRefreshCallback", "glfwWaitEventsTimeout", "glfwPostEmptyEvent");
            if (functions == null) return null;
            var window = (nint)RL.GetWindowHandle();
            if (window == 0) return null;

            var hook = new GlfwEventHook(keyOf);
            current = hook;
            var setMouse = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[0];
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[1];
            var setChar = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[2];
            var setScroll = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[3];
            hook.raylibMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setMouse(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            hook.raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            hook.raylibChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)setChar(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
            hook.raylibScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setScroll(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
            var setRefresh = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[4];
            hook.raylibRefresh = (delegate* unmanaged[Cdecl]<nint, void>)setRefresh(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
            hook.waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)functions[5];
            hook.postEmptyEvent = (delegate* unmanaged[Cdecl]<void>)functions[6];
            return hook;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            Log.Warning($"window events are sampled once a frame: {e.Message}");
            return null;
        }
    }

    /// <summary>The hook of the open window, once installed; null before, or where it could not be.</summary>
    public static GlfwEventHook? Current => current;

    /// <summary>The window is closing: its hook no longer stands for a window.</summary>
    public static void Forget() => current = null;

    /// <summary>
    /// Takes in the window's events for at most <paramref name="seconds"/>: returns as soon as one
    /// comes (input, a resize, an exposure) or <see cref="Wake"/> is called. On the window's thread.
    /// </summary>
    public void WaitEvents(double seconds) => waitEventsTimeout(seconds);

    /// <summary>Ends a <see cref="WaitEvents"/> under way; from any thread.</summary>
    public void Wake() => postEmptyEvent();

    /// <summary>Whether the desktop asked for the window to be painted again (it was exposed) since the last call.</summary>
    public bool TakeRefresh()
    {
        if (!refreshAsked) return false;
        refreshAsked = false;
        return true;
    }

    /// <summary>The events since the last call, in the order they came.</summary>
    public InputEvent[] Take()
    {
        var taken = events.ToArray();
        events.Clear();
        return taken;
    }

    /// <summary>The wheel's turn since the last call, every event added up (notches; positive y away from the user, positive x to the left).</summary>
    public Vector2 TakeWheel()
    {
        var taken = wheel;
        wheel = Vector2.Zero;
        return taken;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        var hook = current;
        if (hook == null) return;
        if (hook.raylibScroll != null) hook.raylibScroll(window, x, y);
        if (double.IsFinite(x) && double.IsFinite(y)) hook.wheel += new Vector2((float)x, (float)y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var hook = current;
        if (hook == null) return;
        if (hook.raylibMouse != null) hook.raylibMouse(window, button, action, mods);
        if (button is not (0 or 1) || action is not (Press or Release)) return;
        var at = RL.GetMousePosition();
        hook.events.Add(action == Press ? InputEvent.Down(button, at) : InputEvent.Up(button, at));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var hook = current;
        if (hook == null) return;
        if (hook.raylibKey != null) hook.raylibKey(window, key, scancode, action, mods);
        var code = hook.keyOf(key);
        if (code == KeyCode.None) return;
        hook.events.Add(action switch
        {
            Press => InputEvent.KeyDown(code),
            RepeatAction => InputEvent.KeyRepeat(code),
            _ => InputEvent.KeyUp(code),
        });
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        var hook = current;
        if (hook == null) return;
        if (hook.raylibChar != null) hook.raylibChar(window, codepoint);
        if (RaylibInput.IsTypedCharacter((int)codepoint)) hook.events.Add(InputEvent.Typed(char.ConvertFromUtf32((int)codepoint)));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        var hook = current;
        if (hook == null) return;
        if (hook.raylibRefresh != null) hook.raylibRefresh(window);
        hook.refreshAsked = true;
    }

    // The addresses of the named functions in the loaded Raylib binary: its load address (from an
    // exported function) plus each name's place in the binary's full symbol table.
    internal static nint[]? FindFunctions(params string[] names)
    {
        var path = LoadedRaylibPath();
        if (path == null || !NativeLibrary.TryLoad(path, out var handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var exported)) return null;
        var table = ElfSymbols.Read(path, [.. names, "InitWindow"]);
        if (!table.TryGetValue("InitWindow", out var initWindow)) return null;
        var loadBase = exported - (nint)initWindow;
        var found = new nint[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!table.TryGetValue(names[i], out var offset)) return null;
            found[i] = loadBase + (nint)offset;
        }
        return found;
    }

    private static string? LoadedRaylibPath()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/maps")) return null;
        foreach (var line in File.ReadLines("/proc/self/maps", Encoding.UTF8))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith("/libraylib.so", StringComparison.Ordinal)) return line[at..];
        }
        return null;
    }
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>Mouse, wheel, keys and typed text of the Raylib window. Needs an open window.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode key, KeyboardKey[] raylib)[] Keys =
    {
        (KeyCode.Escape, new[] { KeyboardKey.Escape }),
        (KeyCode.Backspace, new[] { KeyboardKey.Backspace }),
        (KeyCode.Delete, new[] { KeyboardKey.Delete }),
        (KeyCode.Enter, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }),
        (KeyCode.Tab, new[] { KeyboardKey.Tab }),
        (KeyCode.Space, new[] { KeyboardKey.Space }),
        (KeyCode.Left, new[] { KeyboardKey.Left }),
        (KeyCode.Right, new[] { KeyboardKey.Right }),
        (KeyCode.Up, new[] { KeyboardKey.Up }),
        (KeyCode.Down, new[] { KeyboardKey.Down }),
        (KeyCode.Home, new[] { KeyboardKey.Home }),
        (KeyCode.End, new[] { KeyboardKey.End }),
        (KeyCode.PageUp, new[] { KeyboardKey.PageUp }),
        (KeyCode.PageDown, new[] { KeyboardKey.PageDown }),
        (KeyCode.LeftShift, new[] { KeyboardKey.LeftShift }),
        (KeyCode.RightShift, new[] { KeyboardKey.RightShift }),
        (KeyCode.LeftControl, new[] { KeyboardKey.LeftControl }),
        (KeyCode.RightControl, new[] { KeyboardKey.RightControl }),
        (KeyCode.A, new[] { KeyboardKey.A }),
        (KeyCode.C, new[] { KeyboardKey.C }),
        (KeyCode.V, new[] { KeyboardKey.V }),
        (KeyCode.X, new[] { KeyboardKey.X }),
        (KeyCode.Z, new[] { KeyboardKey.Z }),
        (KeyCode.F1, new[] { KeyboardKey.F1 }),
        (KeyCode.F12, new[] { KeyboardKey.F12 }),
    };

    private static readonly Dictionary<int, KeyCode> ByRaylibKey = Keys
        .SelectMany(k => k.raylib.Select(r => ((int)r, k.key)))
        .ToDictionary(p => p.Item1, p => p.key);

    private readonly StringBuilder typed = new();
    private readonly List<KeyCode> held = new();
    private readonly List<InputEvent> events = new();
    private GlfwEventHook? hook;
    private bool hookTried;

    public Vector2 ScreenSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>Our key for a Raylib (window library) key number; <see cref="KeyCode.None"/> for keys the app does not read.</summary>
    public static KeyCode KeyOf(int raylibKey) => ByRaylibKey.TryGetValue(raylibKey, out var key) ? key : KeyCode.None;

    /// <summary>Whether a typed code point is text (not a control character or half of a surrogate pair).</summary>
    public static bool IsTypedCharacter(int cp) => cp >= 0x20 && cp <= 0x10FFFF && cp != 0x7F && !(cp >= 0xD800 && cp <= 0xDFFF);

    public InputSnapshot Sample()
    {
        if (!hookTried)
        {
            hookTried = true;
            hook = GlfwEventHook.TryInstall(KeyOf);
        }

        typed.Clear();
        held.Clear();
        foreach (var (key, raylibKeys) in Keys)
            if (raylibKeys.Any(k => RL.IsKeyDown(k)) && !held.Contains(key)) held.Add(key);

        InputEvent[] happened;
        // Raylib keeps only the last wheel event of a frame; the hook adds up every one.
        var wheel = hook?.TakeWheel() ?? RL.GetMouseWheelMoveV();
        if (hook != null)
        {
            happened = hook.Take();
            foreach (var e in happened) if (e.Kind == InputEventKind.Text) typed.Append(e.Text);
            // Raylib still queues the characters; they were read from the hook.
            while (RL.GetCharPressed() != 0) { }
        }
        else
        {
            happened = SampledEvents();
        }

        return new InputSnapshot
        {
            PointerPosition = RL.GetMousePosition(),
            PrimaryHeld = RL.IsMouseButtonDown(MouseButton.Left),
            SecondaryHeld = RL.IsMouseButtonDown(MouseButton.Right),
            Wheel = wheel,
            Typed = typed.ToString(),
            KeysHeld = held.ToArray(),
            PointerPresent = RL.IsCursorOnScreen(),
            Events = happened,
        };
    }

    // Without the hook: what Raylib keeps of a frame. Its queue of key presses holds presses released
    // within the frame too; a click of no length is lost.
    private InputEvent[] SampledEvents()
    {
        events.Clear();
        var at = RL.GetMousePosition();
        foreach (var (button, index) in new[] { (MouseButton.Left, 0), (MouseButton.Right, 1) })
        {
            if (RL.IsMouseButtonPressed(button)) events.Add(InputEvent.Down(index, at));
            if (RL.IsMouseButtonReleased(button)) events.Add(InputEvent.Up(index, at));
        }
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            if (IsTypedCharacter(cp)) typed.Append(char.ConvertFromUtf32(cp));
        if (typed.Length > 0) events.Add(InputEvent.Typed(typed.ToString()));
        var pressed = new List<KeyCode>();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            var key = KeyOf(k);
            if (key == KeyCode.None) continue;
            events.Add(InputEvent.KeyDown(key));
            pressed.Add(key);
        }
        foreach (var (key, raylibKeys) in Keys)
        {
            if (raylibKeys.Any(k => RL.IsKeyPressedRepeat(k))) events.Add(InputEvent.KeyRepeat(key));
            if (raylibKeys.Any(k => RL.IsKeyReleased(k)) || (pressed.Contains(key) && !held.Contains(key))) events.Add(InputEvent.KeyUp(key));
        }
        return events.ToArray();
    }
}

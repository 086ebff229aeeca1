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

    private readonly StringBuilder typed = new();
    private readonly List<KeyCode> held = new();
    private readonly List<KeyCode> pressed = new();

    public Vector2 ScreenSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    public InputSnapshot Sample()
    {
        typed.Clear();
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp >= 0x20 && cp <= 0x10FFFF && cp != 0x7F && !(cp >= 0xD800 && cp <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(cp));
        }

        held.Clear();
        pressed.Clear();
        foreach (var (key, raylibKeys) in Keys)
        {
            foreach (var k in raylibKeys)
            {
                if (RL.IsKeyDown(k) && !held.Contains(key)) held.Add(key);
                if (RL.IsKeyPressed(k) && !pressed.Contains(key)) pressed.Add(key);
            }
        }

        return new InputSnapshot
        {
            PointerPosition = RL.GetMousePosition(),
            PrimaryHeld = RL.IsMouseButtonDown(MouseButton.Left),
            SecondaryHeld = RL.IsMouseButtonDown(MouseButton.Right),
            Wheel = RL.GetMouseWheelMoveV(),
            Typed = typed.ToString(),
            KeysHeld = held.ToArray(),
            KeysPressed = pressed.ToArray(),
            PointerPresent = RL.IsCursorOnScreen(),
        };
    }
}

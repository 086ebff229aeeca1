using System.Numerics;

namespace Zorvani.Engine;

public enum InputEventKind { PointerDown, PointerUp, KeyDown, KeyRepeat, KeyUp, Text }

/// <summary>
/// One thing the input device reported: a button going down or up (0 primary, 1 secondary) where the
/// pointer was, a key going down, repeating or up, or typed text.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Button, KeyCode Key, string Text, Vector2 Position)
{
    public static InputEvent Down(int button, Vector2 at) => new(InputEventKind.PointerDown, button, KeyCode.None, "", at);

    public static InputEvent Up(int button, Vector2 at) => new(InputEventKind.PointerUp, button, KeyCode.None, "", at);

    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.KeyDown, 0, key, "", default);

    public static InputEvent KeyRepeat(KeyCode key) => new(InputEventKind.KeyRepeat, 0, key, "", default);

    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, 0, key, "", default);

    public static InputEvent Typed(string text) => new(InputEventKind.Text, 0, KeyCode.None, text, default);

    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}

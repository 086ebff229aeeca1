using System.Numerics;

namespace Zorvani.Engine;

public enum KeyCode
{
    None, Escape, Backspace, Delete, Enter, Tab, Space, Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, A, C, V, X, Z, F1, F12,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen; on the desktop, the primary mouse button.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>What the input device reports at one moment.</summary>
public sealed class InputSnapshot
{
    public Vector2 PointerPosition { get; init; }
    public bool PrimaryHeld { get; init; }
    public bool SecondaryHeld { get; init; }
    public Vector2 Wheel { get; init; }
    public string Typed { get; init; } = "";
    public IReadOnlyCollection<KeyCode> KeysHeld { get; init; } = Array.Empty<KeyCode>();
    /// <summary>Keys that went down since the last sample even if already up again (a quick tap).</summary>
    public IReadOnlyCollection<KeyCode> KeysPressed { get; init; } = Array.Empty<KeyCode>();
    public bool PointerPresent { get; init; } = true;
}

/// <summary>Where input and the screen size come from: the window, or a test script.</summary>
public interface IInputSource
{
    InputSnapshot Sample();
    Vector2 ScreenSize { get; }
}

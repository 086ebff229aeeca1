using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Input as of this frame, with what changed since the last one.</summary>
public sealed class InputState
{
    private InputSnapshot previous = new();
    private InputSnapshot now = new();
    private readonly HashSet<KeyCode> down = new();
    private readonly HashSet<KeyCode> up = new();
    private readonly HashSet<KeyCode> held = new();
    private Touch? touch;

    /// <summary>Set by UI code while a text field has focus, so typed keys are not read as commands.</summary>
    public bool TextInputFocused { get; set; }

    internal void Sample(InputSnapshot snapshot, long frame)
    {
        previous = now;
        now = snapshot;
        down.Clear();
        up.Clear();
        var wasHeld = new HashSet<KeyCode>(held);
        held.Clear();
        foreach (var k in snapshot.KeysHeld) held.Add(k);
        foreach (var k in held) if (!wasHeld.Contains(k)) down.Add(k);
        foreach (var k in snapshot.KeysPressed) if (!wasHeld.Contains(k)) down.Add(k);
        foreach (var k in wasHeld) if (!held.Contains(k)) up.Add(k);

        var delta = now.PointerPosition - previous.PointerPosition;
        if (now.PrimaryHeld && !previous.PrimaryHeld)
            touch = new Touch(0, now.PointerPosition, Vector2.Zero, TouchPhase.Began);
        else if (now.PrimaryHeld)
            touch = new Touch(0, now.PointerPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (previous.PrimaryHeld)
            touch = new Touch(0, now.PointerPosition, delta, TouchPhase.Ended);
        else
            touch = null;
    }

    public Vector2 MousePosition => now.PointerPosition;

    public Vector2 MouseDelta => now.PointerPosition - previous.PointerPosition;

    public Vector2 ScrollDelta => now.Wheel;

    public string InputString => now.Typed;

    public bool GetMouseButton(int button) => button == 0 ? now.PrimaryHeld : button == 1 && now.SecondaryHeld;

    public bool GetMouseButtonDown(int button) => button == 0 ? now.PrimaryHeld && !previous.PrimaryHeld : button == 1 && now.SecondaryHeld && !previous.SecondaryHeld;

    public bool GetMouseButtonUp(int button) => button == 0 ? !now.PrimaryHeld && previous.PrimaryHeld : button == 1 && !now.SecondaryHeld && previous.SecondaryHeld;

    public bool GetKey(KeyCode key) => held.Contains(key);

    public bool GetKeyDown(KeyCode key) => down.Contains(key);

    public bool GetKeyUp(KeyCode key) => up.Contains(key);

    public int TouchCount => touch.HasValue ? 1 : 0;

    public Touch GetTouch(int index) => index == 0 && touch.HasValue ? touch.Value : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>Input of the current frame, for scene code.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseScrollDelta => State.ScrollDelta;
    public static string InputString => State.InputString;
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
}

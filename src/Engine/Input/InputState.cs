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

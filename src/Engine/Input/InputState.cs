using System.Numerics;
using System.Text;

namespace Zorvani.Engine;

/// <summary>
/// Input as of this frame, with what changed since the last one. What the device reports is queued
/// and handed out frame by frame, so nothing is lost however short it was: a press and its release
/// that came within one frame show as a press in this frame and a release in the next, a key
/// pressed twice within a frame is down again in the next, and a key tapped within a frame is held
/// for that frame, so a chord such as Ctrl+V is read whole.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> pending = new();
    private readonly bool[] buttons = new bool[2];
    private readonly bool[] buttonsBefore = new bool[2];
    private readonly bool[] buttonChanged = new bool[2];
    private readonly HashSet<KeyCode> down = new();
    private readonly HashSet<KeyCode> up = new();
    private readonly HashSet<KeyCode> repeated = new();
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> keysThisFrame = new();
    private readonly StringBuilder typed = new();
    private string inputString = "";
    private Vector2 position;
    private Vector2 positionBefore;
    private Vector2 wheel;
    private Touch? touch;

    // What a source without events reported last, to turn its states into events.
    private bool[] sourceButtons = new bool[2];
    private HashSet<KeyCode> sourceKeys = new();

    /// <summary>Set by UI code while a text field has focus, so typed keys are not read as commands.</summary>
    public bool TextInputFocused { get; set; }

    /// <summary>Whether reported input still waits for a later frame.</summary>
    public bool HasPending => pending.Count > 0;

    internal void Sample(InputSnapshot snapshot, long frame)
    {
        positionBefore = position;
        Array.Copy(buttons, buttonsBefore, buttons.Length);
        down.Clear();
        up.Clear();
        repeated.Clear();
        typed.Clear();
        wheel = snapshot.Wheel;

        foreach (var e in snapshot.Events ?? EventsFromState(snapshot)) pending.Enqueue(e);
        var pointerAt = TakeFrame();
        // The pointer stays where the last press or release was while more of them wait.
        position = pointerAt ?? (pending.Any(e => e.IsPointer) ? position : snapshot.PointerPosition);
        inputString = typed.ToString();

        var delta = position - positionBefore;
        if (buttons[0] && !buttonsBefore[0])
            touch = new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        else if (buttons[0])
            touch = new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (buttonsBefore[0])
            touch = new Touch(0, position, delta, TouchPhase.Ended);
        else
            touch = null;
    }

    // Takes this frame's share of the queue: it stops before a second change of the same button, a
    // second press of the same key, and text that came after an editing key, which keeps their order.
    private Vector2? TakeFrame()
    {
        Array.Clear(buttonChanged);
        keysThisFrame.Clear();
        var editKeySeen = false;
        Vector2? pointerAt = null;
        while (pending.TryPeek(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown or InputEventKind.PointerUp:
                    var b = Math.Clamp(e.Button, 0, buttons.Length - 1);
                    if (buttonChanged[b]) return pointerAt;
                    buttonChanged[b] = true;
                    buttons[b] = e.Kind == InputEventKind.PointerDown;
                    if (b == 0) pointerAt = e.Position;
                    break;
                case InputEventKind.KeyDown or InputEventKind.KeyRepeat:
                    if (!keysThisFrame.Add(e.Key)) return pointerAt;
                    if (e.Kind == InputEventKind.KeyDown && held.Add(e.Key)) down.Add(e.Key);
                    else repeated.Add(e.Key);
                    editKeySeen |= OrdersWithText(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    // Pressed in this frame, it counts as held until the next; a modifier let go after
                    // another key's press also waits, so a chord (Ctrl+V) is read whole.
                    if (keysThisFrame.Contains(e.Key) || (IsModifier(e.Key) && keysThisFrame.Count > 0)) return pointerAt;
                    held.Remove(e.Key);
                    up.Add(e.Key);
                    break;
                case InputEventKind.Text:
                    if (editKeySeen) return pointerAt;
                    typed.Append(e.Text);
                    break;
            }
            pending.Dequeue();
        }
        return pointerAt;
    }

    private static bool IsModifier(KeyCode key) => key is KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl;

    // Letters and modifiers only type; other keys (and letters with Ctrl) edit, so their order with text matters.
    private bool OrdersWithText(KeyCode key) => key switch
    {
        KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl => false,
        KeyCode.A or KeyCode.C or KeyCode.V or KeyCode.X or KeyCode.Z => Control,
        _ => true,
    };

    private IEnumerable<InputEvent> EventsFromState(InputSnapshot snapshot)
    {
        var events = new List<InputEvent>();
        var now = new[] { snapshot.PrimaryHeld, snapshot.SecondaryHeld };
        for (var b = 0; b < now.Length; b++)
        {
            if (now[b] != sourceButtons[b])
                events.Add(now[b] ? InputEvent.Down(b, snapshot.PointerPosition) : InputEvent.Up(b, snapshot.PointerPosition));
        }
        sourceButtons = now;

        var keys = new HashSet<KeyCode>(snapshot.KeysHeld);
        foreach (var k in sourceKeys) if (!keys.Contains(k)) events.Add(InputEvent.KeyUp(k));
        if (snapshot.Typed.Length > 0) events.Add(InputEvent.Typed(snapshot.Typed));
        foreach (var k in keys) if (!sourceKeys.Contains(k)) events.Add(InputEvent.KeyDown(k));
        // A tap: down and up again since the last sample.
        foreach (var k in snapshot.KeysPressed)
        {
            if (keys.Contains(k) && !sourceKeys.Contains(k)) continue;
            events.Add(InputEvent.KeyDown(k));
            if (!keys.Contains(k)) events.Add(InputEvent.KeyUp(k));
        }
        sourceKeys = keys;
        return events;
    }

    public Vector2 MousePosition => position;

    public Vector2 MouseDelta => position - positionBefore;

    public Vector2 ScrollDelta => wheel;

    public string InputString => inputString;

    public bool GetMouseButton(int button) => button is 0 or 1 && buttons[button];

    public bool GetMouseButtonDown(int button) => button is 0 or 1 && buttons[button] && !buttonsBefore[button];

    public bool GetMouseButtonUp(int button) => button is 0 or 1 && !buttons[button] && buttonsBefore[button];

    public bool GetKey(KeyCode key) => held.Contains(key);

    public bool GetKeyDown(KeyCode key) => down.Contains(key);

    /// <summary>The key went down this frame, or the system repeated it while it is held.</summary>
    public bool GetKeyRepeat(KeyCode key) => down.Contains(key) || repeated.Contains(key);

    public bool GetKeyUp(KeyCode key) => up.Contains(key);

    /// <summary>Either Ctrl key is held.</summary>
    public bool Control => held.Contains(KeyCode.LeftControl) || held.Contains(KeyCode.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public bool Shift => held.Contains(KeyCode.LeftShift) || held.Contains(KeyCode.RightShift);

    public int TouchCount => touch.HasValue ? 1 : 0;

    public Touch GetTouch(int index) => index == 0 && touch.HasValue ? touch.Value : throw new ArgumentOutOfRangeException(nameof(index));
}

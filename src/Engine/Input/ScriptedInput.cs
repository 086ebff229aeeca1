using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Input driven by a test script (and the window-less host); it reports what it was told, in order.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> held = new();
    private readonly List<InputEvent> events = new();
    private string typed = "";
    private Vector2 wheel;

    public ScriptedInput(float width = 1280, float height = 720) => ScreenSize = new Vector2(width, height);

    public Vector2 ScreenSize { get; set; }

    public Vector2 PointerPosition { get; set; }

    public bool PrimaryHeld { get; private set; }

    public void Press(Vector2 at)
    {
        PointerPosition = at;
        if (PrimaryHeld) return;
        PrimaryHeld = true;
        events.Add(InputEvent.Down(0, at));
    }

    public void MoveTo(Vector2 at) => PointerPosition = at;

    public void Release()
    {
        if (!PrimaryHeld) return;
        PrimaryHeld = false;
        events.Add(InputEvent.Up(0, PointerPosition));
    }

    /// <summary>A press and release at a point that both arrive with the next sample (a click of no length).</summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>Text that arrives with the next frame.</summary>
    public void Type(string text)
    {
        typed += text;
        events.Add(InputEvent.Typed(text));
    }

    /// <summary>A key that goes down and up again within the next frame.</summary>
    public void Tap(KeyCode key)
    {
        events.Add(InputEvent.KeyDown(key));
        events.Add(InputEvent.KeyUp(key));
    }

    /// <summary>The system's repeat of a held key.</summary>
    public void Repeat(KeyCode key) => events.Add(InputEvent.KeyRepeat(key));

    public void Hold(KeyCode key)
    {
        if (held.Add(key)) events.Add(InputEvent.KeyDown(key));
    }

    public void Lift(KeyCode key)
    {
        if (held.Remove(key)) events.Add(InputEvent.KeyUp(key));
    }

    /// <summary>Wheel notches that arrive with the next sample (positive: away from the user).</summary>
    public void Scroll(float dy) => wheel += new Vector2(0, dy);

    /// <summary>A turn of a wheel or touchpad both ways (positive x: to the left).</summary>
    public void Scroll(Vector2 notches) => wheel += notches;

    public InputSnapshot Sample()
    {
        var snapshot = new InputSnapshot
        {
            PointerPosition = PointerPosition,
            PrimaryHeld = PrimaryHeld,
            Typed = typed,
            KeysHeld = held.ToArray(),
            Wheel = wheel,
            Events = events.ToArray(),
        };
        typed = "";
        events.Clear();
        wheel = Vector2.Zero;
        return snapshot;
    }
}

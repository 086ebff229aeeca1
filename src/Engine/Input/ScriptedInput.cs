using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Input driven by a test script (and the window-less host).</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> held = new();
    private readonly List<KeyCode> taps = new();
    private string typed = "";
    private Vector2 wheel;

    public ScriptedInput(float width = 1280, float height = 720) => ScreenSize = new Vector2(width, height);

    public Vector2 ScreenSize { get; set; }

    public Vector2 PointerPosition { get; set; }

    public bool PrimaryHeld { get; set; }

    public void Press(Vector2 at)
    {
        PointerPosition = at;
        PrimaryHeld = true;
    }

    public void MoveTo(Vector2 at) => PointerPosition = at;

    public void Release() => PrimaryHeld = false;

    /// <summary>Text that arrives with the next frame.</summary>
    public void Type(string text) => typed += text;

    /// <summary>A key that goes down and up again within the next frame.</summary>
    public void Tap(KeyCode key) => taps.Add(key);

    public void Hold(KeyCode key) => held.Add(key);

    public void Lift(KeyCode key) => held.Remove(key);

    public void Scroll(float dy) => wheel += new Vector2(0, dy);

    public InputSnapshot Sample()
    {
        var snapshot = new InputSnapshot
        {
            PointerPosition = PointerPosition,
            PrimaryHeld = PrimaryHeld,
            Typed = typed,
            KeysHeld = held.ToArray(),
            KeysPressed = taps.ToArray(),
            Wheel = wheel,
        };
        typed = "";
        taps.Clear();
        wheel = Vector2.Zero;
        return snapshot;
    }
}

using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Runs the frame loop without a window on a stepped clock, with scripted input: the host of tests
/// and of the desktop's --headless mode.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float width = 1280, float height = 720, double step = 1.0 / 60)
    {
        Clock = new SteppedClock(step);
        Input = new ScriptedInput(width, height);
        Renderer = new HeadlessRenderer();
        Runtime = new Runtime(Clock, Input, Renderer);
    }

    public Runtime Runtime { get; }
    public SteppedClock Clock { get; }
    public ScriptedInput Input { get; }
    public HeadlessRenderer Renderer { get; }

    public DrawList LastDrawList => Runtime.LastDrawList;

    /// <summary>
    /// Runs code as frame code would run: on this thread, under the runtime's synchronization context,
    /// so async methods it starts resume in later frames (and are not tracked by a test runner's context).
    /// </summary>
    public void Run(Action action)
    {
        Runtime.MakeCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.SyncContext);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs one frame, then moves the clock on by one step.</summary>
    public void Step()
    {
        Runtime.Frame();
        Clock.Step();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the clock has moved on by at least <paramref name="seconds"/>.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Clock.StepSize - 1e-9);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Resize(float width, float height) => Input.ScreenSize = new Vector2(width, height);

    /// <summary>Presses at a point and keeps the button down for one frame.</summary>
    public void PressAt(Vector2 point)
    {
        CheckInWindow(point);
        Input.Press(point);
        Step();
    }

    public void Release()
    {
        Input.Release();
        Step();
    }

    /// <summary>Press and release at a point (a click or a tap).</summary>
    public void Tap(Vector2 point)
    {
        PressAt(point);
        Release();
    }

    /// <summary>Presses at a point and holds it for the given time.</summary>
    public void Hold(Vector2 point, double seconds)
    {
        PressAt(point);
        StepSeconds(seconds);
    }

    /// <summary>Drags the held pointer to a point in even steps.</summary>
    public void DragTo(Vector2 to, int frames = 10)
    {
        // A held pointer may leave the window (the window keeps it while the button is down).
        var from = Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    /// <summary>Fails the test when the point lies outside the window: no user can press there.</summary>
    internal void CheckInWindow(Vector2 point)
    {
        if (!HeadlessUi.InWindow(point, Input.ScreenSize))
            throw new UnreachableException($"({point.X:0}, {point.Y:0}) is outside the {Input.ScreenSize.X:0} x {Input.ScreenSize.Y:0} window");
    }

    public void TypeText(string text)
    {
        Input.Type(text);
        Step();
    }

    public void PressKey(KeyCode key)
    {
        Input.Tap(key);
        Step();
    }

    public void PressEscape() => PressKey(KeyCode.Escape);
}

namespace Zorvani.Engine;

/// <summary>A source of monotonic seconds for the frame loop.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>Real time, for the desktop window.</summary>
public sealed class RealClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}

/// <summary>Time that moves only when told, by whole steps, so waits in tests are exact.</summary>
public sealed class SteppedClock : IClock
{
    private long ticks;
    private double extra;

    public SteppedClock(double step = 1.0 / 60) => StepSize = step;

    public double StepSize { get; set; }

    public double Seconds => ticks * StepSize + extra;

    public void Step() => ticks++;

    /// <summary>Moves time by an arbitrary amount (not a whole step).</summary>
    public void Advance(double seconds) => extra += seconds;
}

/// <summary>The frame's time, read by scene code.</summary>
public static class Time
{
    /// <summary>Seconds since the runtime started, as of the start of this frame.</summary>
    public static double TimeSinceStart => Runtime.Current.FrameTime;

    /// <summary>Seconds between the start of the previous frame and this one.</summary>
    public static float DeltaTime => (float)Runtime.Current.DeltaTime;

    public static long FrameCount => Runtime.Current.FrameCount;

    /// <summary>The clock now, not frozen at the frame's start.</summary>
    public static double RealtimeSinceStartup => Runtime.Current.Clock.Seconds;
}

namespace Zorvani.Engine;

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

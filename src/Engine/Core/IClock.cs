namespace Zorvani.Engine;

/// <summary>A source of monotonic seconds for the frame loop.</summary>
public interface IClock
{
    double Seconds { get; }
}

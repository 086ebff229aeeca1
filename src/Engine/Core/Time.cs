namespace Zorvani.Engine;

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

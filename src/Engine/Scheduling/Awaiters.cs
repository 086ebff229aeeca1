namespace Zorvani.Engine;

/// <summary>Awaitable waits on the frame clock. Pass an owner so the wait ends with it.</summary>
public static class Awaiters
{
    public static FrameAwaitable NextFrame(Component? owner = null)
    {
        var frame = Runtime.Current.FrameCount;
        return new FrameAwaitable(() => Runtime.Current.FrameCount > frame, owner);
    }

    public static FrameAwaitable Delay(double seconds, Component? owner = null)
    {
        var due = Runtime.Current.FrameTime + seconds;
        var frame = Runtime.Current.FrameCount;
        // Never resumes within the frame it was asked in, even for a zero delay.
        return new FrameAwaitable(() => Runtime.Current.FrameCount > frame && Runtime.Current.FrameTime + Scheduler.Epsilon >= due, owner);
    }

    public static FrameAwaitable Until(Func<bool> condition, Component? owner = null) => new ConditionFrameAwaitable(condition, owner);

    public static FrameAwaitable<T> FromTask<T>(Task<T> task, Component? owner = null) => new(task, owner);

    public static FrameAwaitable FromTask(Task task, Component? owner = null) => new TaskFrameAwaitable(task, owner);
}

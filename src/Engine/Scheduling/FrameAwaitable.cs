using System.Runtime.CompilerServices;

namespace Zorvani.Engine;

/// <summary>
/// Something an async method awaits on the frame thread: a frame, a time on the frame clock, a
/// condition or a task. The continuation runs in the frame's resume step; if the owner is destroyed
/// first it never runs, so no continuation touches a dead scene.
/// </summary>
public class FrameAwaitable : INotifyCompletion
{
    private readonly Func<bool> ready;
    private Action? continuation;

    internal FrameAwaitable(Func<bool> ready, Component? owner)
    {
        this.ready = ready;
        Owner = owner;
    }

    internal Component? Owner { get; }

    public FrameAwaitable GetAwaiter() => this;

    /// <summary>Frame waits always suspend; a condition that already holds does not.</summary>
    public virtual bool IsCompleted => false;

    public void OnCompleted(Action continuation)
    {
        this.continuation = continuation;
        Runtime.Current.Scheduler.AddAwait(this);
    }

    public void GetResult() => Check();

    protected virtual void Check() { }

    internal bool IsReady() => ready();

    internal void Resume()
    {
        var c = continuation;
        continuation = null;
        if (c == null) return;
        try
        {
            c();
        }
        catch (Exception e)
        {
            Log.Exception(e, "await continuation");
        }
    }

    internal void Drop() => continuation = null;

    private protected bool ReadyNow => ready();
}

/// <summary>A <see cref="FrameAwaitable"/> that waits for a task and hands over its result.</summary>
public sealed class FrameAwaitable<T> : FrameAwaitable
{
    private readonly Task<T> task;

    internal FrameAwaitable(Task<T> task, Component? owner) : base(() => task.IsCompleted, owner) => this.task = task;

    public new FrameAwaitable<T> GetAwaiter() => this;

    public override bool IsCompleted => task.IsCompleted;

    public new T GetResult() => task.GetAwaiter().GetResult();
}

/// <summary>Waits for a plain task.</summary>
internal sealed class TaskFrameAwaitable : FrameAwaitable
{
    private readonly Task task;

    public TaskFrameAwaitable(Task task, Component? owner) : base(() => task.IsCompleted, owner) => this.task = task;

    public override bool IsCompleted => task.IsCompleted;

    protected override void Check() => task.GetAwaiter().GetResult();
}

/// <summary>A condition wait that does not suspend when the condition already holds.</summary>
internal sealed class ConditionFrameAwaitable : FrameAwaitable
{
    public ConditionFrameAwaitable(Func<bool> condition, Component? owner) : base(condition, owner) { }

    public override bool IsCompleted => ReadyNow;
}

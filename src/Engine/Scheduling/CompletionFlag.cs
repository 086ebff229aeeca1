namespace Zorvani.Engine;

/// <summary>A flag that frame code can set once and await; awaiting resumes on the frame thread.</summary>
public sealed class CompletionFlag
{
    public bool IsSet { get; private set; }

    public void Set() => IsSet = true;

    public void Reset() => IsSet = false;

    public FrameAwaitable Wait(Component? owner = null) => Awaiters.Until(() => IsSet, owner);

    public FrameAwaitable GetAwaiter() => Wait().GetAwaiter();
}

/// <summary>A result that frame code sets once and others await (an operation handle with a done flag).</summary>
public sealed class FrameCompletionSource<T>
{
    private readonly TaskCompletionSource<T> source = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<T> Task => source.Task;

    public bool IsDone => source.Task.IsCompleted;

    public void SetResult(T value) => source.TrySetResult(value);

    public void SetException(Exception e) => source.TrySetException(e);
}

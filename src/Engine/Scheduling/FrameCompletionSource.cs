namespace Zorvani.Engine;

/// <summary>A result that frame code sets once and others await (an operation handle with a done flag).</summary>
public sealed class FrameCompletionSource<T>
{
    private readonly TaskCompletionSource<T> source = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<T> Task => source.Task;

    public bool IsDone => source.Task.IsCompleted;

    public void SetResult(T value) => source.TrySetResult(value);

    public void SetException(Exception e) => source.TrySetException(e);
}

using System.Collections.Concurrent;

namespace Zorvani.Engine;

/// <summary>
/// Brings <c>await</c> continuations back to the frame thread: whatever is posted from any thread runs
/// in the frame's resume step. Exceptions are logged, never fatal.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> queue = new();
    private int frameThreadId = Environment.CurrentManagedThreadId;

    public int Pending => queue.Count;

    internal void BindToCurrentThread() => frameThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == frameThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; items posted meanwhile wait for the next pump.</summary>
    public void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.callback(item.state);
            }
            catch (Exception e)
            {
                Log.Exception(e, "frame-thread continuation");
            }
        }
    }
}

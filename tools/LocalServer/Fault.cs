namespace Zorvani.LocalServer;

/// <summary>
/// A scripted misbehaviour: wait (a delay, or until released), then answer with a status, or with a
/// body in place of the real reply.
/// </summary>
public sealed class Fault
{
    private readonly TaskCompletionSource? gate;

    private Fault(int? status, string? body, TimeSpan delay, bool hold)
    {
        Status = status;
        Body = body;
        Delay = delay;
        if (hold) gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public int? Status { get; }
    public string? Body { get; }
    public TimeSpan Delay { get; }

    /// <summary>Requests that arrived and wait on this fault.</summary>
    public int Waiting => waiting;

    private int waiting;

    /// <summary>Answers with this status and no body.</summary>
    public static Fault WithStatus(int status) => new(status, null, TimeSpan.Zero, false);

    /// <summary>Answers 200 with this body in place of the real reply ("error", malformed JSON, ...).</summary>
    public static Fault Reply(string body) => new(null, body, TimeSpan.Zero, false);

    /// <summary>A reply the JSON reader must reject.</summary>
    public static Fault Malformed() => Reply("[[\"abc\", 1]]]");

    /// <summary>Gives the real reply after a delay.</summary>
    public static Fault Slow(TimeSpan delay) => new(null, null, delay, false);

    /// <summary>Holds each request until <see cref="Release"/>, then gives the real reply (or <paramref name="body"/>).</summary>
    public static Fault Hold(string? body = null) => new(null, body, TimeSpan.Zero, true);

    public void Release() => gate?.TrySetResult();

    internal async Task WaitAsync(CancellationToken aborted)
    {
        Interlocked.Increment(ref waiting);
        try
        {
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay, aborted);
            if (gate != null) await gate.Task.WaitAsync(aborted);
        }
        finally
        {
            Interlocked.Decrement(ref waiting);
        }
    }
}

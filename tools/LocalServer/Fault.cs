namespace Zorvani.LocalServer;

/// <summary>
/// A scripted misbehaviour: wait (a delay, or until released), then answer with a status, or with a
/// body in place of the real reply, or break the reply off (cut after a part of it, or drip it without end).
/// </summary>
public sealed class Fault
{
    private readonly TaskCompletionSource? gate;

    private Fault(int? status, string? body, TimeSpan delay, bool hold, FaultBreak breaks = FaultBreak.None)
    {
        Status = status;
        Body = body;
        Delay = delay;
        Break = breaks;
        if (hold) gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public int? Status { get; }
    public string? Body { get; }
    public TimeSpan Delay { get; }

    /// <summary>How the reply is broken off, if it is.</summary>
    public FaultBreak Break { get; }

    /// <summary>Requests that arrived and wait on this fault.</summary>
    public int Waiting => waiting;

    private int waiting;

    /// <summary>Answers with this status and no body.</summary>
    public static Fault WithStatus(int status) => new(status, null, TimeSpan.Zero, false);

    /// <summary>Answers 200 with this body in place of the real reply ("error", malformed JSON, ...).</summary>
    public static Fault Reply(string body) => new(null, body, TimeSpan.Zero, false);

    /// <summary>Answers 200 with an empty body.</summary>
    public static Fault Empty() => Reply("");

    /// <summary>Announces a body of <paramref name="body"/>'s length, sends its first half and closes the connection.</summary>
    public static Fault Cut(string body = "[[\"abcdefgh\", \"ok\"]]") => new(null, body, TimeSpan.Zero, false, FaultBreak.Cut);

    /// <summary>Answers 200 and sends one space a second, never ending, until the client gives up.</summary>
    public static Fault Drip() => new(null, null, TimeSpan.Zero, false, FaultBreak.Drip);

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

/// <summary>How a scripted reply is broken off.</summary>
public enum FaultBreak
{
    None,
    /// <summary>The connection closes in the middle of the announced body.</summary>
    Cut,
    /// <summary>The body never ends: a byte a second.</summary>
    Drip,
}

/*
 * Keeps requests in memory in the order they were added, with one lock around each access so that
 * requests handled in parallel can be recorded while another thread reads.
 */
namespace Zorvani.LocalServer;

/// <summary>Every request the server received, for tests to inspect.</summary>
public sealed class RequestLog
{
    private readonly object gate = new();
    private readonly List<RecordedRequest> requests = new();

    public IReadOnlyList<RecordedRequest> All
    {
        // Returns a copy, which the caller can enumerate while more requests arrive.
        get { lock (gate) return requests.ToArray(); }
    }

    public RecordedRequest? Last
    {
        get { lock (gate) return requests.Count > 0 ? requests[^1] : null; }
    }

    public int Count
    {
        get { lock (gate) return requests.Count; }
    }

    public void Clear()
    {
        lock (gate) requests.Clear();
    }

    internal void Add(RecordedRequest request)
    {
        lock (gate) requests.Add(request);
    }
}

using System.Collections.Concurrent;

namespace Zorvani.LocalServer;

/// <summary>Which requests misbehave: by path, and by action (none for every action of the path).</summary>
public sealed class FaultPlan
{
    private readonly ConcurrentDictionary<(string path, string action), Fault> faults = new();

    /// <summary>Makes requests to <paramref name="path"/> with <paramref name="action"/> (null: any) misbehave until cleared.</summary>
    public Fault Set(string path, string? action, Fault fault)
    {
        faults[(path, action ?? "*")] = fault;
        return fault;
    }

    public void Clear(string path, string? action) => faults.TryRemove((path, action ?? "*"), out _);

    /// <summary>Clears every fault; held requests are released first.</summary>
    public void ClearAll()
    {
        foreach (var fault in faults.Values) fault.Release();
        faults.Clear();
    }

    internal Fault? Find(string path, string? action) =>
        action != null && faults.TryGetValue((path, action), out var exact) ? exact :
        faults.TryGetValue((path, "*"), out var any) ? any : null;
}

namespace Zorvani.Engine;

/// <summary>
/// An event of a UI element with two kinds of listeners. Persistent listeners are the ones the
/// scene sets when it builds the element; runtime listeners are added by code later.
/// <see cref="RemoveAllListeners"/> removes only runtime listeners. An instanced copy gets the
/// persistent listeners (rebound to the copy when they point into the template) and none of the runtime ones.
/// </summary>
public abstract class UiEventBase<TAction> : ICloneField where TAction : Delegate
{
    private List<TAction> persistent = new();
    private List<TAction> runtime = new();

    /// <summary>Adds a runtime listener.</summary>
    public void AddListener(TAction listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        runtime.Add(listener);
    }

    /// <summary>Removes one runtime listener (the last one added that equals it).</summary>
    public void RemoveListener(TAction listener)
    {
        var i = runtime.LastIndexOf(listener);
        if (i >= 0) runtime.RemoveAt(i);
    }

    /// <summary>Removes every runtime listener; the scene's persistent listeners stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Adds a listener that belongs to the scene: kept by <see cref="RemoveAllListeners"/> and by copies.</summary>
    public void AddPersistentListener(TAction listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        persistent.Add(listener);
    }

    public void RemovePersistentListener(TAction listener)
    {
        var i = persistent.LastIndexOf(listener);
        if (i >= 0) persistent.RemoveAt(i);
    }

    public int PersistentListenerCount => persistent.Count;

    public int RuntimeListenerCount => runtime.Count;

    /// <summary>Calls the persistent listeners, then the runtime ones, each as of the start of the call.</summary>
    protected void InvokeAll(Action<TAction> call)
    {
        if (persistent.Count == 0 && runtime.Count == 0) return;
        foreach (var l in persistent.ToArray()) Call(l, call);
        foreach (var l in runtime.ToArray()) Call(l, call);
    }

    private static void Call(TAction listener, Action<TAction> call)
    {
        // A failing listener is logged and does not keep the others from running.
        try
        {
            call(listener);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"UI event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}");
        }
    }

    protected abstract UiEventBase<TAction> CreateEmpty();

    object ICloneField.CloneWith(CloneMap map)
    {
        var copy = CreateEmpty();
        copy.persistent = persistent.Select(l => map.RemapDelegate(l)!).ToList();
        copy.runtime = new List<TAction>();
        return copy;
    }
}

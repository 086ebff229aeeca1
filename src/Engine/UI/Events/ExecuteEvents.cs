namespace Zorvani.Engine;

/// <summary>
/// Sends an event to the handlers of an object, or to the first object up the parents that has one,
/// never past an overlay (<see cref="Overlay.Bounds"/>): what lands in a dialog or a menu stays in it.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls every active handler of type <typeparamref name="T"/> on <paramref name="target"/>; false when there was none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var handled = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            handled = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{typeof(T).Name} on {target.Name}");
            }
        }
        return handled;
    }

    /// <summary>Sends the event to the first object from <paramref name="start"/> upwards that takes it, and returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }

    /// <summary>
    /// The first object from <paramref name="start"/> upwards with an active handler of type
    /// <typeparamref name="T"/>, up to the overlay that holds <paramref name="start"/>.
    /// </summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
            if (Overlay.Bounds(t.GameObject)) return null;
        }
        return null;
    }

    /// <summary>
    /// <paramref name="start"/> and its parents up to the overlay that holds it (that one included),
    /// into <paramref name="path"/>: the objects an event that lands on <paramref name="start"/> may reach.
    /// </summary>
    public static void GetEventPath(GameObject? start, List<GameObject> path)
    {
        path.Clear();
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            path.Add(t.GameObject);
            if (Overlay.Bounds(t.GameObject)) return;
        }
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        foreach (var c in go.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }
}

/*
 * Decides when each component's lifecycle methods run. Activated, Deactivated and Destroyed make
 * the immediate calls, guided by the Awoken, EnabledCalled and Started flags kept on the
 * component. Activated also queues components for RunStarts, which the frame loop runs before
 * RunUpdates and RunLateUpdates. Those two go through lists filled by Added, and destroyed entries
 * stay there until the next RunEach.
 */
using System.Reflection;

namespace Zorvani.Engine;

/// <summary>Calls the lifecycle entry points of components at the right moments.</summary>
internal sealed class Lifecycle
{
    private static readonly Dictionary<Type, (bool update, bool late)> overrides = new();

    private readonly Runtime runtime;
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> pendingStart = new();
    private int deadUpdaters;

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// A method counts as overridden when its declaring type is not Component. A class that
    /// overrides just Update gives (true, false) and so joins only the first list.
    /// </summary>
    private static (bool update, bool late) OverridesOf(Type t)
    {
        lock (overrides)
        {
            if (!overrides.TryGetValue(t, out var o))
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                o = (t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component),
                     t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component));
                overrides[t] = o;
            }
            return o;
        }
    }

    /// <summary>
    /// Inactive components are registered too; RunEach checks their state each frame.
    /// </summary>
    public void Added(Component c, bool awaken)
    {
        if (c is Transform) return;
        var (update, late) = OverridesOf(c.GetType());
        if (update) updaters.Add(c);
        if (late) lateUpdaters.Add(c);
        if (awaken && c.GameObject.ActiveInHierarchy) Activated(c);
    }

    /// <summary>While instancing assembles a copy, activation changes make no calls.</summary>
    public int Suppressed { get; set; }

    public void Activated(Component c)
    {
        if (c is Transform || c.IsDestroyed || Suppressed > 0) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that causes another activation does not run twice.
            c.Awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            // Awake may destroy the component or deactivate its object, and then OnEnable must not
            // follow.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
            // Enabling, disabling and enabling again before Start queues the component twice; the
            // Started check in RunStarts drops the second entry.
            if (!c.Started) pendingStart.Add(c);
        }
    }

    public void Deactivated(Component c)
    {
        if (c is Transform || !c.EnabledCalled || Suppressed > 0) return;
        c.EnabledCalled = false;
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    public void EnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activated(c); else Deactivated(c);
    }

    /// <summary>
    /// Must run before the caller sets IsDestroyed. OnDisable comes before OnDestroy, and a
    /// component that never woke gets neither.
    /// </summary>
    public void Destroyed(Component c)
    {
        if (c is Transform) return;
        Deactivated(c);
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        deadUpdaters++;
    }

    /// <summary>Start runs once, before the first Update, for every component enabled since last frame.</summary>
    public void RunStarts()
    {
        // Repeats because a Start may activate further components, whose Start then runs in the
        // same frame.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                // A component inactive at this point leaves the queue and is queued again by its
                // next activation.
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, static x => x.Start(), "Start");
            }
        }
    }

    public void RunUpdates() => RunEach(updaters, static x => x.Update(), "Update");

    public void RunLateUpdates() => RunEach(lateUpdaters, static x => x.LateUpdate(), "LateUpdate");

    private void RunEach(List<Component> list, Action<Component> call, string what)
    {
        // Purges both lists whichever one is about to run, because they share the one counter.
        if (deadUpdaters > 0)
        {
            updaters.RemoveAll(static c => c.IsDestroyed);
            lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            deadUpdaters = 0;
        }
        // Components added during the loop wait for the next frame, as their Start has not run yet.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, call, what);
        }
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing component does not stop the
    /// others. The flags are already set by then, so a failed Awake or Start is not retried.
    /// </summary>
    private void Call(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name}.{what} on {c.GameObject.Name}");
        }
    }

    internal int UpdaterCount => updaters.Count;
}

/*
 * Copies an object hierarchy in passes that must keep their order. CopyHierarchy builds the new
 * objects and raw component clones and records each original with its copy in a CloneMap. With the
 * map complete, RemapFields redirects references inside the clones, OnInstantiated runs, and the
 * root gets its parent and active flags. Lifecycle calls are suppressed up to here; then the
 * clones are registered and ActivateAll wakes them.
 */
using System.Reflection;

namespace Zorvani.Engine;

/// <summary>
/// Deep copies of object hierarchies. Every component is copied field by field; references to objects
/// and components inside the template point into the copy; lists and arrays are copied; other shared
/// data stays shared. Lifecycle calls on the copy run once the whole hierarchy exists.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Reflection results per concrete type, shared by all runtimes, hence the lock in FieldsOf.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        var sourceGo = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("only objects and components can be instanced"),
        };
        var map = new CloneMap();
        var copies = new List<(Component from, Component to)>();
        var lifecycle = Runtime.Current.Lifecycle;
        GameObject root;
        // A counter rather than a flag, so nested copies can overlap. The finally block must lower
        // it, or this runtime would make no further activation calls after a failed copy.
        lifecycle.Suppressed++;
        try
        {
            root = CopyHierarchy(sourceGo, map, copies);
            // Waits for the full map because a field may refer to an object copied later, such as
            // a child or sibling.
            foreach (var (_, to) in copies) RemapFields(to, map);
            foreach (var (_, to) in copies) to.OnInstantiated(map);
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
            root.RefreshActiveFromParent();
        }
        finally
        {
            lifecycle.Suppressed--;
        }
        // All clones are registered before any of them wakes, so Awake runs on a finished
        // hierarchy.
        foreach (var (_, to) in copies) lifecycle.Added(to, awaken: false);
        ActivateAll(root);

        // Given a component, the whole object is copied but the matching component of the copy is
        // returned.
        return original is GameObject ? (T)(EngineObject)root : (T)(EngineObject)map.Remap((Component)(EngineObject)original)!;
    }

    private static GameObject CopyHierarchy(GameObject source, CloneMap map, List<(Component, Component)> copies)
    {
        var copy = source.Transform is RectTransform ? GameObject.CreateUI(source.Name) : new GameObject(source.Name);
        copy.Tag = source.Tag;
        copy.SetActiveSilently(source.ActiveSelf);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        copy.Transform.CopyLocalFrom(source.Transform);
        if (source.Transform is RectTransform srt && copy.Transform is RectTransform crt) crt.CopyRectFrom(srt);

        foreach (var c in source.Components)
        {
            // The transform came with the new object and is already in the map.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = c.CloneRaw();
            map.Add(c, clone);
            copy.AttachComponentSilently(clone);
            copies.Add((c, clone));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CopyHierarchy(child.GameObject, map, copies);
            // Passing false keeps the local values just copied instead of preserving the world
            // position.
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void RemapFields(Component c, CloneMap map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            var remapped = map.RemapValue(value);
            if (!ReferenceEquals(value, remapped)) f.SetValue(c, remapped);
        }
    }

    /// <summary>
    /// Climbs the base types one by one, since reflection does not return private fields inherited
    /// from a base. Value-type and readonly fields are left out, so RemapFields does not touch
    /// them.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && !f.IsInitOnly) list.Add(f);
            fields = list.ToArray();
            fieldCache[type] = fields;
            return fields;
        }
    }

    private static void ActivateAll(GameObject go)
    {
        // Components of inactive objects get their Awake later, when RefreshActive first activates
        // them.
        if (!go.ActiveInHierarchy) return;
        var lifecycle = Runtime.Current.Lifecycle;
        foreach (var c in go.Components.ToArray()) lifecycle.Activated(c);
        foreach (var child in go.Transform.ChildrenSnapshot()) ActivateAll(child.GameObject);
    }
}

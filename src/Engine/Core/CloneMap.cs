namespace Zorvani.Engine;

/// <summary>A field value that knows how to copy itself for an instanced object (events with listeners).</summary>
public interface ICloneField
{
    object CloneWith(CloneMap map);
}

/// <summary>What <see cref="EngineObject.Instantiate{T}"/> copied: template objects and components to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject from, EngineObject to) => map[from] = to;

    public bool Contains(EngineObject obj) => map.ContainsKey(obj);

    /// <summary>The copy of <paramref name="obj"/> when it is part of the template, else <paramref name="obj"/> itself.</summary>
    public T? Remap<T>(T? obj) where T : EngineObject
        => obj != null && map.TryGetValue(obj, out var to) ? (T)to : obj;

    /// <summary>A delegate bound to a template component is rebound to the same method on the copy.</summary>
    public Delegate? RemapDelegate(Delegate? d)
    {
        if (d == null) return null;
        var parts = d.GetInvocationList();
        if (parts.Length > 1)
            return Delegate.Combine(parts.Select(RemapDelegate).ToArray());
        if (d.Target is EngineObject target && map.TryGetValue(target, out var to))
            return Delegate.CreateDelegate(d.GetType(), to, d.Method);
        return d;
    }

    public T? RemapDelegate<T>(T? d) where T : Delegate => (T?)RemapDelegate((Delegate?)d);

    /// <summary>Remaps a field value: engine objects, delegates, lists and arrays of them, and <see cref="ICloneField"/>s.</summary>
    public object? RemapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return Remap(e);
            case Delegate d:
                return RemapDelegate(d);
            case ICloneField c:
                return c.CloneWith(this);
            case string:
                return value;
            case Array a when a.Rank == 1:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(RemapValue(a.GetValue(i)), i);
                return copy;
            }
            case System.Collections.IList list when value.GetType().IsGenericType
                && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (System.Collections.IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(RemapValue(item));
                return copy;
            }
            default:
                return value;
        }
    }
}

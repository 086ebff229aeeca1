namespace Zorvani.Engine;

/// <summary>Base of everything that lives in the scene runtime: objects and their components.</summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject(string name)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }

    public int InstanceId { get; private set; }

    internal void ResetIdentity()
    {
        InstanceId = Interlocked.Increment(ref nextId);
        IsDestroyed = false;
        IsDestroyPending = false;
    }

    /// <summary>True once the runtime has actually destroyed the object (after the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between <see cref="Destroy(EngineObject?)"/> and the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The null test of scene code: a destroyed object counts as gone.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Runtime.Current.DestroyLater(obj, 0);

    /// <summary>Destroys the object once the frame clock has moved on by <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? obj, double delay) => Runtime.Current.DestroyLater(obj, delay);

    /// <summary>Destroys the object now. Prefer <see cref="Destroy(EngineObject?)"/> inside frame code.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.Current.DestroyNow(obj);

    /// <summary>Keeps the root of the object's hierarchy alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => Runtime.Current.Scenes.MakePersistent(obj);

    /// <summary>Deep copy of a template object (or of the object a component sits on).</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => Instantiator.Instantiate(original, parent, worldPositionStays);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Position, rotation (degrees about the screen's normal) and scale relative to the parent.
/// The y axis points down, as on the screen.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    internal Transform[] ChildrenSnapshot() => children.Count == 0 ? Array.Empty<Transform>() : children.ToArray();

    public Transform Root => Parent?.Root ?? this;

    public virtual Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }

    /// <summary>Rotation in degrees, clockwise on screen.</summary>
    public float LocalRotation { get => localRotation; set { localRotation = value; Changed(); } }

    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    private static long changeCounter;
    private long changeStamp;

    /// <summary>
    /// Grows whenever this transform or one above it moves; lets caches know when to recompute.
    /// Worked out up the parents when read, so moving a parent costs nothing per descendant (a
    /// scroll view's content may hold thousands of cells).
    /// </summary>
    public long Version => Math.Max(changeStamp, Parent?.Version ?? 0);

    /// <summary>
    /// Bumped when the set, order or active state of the direct children changes; lets layout know
    /// when to run again without watching every child.
    /// </summary>
    public int ChildrenVersion { get; private set; }

    internal void ChildrenChanged() => ChildrenVersion++;

    /// <summary>The stored local position, without what a subclass derives from it.</summary>
    private protected Vector3 RawLocalPosition { get => localPosition; set => localPosition = value; }

    protected void Changed() => changeStamp = Interlocked.Increment(ref changeCounter);

    /// <summary>The local-to-parent matrix (scale, then rotation, then translation).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    public Matrix3x2 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>World position (x, y; z copied from the local position chain).</summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, WorldZ);
        }
        set
        {
            var parentInv = Parent?.WorldToLocal ?? Matrix3x2.Identity;
            var local = Vector2.Transform(new Vector2(value.X, value.Y), parentInv);
            LocalPosition = new Vector3(local, value.Z - (Parent?.WorldZ ?? 0));
        }
    }

    private float WorldZ => localPosition.Z + (Parent?.WorldZ ?? 0);

    public float Rotation => localRotation + (Parent?.Rotation ?? 0);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this || (parent != null && parent.IsChildOf(this)))
            throw new InvalidOperationException("a transform cannot become its own descendant");
        var world = Position;
        var oldScene = GameObject.Scene;
        Parent?.ChildrenChanged();
        if (Parent != null) Parent.children.Remove(this);
        else oldScene.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            parent.ChildrenChanged();
            SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            var scene = Runtime.Current.Scenes.SceneForNewObjects;
            if (oldScene.IsPersistent) scene = oldScene;
            SetSceneRecursive(scene);
            scene.AddRoot(GameObject);
        }
        if (worldPositionStays) Position = world; else Changed();
        GameObject.RefreshActive(parent?.GameObject.ActiveInHierarchy ?? true);
        OnParentChanged();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    private protected virtual void OnParentChanged() { }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene.Roots.IndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        Parent.ChildrenChanged();
        Changed();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            t = t.children.FirstOrDefault(c => c.GameObject.Name == part && !c.IsDestroyed);
            if (t == null) return null;
        }
        return t;
    }

    internal GameObject? FindPathFromRoot(string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        if (GameObject.Name != parts[0] || !GameObject.ActiveInHierarchy) return null;
        if (parts.Length == 1) return GameObject;
        var found = Find(parts[1]);
        return found is { GameObject.ActiveInHierarchy: true } ? found.GameObject : null;
    }

    internal void DetachForDestroy()
    {
        Parent?.ChildrenChanged();
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
    }
}

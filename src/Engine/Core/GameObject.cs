/*
 * Builds scene objects, keeps their component lists and active state, and searches the hierarchy.
 * The private constructor gives an object its one transform and enters it as a scene root;
 * re-parenting goes through the transform afterwards. An object's own switch, `activeSelf`, is
 * combined with its parent's state into `ActiveInHierarchy`, and RefreshActive carries a change
 * down the tree and tells the runtime's Lifecycle. The silent variants change the same state
 * without those calls, for code that assembles or destroys a hierarchy and refreshes it
 * afterwards. The static searches start from the roots of the loaded scenes.
 */
namespace Zorvani.Engine;

/// <summary>A node of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>Creates an object with the given components; a <see cref="RectTransform"/> among them replaces the plain transform.</summary>
    public GameObject(string name, params Type[] componentTypes)
        : this(name, componentTypes.Contains(typeof(RectTransform)))
    {
        // Transform types are skipped because the object already has its transform and
        // AddComponent would throw on them.
        foreach (var t in componentTypes)
            if (t != typeof(RectTransform) && t != typeof(Transform))
                AddComponent(t);
    }

    /// <summary>
    /// Needs a runtime on the calling thread, as Runtime.Current throws without one. The transform
    /// goes in first, so it is the first entry of the component list.
    /// </summary>
    private GameObject(string name, bool rect) : base(name)
    {
        var runtime = Runtime.Current;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = runtime.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
    }

    /// <summary>Makes a UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, true);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>
    /// A read-only view of the live list, not a copy. Code that may add or remove components while
    /// looping takes ToArray first.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Changes the object's own switch, then works out the effective state from the parent; a root
    /// counts as having an active parent. Under an inactive parent, switching on only records the
    /// wish, and no component is activated until the parent is.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Transform.Parent?.ChildrenChanged();
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        RefreshActive(parentActive);
    }

    /// <summary>
    /// Recomputes the effective state from the parent's and passes it down, calling Lifecycle only
    /// for objects whose state really changes.
    /// </summary>
    internal void RefreshActive(bool parentActive)
    {
        var now = parentActive && activeSelf && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            // Children may still differ when re-parented under a parent of another state.
            foreach (var child in Transform.ChildrenSnapshot()) child.GameObject.RefreshActive(now);
            return;
        }
        // Set before the calls, because Lifecycle reads it again after Awake to see whether the
        // object is still active.
        ActiveInHierarchy = now;
        if (now)
        {
            // Going active runs parent before children, going inactive children before parent. The
            // array copy lets callbacks add or remove components during the loop.
            foreach (var c in components.ToArray()) Runtime.Current.Lifecycle.Activated(c);
            foreach (var child in Transform.ChildrenSnapshot()) child.GameObject.RefreshActive(true);
        }
        else
        {
            foreach (var child in Transform.ChildrenSnapshot()) child.GameObject.RefreshActive(false);
            foreach (var c in components.ToArray()) Runtime.Current.Lifecycle.Deactivated(c);
        }
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// On an active object Awake and OnEnable have already run when this returns, while Start waits
    /// for the next RunStarts. The type needs a parameterless constructor, which may be non-public.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c, awaken: true);
        return c;
    }

    /// <summary>
    /// Attach comes before Added, which reads the component's GameObject to decide whether to wake
    /// it.
    /// </summary>
    internal void AttachComponent(Component c, bool awaken)
    {
        c.Attach(this);
        components.Add(c);
        Runtime.Current.Lifecycle.Added(c, awaken);
    }

    /// <summary>
    /// Only takes the component off the list; Runtime.DestroyNow makes the lifecycle calls and
    /// marks it destroyed beforehand.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    // Used while instancing: the copy is assembled first, lifecycle calls come after.
    internal void AttachComponentSilently(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    /// <summary>
    /// Leaves `ActiveInHierarchy` stale, so the caller must follow with one of the
    /// RefreshActiveFromParent methods.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void RefreshActiveFromParentWithCalls() => RefreshActive(Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>
    /// Rewrites the flags of the whole subtree without lifecycle calls. Instantiator uses it, then
    /// activates the components itself.
    /// </summary>
    internal void RefreshActiveFromParent()
    {
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        SetHierarchyFlags(parentActive);
    }

    private void SetHierarchyFlags(bool parentActive)
    {
        ActiveInHierarchy = parentActive && activeSelf;
        foreach (var child in Transform.Children) child.GameObject.SetHierarchyFlags(ActiveInHierarchy);
    }

    /// <summary>
    /// Goes in the order components were added and passes over destroyed ones. T may also be an
    /// interface, as the test is a plain type check.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since everything below it is
        // inactive too.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list in depth-first order, own components before those of the children, so
    /// the recursion makes no list per object.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Inactive ancestors are passed over, not treated as the end: with an inactive parent
            // under an active grandparent, the grandparent is still searched.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds an active object by name in every loaded scene; a name with '/' is a path from a root.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in Runtime.Current.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                // A slash anywhere selects the path search, so an object whose own name holds a
                // slash is not matched by FindByName.
                var found = name.Contains('/') ? root.Transform.FindPathFromRoot(name) : FindByName(root, name);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindByName(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Collects every match before taking the first, so it costs as much as FindGameObjectsWithTag.
    /// </summary>
    public static GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in Runtime.Current.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                root.Walk(go => { if (go.ActiveInHierarchy && go.Tag == tag) list.Add(go); });
        return list;
    }

    /// <summary>Every live component of the type in the loaded scenes (active objects only unless asked).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Runtime.Current.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                root.CollectInChildren(list, includeInactive);
        return list;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>Visits this object and everything below it, depth first.</summary>
    public void Walk(Action<GameObject> visit)
    {
        visit(this);
        foreach (var child in Transform.ChildrenSnapshot()) child.GameObject.Walk(visit);
    }
}

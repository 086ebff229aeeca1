using System.Collections;

namespace Zorvani.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls, in order: Awake (once, when the
/// object is first active), OnEnable, Start (before the first Update), Update and LateUpdate every
/// frame, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;

    protected Component() : base(string.Empty) { }

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }

    /// <summary>Whether the runtime calls Update and friends. Setting it calls OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject != null) Runtime.Current.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledCalled = false;
        copy.gameObject = null;
        copy.ResetIdentity();
        return copy;
    }

    internal void Attach(GameObject go)
    {
        gameObject = go;
        Name = go.Name;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on the copy after <see cref="EngineObject.Instantiate{T}"/> has copied and remapped fields,
    /// before Awake; lets a component fix state that a field copy cannot.
    /// </summary>
    protected internal virtual void OnInstantiated(CloneMap map) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    // Routines, delayed calls and awaits all belong to this component and end when it is destroyed.

    /// <summary>Runs <paramref name="routine"/> until its first yield now, then once a frame as its waits allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Runtime.Current.Scheduler.Stop(routine);

    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopAll(this);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, double delay) => Runtime.Current.Scheduler.Invoke(this, methodName, delay, -1);

    public void InvokeRepeating(string methodName, double delay, double rate) => Runtime.Current.Scheduler.Invoke(this, methodName, delay, rate);

    public void CancelInvoke() => Runtime.Current.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>Resumes on the next frame, unless this component is gone by then.</summary>
    public FrameAwaitable NextFrame() => Awaiters.NextFrame(this);

    /// <summary>Resumes once the frame clock has moved on by <paramref name="seconds"/>.</summary>
    public FrameAwaitable Delay(double seconds) => Awaiters.Delay(seconds, this);

    /// <summary>Resumes on the first frame at which <paramref name="condition"/> holds.</summary>
    public FrameAwaitable Until(Func<bool> condition) => Awaiters.Until(condition, this);

    /// <summary>Awaits a task and resumes on the frame thread, unless this component is gone by then.</summary>
    public FrameAwaitable<T> Await<T>(Task<T> task) => Awaiters.FromTask(task, this);

    public FrameAwaitable Await(Task task) => Awaiters.FromTask(task, this);
}

namespace Zorvani.Engine;

/// <summary>
/// The scene runtime and its frame loop. One thread runs all scene code. Each frame, in order:
/// a pending scene load, input, UI pointer events, Start and Update, routines and awaits that are due
/// (and continuations posted from other threads), LateUpdate, end-of-frame routines, destroys, draw.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? current;

    private readonly List<(EngineObject obj, double due)> destroyQueue = new();
    private readonly List<IRuntimeSystem> systems = new();
    // Two lists in turn: the renderer may compare a frame with the one before, and nothing is allocated per frame.
    private readonly DrawList[] drawLists = [new(), new()];
    private int drawIndex;
    private bool started;
    private double startSeconds;

    public Runtime(IClock? clock = null, IInputSource? input = null, IRenderer? renderer = null)
    {
        Clock = clock ?? new RealClock();
        InputSource = input ?? new ScriptedInput();
        Renderer = renderer ?? new HeadlessRenderer();
        SyncContext = new FrameSynchronizationContext();
        MakeCurrent();
        Scenes = new SceneManager();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Input = new InputState();
        Display = new ScreenState();
        Services = new AppServices();
    }

    /// <summary>The runtime of the calling (frame) thread.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("no runtime on this thread; create one or call MakeCurrent");

    public static bool HasCurrent => current != null;

    public IClock Clock { get; }
    public IInputSource InputSource { get; set; }
    public IRenderer Renderer { get; set; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public ScreenState Display { get; }
    public AppServices Services { get; }

    /// <summary>Where sounds go; silent unless the host gives it a device.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();
    public FrameSynchronizationContext SyncContext { get; }
    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }

    public double FrameTime { get; private set; }
    public double DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>The draw list of the last frame (what was handed to the renderer); refilled two frames later.</summary>
    public DrawList LastDrawList { get; private set; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when something asks the app to quit; the host ends the loop after the frame.</summary>
    public event Action? Quitting;

    public void MakeCurrent()
    {
        current = this;
        SyncContext.BindToCurrentThread();
    }

    public void AddSystem(IRuntimeSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem => systems.OfType<T>().FirstOrDefault();

    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Invoke(() => Quitting?.Invoke(), "quit handler");
    }

    /// <summary>Runs one frame on the calling thread.</summary>
    public void Frame()
    {
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            var now = Clock.Seconds;
            if (!started)
            {
                started = true;
                startSeconds = now;
                DeltaTime = 0;
            }
            else
            {
                DeltaTime = now - startSeconds - FrameTime;
            }
            FrameTime = now - startSeconds;
            FrameCount++;

            Scenes.ApplyPendingLoad(this);
            Input.Sample(InputSource.Sample(), FrameCount);
            Display.Update(InputSource.ScreenSize);
            foreach (var s in systems.ToArray()) Invoke(() => s.AfterInput(this), s.GetType().Name);
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            SyncContext.Pump();
            Scheduler.ResumeDue();
            Lifecycle.RunLateUpdates();
            Scheduler.ResumeEndOfFrame();
            RunDestroys();

            drawIndex ^= 1;
            var list = drawLists[drawIndex];
            list.Reset(Display.Width, Display.Height);
            foreach (var s in systems.ToArray()) Invoke(() => s.Draw(this, list), s.GetType().Name);
            LastDrawList = list;
            Renderer.Render(list);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    internal void Invoke(Action action, string context)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }

    internal void DestroyLater(EngineObject? obj, double delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay <= 0) obj.IsDestroyPending = true;
        destroyQueue.Add((obj, FrameTime + delay));
    }

    private void RunDestroys()
    {
        if (destroyQueue.Count == 0) return;
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var (obj, due) in batch)
        {
            if (due > FrameTime + Scheduler.Epsilon) destroyQueue.Add((obj, due));
            else DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject);
                break;
            case Component c:
                Lifecycle.Destroyed(c);
                c.IsDestroyed = true;
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // Disable the whole subtree first, then destroy it top-down.
        if (go.ActiveInHierarchy)
        {
            go.SetActiveSilently(false);
            go.RefreshActiveFromParentWithCalls();
        }
        DestroyTree(go);
        go.Transform.DetachForDestroy();
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            Lifecycle.Destroyed(c);
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        foreach (var child in go.Transform.ChildrenSnapshot()) DestroyTree(child.GameObject);
    }
}

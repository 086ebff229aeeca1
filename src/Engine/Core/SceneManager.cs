namespace Zorvani.Engine;

/// <summary>
/// Scenes by name. A scene is built in code by a registered builder; a load requested during a frame
/// takes effect at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Scene persistent = new("DontDestroyOnLoad", persistent: true);
    private Scene active = new("Untitled");
    private string? pending;

    /// <summary>Raised after a load: the previous scene and the new active one.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene => active;

    public string ActiveSceneName => active.Name;

    public string? PendingScene => pending;

    internal Scene SceneForNewObjects => active;

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return active;
            yield return persistent;
        }
    }

    public IReadOnlyCollection<string> RegisteredScenes => builders.Keys;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to become the active scene at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        pending = name;
    }

    internal void MakePersistent(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        var root = go.Transform.Root.GameObject;
        if (root.Scene.IsPersistent) return;
        root.Scene.RemoveRoot(root);
        root.Transform.SetSceneRecursive(persistent);
        persistent.AddRoot(root);
    }

    /// <summary>Runs a pending load: tears down the active scene, builds the new one, raises the events.</summary>
    internal void ApplyPendingLoad(Runtime runtime)
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        var previous = active;
        foreach (var root in previous.Roots.ToArray()) runtime.DestroyNow(root);
        previous.IsLoaded = false;
        active = new Scene(name);
        try
        {
            builders[name](active);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene {name}");
        }
        runtime.Invoke(() => ActiveSceneChanged?.Invoke(previous, active), "scene change handler");
        runtime.Invoke(() => SceneLoaded?.Invoke(active), "scene loaded handler");
    }
}

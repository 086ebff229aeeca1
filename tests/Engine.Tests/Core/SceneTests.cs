/*
 * Checks that scenes are registered by name with a function that builds their objects, and that
 * LoadScene only requests the change, which the next frame carries out. Objects of the old scene
 * are destroyed then, unless marked to stay.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_load_takes_effect_next_frame_keeps_persistent_objects_and_raises_the_change()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("One", _ => new GameObject("in one").AddComponent<Probe>());
        scenes.Register("Two", _ => new GameObject("in two"));
        var changes = new List<(string from, string to)>();
        scenes.ActiveSceneChanged += (a, b) => changes.Add((a.Name, b.Name));

        scenes.LoadScene("One");
        Assert.Equal("Untitled", scenes.ActiveSceneName);
        host.Step();
        Assert.Equal("One", scenes.ActiveSceneName);
        var inOne = GameObject.Find("in one")!;
        var inOneProbe = inOne.GetComponent<Probe>()!;
        // Created while "One" is active, so without the mark below it would be destroyed with that
        // scene.
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        scenes.LoadScene("Two");
        host.Step();

        Assert.Equal(new[] { ("Untitled", "One"), ("One", "Two") }, changes);
        Assert.True(inOne.IsDestroyed);
        Assert.Equal("OnDestroy", inOneProbe.Journal[^1]);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("in two"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        var host = new HeadlessHost();
        // The unknown name fails in the call itself, before any frame runs.
        Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadScene("Nowhere"));
    }
}

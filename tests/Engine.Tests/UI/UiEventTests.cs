/*
 * Checks the two kinds of listener a UiEvent holds: persistent ones, which belong to the scene,
 * and runtime ones, which code adds and removes. They differ in what RemoveAllListeners and
 * Instantiate do to them, and a listener that throws must not stop the rest. Counter gives the
 * copying test a component whose method can be bound and counted.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void RemoveAllListeners_keeps_the_scene_listeners_and_invoke_calls_both_kinds_in_order()
    {
        var calls = new List<string>();
        var e = new UiEvent();
        e.AddPersistentListener(() => calls.Add("scene"));
        e.AddListener(() => calls.Add("code"));
        e.Invoke();
        Assert.Equal(new[] { "scene", "code" }, calls);

        e.RemoveAllListeners();
        calls.Clear();
        e.Invoke();
        Assert.Equal(new[] { "scene" }, calls);
        Assert.Equal(1, e.PersistentListenerCount);
        Assert.Equal(0, e.RuntimeListenerCount);
    }

    [Fact]
    public void RemoveListener_removes_one_runtime_listener_only()
    {
        var count = 0;
        void Handler() => count++;
        var e = new UiEvent();
        e.AddPersistentListener(Handler);
        e.AddListener(Handler);
        e.AddListener(Handler);
        // Of one persistent and two runtime entries for the same handler, one runtime entry goes,
        // so Invoke counts 2.
        e.RemoveListener(Handler);
        e.Invoke();
        Assert.Equal(2, count);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var ran = false;
        var e = new UiEvent<int>();
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        // Added after the failing listener, so it runs only if the exception is contained; it also
        // checks that the argument 3 arrives.
        e.AddListener(v => ran = v == 3);
        var logged = new List<string>();
        // The sink is static and shared, so it is put back in the finally block even if Invoke
        // throws.
        var sink = Log.Sink;
        Log.Sink = (_, text) => logged.Add(text);
        try
        {
            e.Invoke(3);
        }
        finally
        {
            Log.Sink = sink;
        }
        Assert.True(ran);
        Assert.Contains(logged, l => l.Contains("boom"));
    }

    private sealed class Counter : Component
    {
        public int Clicks;
        public void Count() => Clicks++;
    }

    [Fact]
    public void Instantiate_copies_scene_listeners_rebound_to_the_copy_and_drops_runtime_listeners()
    {
        var host = UiFixture.Host();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Button(canvas.Transform, "Template", 0, 0, 50, 50);
        var counter = button.GameObject.AddComponent<Counter>();
        // Lies outside the copied button, so the copy's listener must still call this very object,
        // while the one bound to counter moves to the copy's own Counter.
        var outside = new GameObject("Outside").AddComponent<Counter>();
        button.OnClick.AddPersistentListener(counter.Count);
        button.OnClick.AddPersistentListener(outside.Count);
        var runtimeCalls = 0;
        button.OnClick.AddListener(() => runtimeCalls++);

        var copy = EngineObject.Instantiate(button, canvas.Transform);
        Assert.NotSame(button.OnClick, copy.OnClick);
        Assert.Equal(2, copy.OnClick.PersistentListenerCount);
        Assert.Equal(0, copy.OnClick.RuntimeListenerCount);

        copy.OnClick.Invoke();
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Clicks);
        Assert.Equal(1, outside.Clicks);
        Assert.Equal(0, runtimeCalls);
        host.Step();
    }
}

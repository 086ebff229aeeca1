/*
 * Checks that one-per-run objects are kept in the services of a runtime, and that the static
 * Registry looks in the runtime current on the calling thread. Creating a HeadlessHost makes its
 * runtime current, so the order in which hosts and components are created decides where each one
 * is registered.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

/// <summary>The registry of one-per-run objects: each runtime holds its own.</summary>
public class RegistryTests
{
    /// <summary>A one-per-run component as the app writes them: registered when it wakes, removed when it is destroyed.</summary>
    private sealed class OnePerRun : Component
    {
        /// <summary>
        /// Looked up on each read rather than kept in a static field, so the answer changes with
        /// the current runtime.
        /// </summary>
        public static OnePerRun? Instance => Registry.Get<OnePerRun>();

        protected internal override void Awake()
        {
            // Register would replace the present instance, so a later copy has to check first.
            if (Instance == null) Registry.Register(this);
        }

        protected internal override void OnDestroy() => Registry.Remove(this);
    }

    [Fact]
    public void A_component_is_its_runtime_s_instance_from_waking_until_destroyed_and_a_later_copy_does_not_take_over()
    {
        var host = new HeadlessHost();
        Assert.Null(OnePerRun.Instance);

        var first = new GameObject("first").AddComponent<OnePerRun>();
        var copy = new GameObject("copy").AddComponent<OnePerRun>();
        Assert.Same(first, OnePerRun.Instance);

        // The copy calls Remove too, which must leave the first in place because the copy was
        // never registered.
        EngineObject.Destroy(copy.GameObject);
        host.Step();
        Assert.Same(first, OnePerRun.Instance);

        EngineObject.Destroy(first.GameObject);
        host.Step();
        Assert.Null(OnePerRun.Instance);
        Assert.Null(host.Runtime.Services.Get<OnePerRun>());
    }

    [Fact]
    public void Two_runtimes_on_one_thread_see_only_their_own()
    {
        var a = new HeadlessHost();
        var inA = new GameObject("in a").AddComponent<OnePerRun>();
        var b = new HeadlessHost();
        Assert.Null(OnePerRun.Instance);
        var inB = new GameObject("in b").AddComponent<OnePerRun>();

        Assert.Same(inB, OnePerRun.Instance);
        // Switching runtimes changes only what the static lookup sees; b's services, asked
        // directly below, still hold their own.
        a.Runtime.MakeCurrent();
        Assert.Same(inA, OnePerRun.Instance);
        Assert.Same(inB, b.Runtime.Services.Get<OnePerRun>());
    }

    [Fact]
    public void Register_replaces_get_or_add_makes_once_and_remove_takes_only_the_registered_one()
    {
        var services = new HeadlessHost().Runtime.Services;
        var (one, two) = (new List<int>(), new List<int>());

        services.Register(one);
        // An entry exists, so the factory is not run and its list is not stored.
        Assert.Same(one, services.GetOrAdd(() => two));
        services.Register(two);
        Assert.Same(two, services.Get<List<int>>());

        Assert.False(services.Remove(one));
        Assert.Same(two, services.Get<List<int>>());
        Assert.True(services.Remove(two));
        Assert.Null(services.Get<List<int>>());

        // Counts the factory's runs: the second call returns the stored list, so it stays at 1.
        var made = 0;
        var first = services.GetOrAdd(() => new List<int> { ++made });
        Assert.Same(first, services.GetOrAdd(() => new List<int> { ++made }));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_thread_without_a_runtime_finds_nothing()
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Register(new List<int>());
        // Starts as an empty list, so a null at the end proves that the thread ran and found
        // nothing.
        List<int>? seen = [];
        var thread = new Thread(() => seen = Registry.Get<List<int>>());
        thread.Start();
        thread.Join();
        Assert.Null(seen);
    }
}

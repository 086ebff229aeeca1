/*
 * Checks which lifecycle calls a component gets, and in what order, as objects are created,
 * switched on and off, and destroyed, and how lookups treat inactive objects. Awake and OnEnable
 * run at once when an object is or becomes active, while Start, Update and LateUpdate need a
 * frame. Tests therefore act between steps, run a fixed number of frames and compare a Probe's
 * journal with the full expected sequence. Clearing the journal first leaves only the later calls
 * to compare.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Calls_run_in_lifecycle_order_across_frames()
    {
        var host = new HeadlessHost();
        var probe = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Journal);

        host.Step(2);
        // Start comes only in the first of the two frames, Update and LateUpdate in both.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" }, probe.Journal);

        probe.Journal.Clear();
        EngineObject.Destroy(probe.GameObject);
        Assert.False(probe.IsDestroyed); // not before the end of the frame
        host.Step();
        Assert.True(probe.IsDestroyed);
        // An object marked for destruction still takes part in the next frame, and its OnDisable
        // comes before its OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, probe.Journal);
        host.Step();
        Assert.Equal(4, probe.Journal.Count);
    }

    [Fact]
    public void A_disabled_component_is_awoken_but_not_enabled_or_started_until_enabled()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        // Inactive while the probe is added, so that Enabled can be cleared before OnEnable would
        // run; on an active object AddComponent would call it at once.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Enabled = false;
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake" }, probe.Journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step();
        probe.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        parent.SetActive(true);
        host.Step();

        // The frame run while inactive adds nothing, and Start is not repeated, since it ran
        // before the journal was cleared.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, probe.Journal);
    }

    [Fact]
    public void Awake_waits_for_first_activation()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        host.Step();
        Assert.Empty(probe.Journal);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.Journal);
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_other_components_still_run()
    {
        var host = new HeadlessHost();
        // Collects what is logged until the end of the test, so the exception can be looked for by
        // the type and method it came from.
        using var logged = Log.Capture();
        {
            new GameObject("bad").AddComponent<Thrower>();
            var probe = new GameObject("good").AddComponent<Probe>();
            host.Step(2);
            Assert.Contains("Update", probe.Journal);
            Assert.True(logged.Contains("Thrower.Update"));
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Lookups_find_components_on_below_and_above_an_object()
    {
        _ = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var top = root.AddComponent<Probe>();
        var bottom = leaf.AddComponent<Probe>();

        Assert.Same(top, root.GetComponent<Probe>());
        // Asking for the base type may give some other component, for which the cast is null; the
        // probe is then picked from the full list, and Single fails unless there is exactly one.
        Assert.Same(top, root.GetComponent<Component>() as Probe ?? root.GetComponents<Component>().OfType<Probe>().Single());
        Assert.Same(bottom, mid.GetComponentInChildren<Probe>());
        Assert.Equal(new[] { top, bottom }, root.GetComponentsInChildren<Probe>());
        // The search upward starts at the object itself: the leaf finds its own probe, while the
        // middle object, having none, goes on to the root.
        Assert.Same(bottom, leaf.GetComponentInParent<Probe>());
        Assert.Same(top, mid.GetComponentInParent<Probe>());

        // This hides the leaf as well, which is still active itself but has an inactive parent.
        // Searches then skip its probe unless includeInactive is set.
        mid.SetActive(false);
        Assert.Same(top, root.GetComponentInChildren<Probe>());
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Single(root.GetComponentsInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_objects()
    {
        _ = new HeadlessHost();
        var root = new GameObject("Canvas");
        var panel = new GameObject("Panel") { Tag = "Window" };
        panel.Transform.SetParent(root.Transform);

        Assert.Same(panel, GameObject.Find("Panel"));
        Assert.Same(panel, GameObject.Find("Canvas/Panel"));
        Assert.Same(panel, GameObject.FindWithTag("Window"));
        panel.SetActive(false);
        Assert.Null(GameObject.Find("Panel"));
        Assert.Null(GameObject.FindWithTag("Window"));
        // Looking through a known parent's children finds inactive ones too, unlike the lookups on
        // GameObject.
        Assert.Same(panel.Transform, root.Transform.Find("Panel"));
    }
}

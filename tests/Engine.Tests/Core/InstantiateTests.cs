/*
 * Checks that Instantiate makes an independent copy of a tree of objects. References between
 * objects of the tree must lead to their copies, while those to objects elsewhere stay as they
 * are. BuildTemplate sets up both kinds, in plain fields, a list and a delegate, and the Probe
 * journals show which calls each copy received.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public class InstantiateTests
{
    private static (GameObject root, Probe rootProbe, Probe childProbe, GameObject outside) BuildTemplate()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("template");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(5, 6, 0);
        var rootProbe = root.AddComponent<Probe>();
        var childProbe = child.AddComponent<Probe>();
        rootProbe.Target = child;
        rootProbe.Partner = childProbe;
        rootProbe.Items = new List<GameObject> { child, outside };
        // The delegate is bound to the child's probe, so a copy must bind it to the copied child.
        rootProbe.Callback = childProbe.Ping;
        childProbe.Target = outside;
        return (root, rootProbe, childProbe, outside);
    }

    [Fact]
    public void References_inside_the_template_point_into_the_copy_and_outside_ones_stay()
    {
        _ = new HeadlessHost();
        var (template, _, _, outside) = BuildTemplate();

        var copy = EngineObject.Instantiate(template);
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject;

        Assert.NotSame(template, copy);
        Assert.Same(copyChild, copyProbe.Target);
        Assert.Same(copyChild.GetComponent<Probe>(), copyProbe.Partner);
        Assert.Same(outside, copyChild.GetComponent<Probe>()!.Target);
        // The list itself is new and its entries are mapped one by one: the child is replaced, the
        // outside object kept.
        Assert.Equal(new object[] { copyChild, outside }, copyProbe.Items);
        Assert.NotSame(template.GetComponent<Probe>()!.Items, copyProbe.Items);
        Assert.Equal(new Vector3(5, 6, 0), copyChild.Transform.LocalPosition);

        copyProbe.Callback!();
        Assert.Contains("Ping", copyChild.GetComponent<Probe>()!.Journal);
        Assert.DoesNotContain("Ping", template.Transform.GetChild(0).GetComponent<Probe>()!.Journal);
    }

    [Fact]
    public void Copy_gets_its_own_lifecycle_after_it_is_assembled_and_keeps_the_active_flag()
    {
        var host = new HeadlessHost();
        var (template, rootProbe, _, _) = BuildTemplate();
        host.Step();

        var parent = new GameObject("parent");
        var copied = rootProbe.Journal.Count; // list fields are copied with their contents
        var copy = EngineObject.Instantiate(template, parent.Transform);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template's journal held five entries after one frame, Awake to LateUpdate. Skipping
        // their copies leaves the calls made on the copy itself; Start is missing because no frame
        // has run since.
        Assert.Equal(new[] { "Awake", "OnEnable" }, copyProbe.Journal.Skip(copied));
        Assert.Contains("Start", rootProbe.Journal);

        template.SetActive(false);
        var hidden = EngineObject.Instantiate(template);
        Assert.False(hidden.ActiveSelf);
        // Both journals end with the OnDisable that the template got just before it was copied.
        Assert.Equal(rootProbe.Journal, hidden.GetComponent<Probe>()!.Journal); // nothing new: not awoken
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_of_that_component()
    {
        _ = new HeadlessHost();
        var (template, _, childProbe, _) = BuildTemplate();
        // Copies the component's whole game object, but not the parent above it, so the copy has
        // no parent.
        var copy = EngineObject.Instantiate(childProbe);
        Assert.NotSame(childProbe, copy);
        Assert.Equal("child", copy.GameObject.Name);
        Assert.Null(copy.Transform.Parent);
        _ = template;
    }
}

namespace Zorvani.Engine;

/// <summary>
/// The layout pass. Widths are worked out bottom-up and set top-down, then heights the same way,
/// so a wrapping text knows its width before it is asked for its height.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Marks the layout that decides this object's size or place to run again.</summary>
    public static void MarkLayoutForRebuild(RectTransform rt)
    {
        MarkControllers(rt.GameObject);
        for (var parent = rt.Parent; parent != null && ActiveGroup(parent) is { } group; parent = parent.Parent)
            ((ILayoutController)group).LayoutDirty = true;
    }

    /// <summary>Runs the layout of <paramref name="rt"/> and everything it places now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => Rebuild(rt);

    internal static RectTransform FindRoot(RectTransform rt)
    {
        var root = rt;
        while (root.Parent is RectTransform parent && ActiveGroup(parent) != null) root = parent;
        return root;
    }

    internal static void Rebuild(RectTransform root)
    {
        CalculateInputs(root, 0);
        SetLayout(root, 0);
        CalculateInputs(root, 1);
        SetLayout(root, 1);
        Finish(root);
    }

    private static void MarkControllers(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is ILayoutController lc) lc.LayoutDirty = true;
    }

    private static LayoutGroup? ActiveGroup(Transform t)
    {
        foreach (var c in t.GameObject.Components)
            if (c is LayoutGroup { IsActiveAndEnabled: true } g) return g;
        return null;
    }

    private static void CalculateInputs(Transform t, int axis)
    {
        if (ActiveGroup(t) is not { } group) return;
        foreach (var child in t.Children)
            if (child.GameObject.ActiveInHierarchy) CalculateInputs(child, axis);
        if (axis == 0) group.CalculateLayoutInputHorizontal();
        else group.CalculateLayoutInputVertical();
    }

    private static void SetLayout(Transform t, int axis)
    {
        // A fitter sizes its own object first, then a group places the children inside that size.
        foreach (var c in t.GameObject.Components)
            if (c is ContentSizeFitter { IsActiveAndEnabled: true } fitter) Run(fitter, axis);
        if (ActiveGroup(t) is not { } group) return;
        Run(group, axis);
        foreach (var child in t.Children)
            if (child.GameObject.ActiveInHierarchy) SetLayout(child, axis);
    }

    private static void Run(ILayoutController c, int axis)
    {
        try
        {
            if (axis == 0) c.SetLayoutHorizontal();
            else c.SetLayoutVertical();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"layout of {((Component)c).GameObject.Name}");
        }
    }

    private static void Finish(Transform t)
    {
        foreach (var c in t.GameObject.Components)
            if (c is ILayoutController lc) lc.LayoutDone();
        if (ActiveGroup(t) is not { } group) return;
        group.RecordPlacement();
        foreach (var child in t.Children)
            if (child.GameObject.ActiveInHierarchy) Finish(child);
    }
}

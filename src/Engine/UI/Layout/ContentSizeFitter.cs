/*
 * Resizes its own rectangle, one axis at a time, to the min or preferred size that LayoutUtility
 * reports. OnEnable registers it with the UiSystem, and a changed property sets LayoutDirty and
 * marks the rectangle for rebuild. LayoutDone clears that flag and stores the children version,
 * which NeedsLayout compares later.
 */
using System.Numerics;

namespace Zorvani.Engine;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to what its content asks for (a text, or a layout group's children).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    private FitMode horizontalFit;
    private FitMode verticalFit;
    private int seenChildrenVersion = -1;

    public FitMode HorizontalFit { get => horizontalFit; set { if (horizontalFit == value) return; horizontalFit = value; SetDirty(); } }
    public FitMode VerticalFit { get => verticalFit; set { if (verticalFit == value) return; verticalFit = value; SetDirty(); } }

    bool ILayoutController.LayoutDirty { get; set; } = true;

    /// <summary>
    /// Unlike LayoutGroup, this does not compare its own size, so a resize alone does not ask for
    /// another run.
    /// </summary>
    bool ILayoutController.NeedsLayout => ((ILayoutController)this).LayoutDirty || Transform.ChildrenVersion != seenChildrenVersion;

    void ILayoutController.LayoutDone()
    {
        ((ILayoutController)this).LayoutDirty = false;
        seenChildrenVersion = Transform.ChildrenVersion;
    }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || RectTransform is not { } rt) return;
        var target = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var size = rt.Size;
        // An axis already at its target is left alone; otherwise only this axis changes and the
        // other keeps its current value.
        if (size[axis] == target) return;
        size[axis] = target;
        rt.SetSize(size);
    }

    private void SetDirty()
    {
        ((ILayoutController)this).LayoutDirty = true;
        if (RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnable()
    {
        UiSystem.Get(Runtime.Current).Register(this);
        SetDirty();
    }

    protected internal override void OnDisable() => UiSystem.Get(Runtime.Current).Unregister(this);

    protected internal override void OnInstantiated(CloneMap map)
    {
        // A copy must run its own first layout, whatever version the template had seen.
        seenChildrenVersion = -1;
        ((ILayoutController)this).LayoutDirty = true;
    }
}

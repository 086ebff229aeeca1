using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Places the active children of its object. Runs in the layout pass only when something changed:
/// a property, the set of children, its own size, or a child's preferred size. It remembers where it
/// put each child, so drawing and the pointer can find the visible children of a long list directly.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private List<RectTransform> rectChildren = new();
    private RectOffset padding;
    private TextAlignment childAlignment = TextAlignment.UpperLeft;
    private int seenChildrenVersion = -1;
    private Vector2 seenSize = new(float.NaN);
    private bool hasIgnoredChildren;

    // Where the last run put each laid-out child, in this object's local space, in sibling order.
    private List<RectTransform> placed = new();
    private List<Rect> placedRects = new();

    protected float[] totalMin = new float[2], totalPreferred = new float[2], totalFlexible = new float[2];

    public RectOffset Padding { get => padding; set => Set(ref padding, value); }

    public TextAlignment ChildAlignment { get => childAlignment; set => Set(ref childAlignment, value); }

    bool ILayoutController.LayoutDirty { get; set; } = true;

    bool ILayoutController.NeedsLayout
    {
        get
        {
            var self = (ILayoutController)this;
            return self.LayoutDirty || Transform.ChildrenVersion != seenChildrenVersion || RectTransform?.Size != seenSize;
        }
    }

    void ILayoutController.LayoutDone()
    {
        ((ILayoutController)this).LayoutDirty = false;
        seenChildrenVersion = Transform.ChildrenVersion;
        seenSize = RectTransform?.Size ?? Vector2.Zero;
    }

    /// <summary>The children this group places: active, and not opted out through a <see cref="LayoutElement"/>.</summary>
    protected internal List<RectTransform> RectChildren => rectChildren;

    protected Rect OwnRect => RectTransform?.Rect ?? default;

    public float MinWidth => totalMin[0];
    public float PreferredWidth => totalPreferred[0];
    public float FlexibleWidth => totalFlexible[0];
    public float MinHeight => totalMin[1];
    public float PreferredHeight => totalPreferred[1];
    public float FlexibleHeight => totalFlexible[1];

    /// <summary>Collects the children and works out the sizes this group asks for along x.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        hasIgnoredChildren = false;
        foreach (var child in Transform.Children)
        {
            if (child is not RectTransform rt || !rt.GameObject.ActiveInHierarchy || rt.IsDestroyPending) continue;
            if (LayoutUtility.IgnoresLayout(rt)) hasIgnoredChildren = true;
            else rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Marks this group to run again in the next layout pass.</summary>
    public void SetDirty()
    {
        ((ILayoutController)this).LayoutDirty = true;
        if (RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected internal override void OnEnable()
    {
        UiSystem.Get(Runtime.Current).Register(this);
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        UiSystem.Get(Runtime.Current).Unregister(this);
        placed.Clear();
        placedRects.Clear();
        if (RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnInstantiated(CloneMap map)
    {
        // The copy has children of its own; what the template placed means nothing to it.
        rectChildren = new List<RectTransform>();
        placed = new List<RectTransform>();
        placedRects = new List<Rect>();
        seenChildrenVersion = -1;
        ((ILayoutController)this).LayoutDirty = true;
    }

    /// <summary>Fraction of the free space that goes before the children along an axis (0, 0.5 or 1).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var a = (int)childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Where a block of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = OwnRect.Size[axis];
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child along one axis, measured from this rectangle's top-left corner.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        min[axis] = 0;
        max[axis] = 0;
        child.AnchorMin = min;
        child.AnchorMax = max;
        var sizeDelta = child.SizeDelta;
        if (size is { } s) sizeDelta[axis] = s;
        child.SizeDelta = sizeDelta;
        var anchored = child.AnchoredPosition;
        anchored[axis] = pos + sizeDelta[axis] * child.Pivot[axis];
        child.AnchoredPosition = anchored;
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    /// <summary>Records where the children ended up, after the vertical pass.</summary>
    internal void RecordPlacement()
    {
        placed.Clear();
        placedRects.Clear();
        foreach (var child in rectChildren)
        {
            var size = child.Size;
            var pos = child.LocalPosition;
            var scale = child.LocalScale;
            var topLeft = new Vector2(pos.X - size.X * child.Pivot.X * scale.X, pos.Y - size.Y * child.Pivot.Y * scale.Y);
            placed.Add(child);
            placedRects.Add(new Rect(topLeft.X, topLeft.Y, size.X * scale.X, size.Y * scale.Y));
        }
    }

    /// <summary>The axis along which placed children move steadily forward (0 x, 1 y), or -1 when none.</summary>
    protected virtual int MonotonicAxis => -1;

    /// <summary>
    /// The laid-out children that may overlap <paramref name="localClip"/> (this object's local space),
    /// as a range of <paramref name="children"/>; false when the last placement cannot answer.
    /// </summary>
    internal bool TryGetVisibleRange(Rect localClip, out IReadOnlyList<RectTransform> children, out int first, out int end)
    {
        children = placed;
        first = 0;
        end = 0;
        var axis = MonotonicAxis;
        if (axis < 0 || hasIgnoredChildren || ((ILayoutController)this).LayoutDirty || Transform.ChildrenVersion != seenChildrenVersion)
            return false;
        var lo = axis == 0 ? localClip.X : localClip.Y;
        var hi = axis == 0 ? localClip.XMax : localClip.YMax;
        // First child whose far edge passes the clip's near edge; then the first whose near edge is past its far edge.
        first = LowerBound(r => (axis == 0 ? r.XMax : r.YMax) > lo);
        end = LowerBound(r => (axis == 0 ? r.X : r.Y) >= hi);
        if (end < first) end = first;
        return true;
    }

    private int LowerBound(Func<Rect, bool> isPast)
    {
        int a = 0, b = placedRects.Count;
        while (a < b)
        {
            var m = (a + b) >>> 1;
            if (isPast(placedRects[m])) b = m; else a = m + 1;
        }
        return a;
    }
}

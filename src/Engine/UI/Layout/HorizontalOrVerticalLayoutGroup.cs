/*
 * Stacks children along one axis and fits each one separately across the other. CalcAlongAxis
 * combines the children's sizes into the group's totals, and SetChildrenAlongAxis later turns
 * those totals and the actual size into positions. For each axis the calculation must therefore
 * run before the placement. Both read child sizes through GetChildSizes, so they work from the
 * same control and expand rules.
 */
namespace Zorvani.Engine;

/// <summary>
/// Places children one after another along one axis. Each child gets at least its min size, then a
/// share of the space up to its preferred size, then a share of what is left by its flexible size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;

    public float Spacing { get => spacing; set => Set(ref spacing, value); }

    /// <summary>Whether the group sets the children's widths (else it only moves them).</summary>
    public bool ChildControlWidth { get => childControlWidth; set => Set(ref childControlWidth, value); }
    public bool ChildControlHeight { get => childControlHeight; set => Set(ref childControlHeight, value); }

    /// <summary>Whether children share spare width even without a flexible size of their own.</summary>
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => Set(ref childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => Set(ref childForceExpandHeight, value); }

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Children advance along the stacking axis, which lets TryGetVisibleRange search their
    /// recorded rectangles by halving.
    /// </summary>
    protected override int MonotonicAxis => IsVertical ? 1 : 0;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private float PaddingAlong(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (!control)
        {
            // A child whose size is not controlled counts with its current size as both min and
            // preferred, so its slot never shrinks below it.
            min = preferred = child.Size[axis];
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Expanding raises the weight to at least 1 but keeps larger ones: weights 0 and 3 become
        // 1 and 3.
        if (expand) flexible = Math.Max(flexible, 1);
    }

    private void CalcAlongAxis(int axis)
    {
        var pad = PaddingAlong(axis);
        float min = pad, preferred = pad, flexible = 0;
        // True when this axis is not the stacking one: x for a vertical group, y for a horizontal
        // one.
        var across = IsVertical ^ (axis == 1);
        var children = RectChildren;
        foreach (var child in children)
        {
            GetChildSizes(child, axis, out var cMin, out var cPreferred, out var cFlexible);
            if (across)
            {
                // Across the stack the largest child decides, with padding added to each
                // candidate; along it, sizes add up.
                min = Math.Max(cMin + pad, min);
                preferred = Math.Max(cPreferred + pad, preferred);
                flexible = Math.Max(cFlexible, flexible);
            }
            else
            {
                min += cMin + spacing;
                preferred += cPreferred + spacing;
                flexible += cFlexible;
            }
        }
        if (!across && children.Count > 0)
        {
            // The loop added a spacing after every child, the last included. Three children of 20
            // with spacing 5 and padding 10 give 85, then 80.
            min -= spacing;
            preferred -= spacing;
        }
        SetLayoutInputForAxis(min, Math.Max(min, preferred), flexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = OwnRect.Size[axis];
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var alignment = AlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        var children = RectChildren;
        if (across)
        {
            var inner = size - PaddingAlong(axis);
            foreach (var child in children)
            {
                GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner space, others stop at their preferred size, and
                // min holds even if the child overflows. With size 200, padding 20, min 50 and
                // preferred 120, the result is 180 if flexible, else 120.
                var required = Math.Clamp(inner, min, flexible > 0 ? Math.Max(min, size) : preferred);
                var start = GetStartOffset(axis, required);
                // Without control the child keeps its size and is shifted within its slot: a child
                // of 40 in a slot of 100, centred, moves by 30.
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.Size[axis]) * alignment);
            }
            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var perFlexible = 0f;
        // The totals already include padding and spacing, so they compare directly with the full
        // size.
        var surplus = size - totalPreferred[axis];
        if (surplus > 0)
        {
            // With no flexible child the spare space moves the whole block by alignment.
            // GetStartOffset adds the padding itself, so it is taken off here.
            if (totalFlexible[axis] == 0) pos = GetStartOffset(axis, totalPreferred[axis] - PaddingAlong(axis));
            else perFlexible = surplus / totalFlexible[axis];
        }
        var lerp = 0f;
        // Equal totals would divide by zero. Otherwise the children grow together from min to
        // preferred: totals 100 and 200 in a size of 150 give 0.5, and below 100 all stay at min.
        if (totalMin[axis] != totalPreferred[axis])
            lerp = Math.Clamp((size - totalMin[axis]) / (totalPreferred[axis] - totalMin[axis]), 0, 1);
        foreach (var child in children)
        {
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            // The flexible share is nonzero only once the preferred total fits: a surplus of 60
            // with weights 1 and 2 adds 20 and 40.
            var childSize = min + (preferred - min) * lerp + flexible * perFlexible;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.Size[axis]) * alignment);
            // Advances by the slot, not the child's own size, so an uncontrolled child does not
            // pull the next one closer.
            pos += childSize + spacing;
        }
    }
}

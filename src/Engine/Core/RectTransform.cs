using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, a pivot and a size.
/// Coordinates: (0,0) is the top-left of the parent rectangle and y points down, so an anchor
/// of (0,0) is the parent's top-left corner and (1,1) its bottom-right.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    /// <summary>
    /// The lower anchor. Moving an anchor keeps the size the rectangle has now (the span it gains or
    /// loses comes off <see cref="SizeDelta"/>), so a size set for one parent survives re-anchoring
    /// under another; set <see cref="SizeDelta"/> after the anchors to size it anew.
    /// </summary>
    public Vector2 AnchorMin { get => anchorMin; set => SetAnchors(value, anchorMax); }

    /// <summary>The upper anchor; moving it keeps the current size, as <see cref="AnchorMin"/> does.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => SetAnchors(anchorMin, value); }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }

    /// <summary>Offset of the pivot from the point the anchors mark, in parent units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Changed(); } }

    /// <summary>Size beyond the span of the anchors (equals the size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Changed(); } }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The parent's rectangle in the parent's local space; a root has an empty one at its origin.</summary>
    private Rect ParentLocalRect => ParentRect?.Rect ?? default;

    /// <summary>This rectangle in its own local space (the pivot is at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var p = ParentLocalRect;
            return new Vector2((anchorMax.X - anchorMin.X) * p.Width, (anchorMax.Y - anchorMin.Y) * p.Height) + sizeDelta;
        }
    }

    /// <summary>
    /// Moves both anchors at once. By default the rectangle keeps the size it has now; with
    /// <paramref name="keepSize"/> off it keeps its <see cref="SizeDelta"/> instead and so takes the new
    /// span (a fill bar or a slot placed by shares of its parent).
    /// </summary>
    public void SetAnchors(Vector2 min, Vector2 max, bool keepSize = true)
    {
        if (min == anchorMin && max == anchorMax) return;
        var size = Size;
        anchorMin = min;
        anchorMax = max;
        if (keepSize)
        {
            var p = ParentLocalRect;
            sizeDelta = size - new Vector2((max.X - min.X) * p.Width, (max.Y - min.Y) * p.Height);
        }
        Changed();
    }

    /// <summary>Sets the size along the anchors' span, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var p = ParentLocalRect;
        SizeDelta = size - new Vector2((anchorMax.X - anchorMin.X) * p.Width, (anchorMax.Y - anchorMin.Y) * p.Height);
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    private Vector2 AnchorReference
    {
        get
        {
            var p = ParentLocalRect;
            var min = new Vector2(p.X + anchorMin.X * p.Width, p.Y + anchorMin.Y * p.Height);
            var max = new Vector2(p.X + anchorMax.X * p.Width, p.Y + anchorMax.Y * p.Height);
            return Vector2.Lerp(min, max, pivot);
        }
    }

    /// <summary>The pivot's position in the parent's local space.</summary>
    public override Vector3 LocalPosition
    {
        get => new(AnchorReference + anchoredPosition, RawLocalPosition.Z);
        set
        {
            RawLocalPosition = new Vector3(0, 0, value.Z);
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
        }
    }

    /// <summary>Stretches to fill the parent, with margins (left, top, right, bottom).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        Changed();
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each way) with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        Changed();
    }

    /// <summary>The four corners in world space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorld;
        return new[]
        {
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
        };
    }

    /// <summary>Axis-aligned bounds of the rectangle in world (screen) space.</summary>
    public Rect WorldRect => Rect.TransformBounds(LocalToWorld);

    /// <summary>Whether a world (screen) point falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    internal void CopyRectFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
    }
}

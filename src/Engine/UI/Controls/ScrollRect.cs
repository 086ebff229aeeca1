using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging or with the
/// wheel, always kept within bounds (no elastic overshoot). The viewport should carry a
/// <see cref="RectMask2D"/>, which also makes drawing and the pointer skip the content that is out of view.
/// Normalized positions follow the phone platform: 0 is the left or bottom end, 1 the right or top end.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 lastPosition = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public bool IsDragging { get; private set; }

    private RectTransform? ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>0 with the content's left edge in view, 1 with its right edge in view.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>1 with the content's top in view, 0 with its bottom in view.</summary>
    public float VerticalNormalizedPosition
    {
        get => 1 - Normalized(1);
        set => SetNormalized(1, 1 - value);
    }

    public void ScrollToTop() => VerticalNormalizedPosition = 1;

    public void StopMovement() => IsDragging = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || ViewRect is not { } view) return;
        // From where the press began, so the content stays under the finger once the drag threshold is passed.
        pointerStart = view.InverseTransformPoint(eventData.PressPosition);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content == null || ViewRect is not { } view) return;
        var delta = ToContentParent(view.InverseTransformPoint(eventData.Position) - pointerStart);
        var pos = contentStart + delta;
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        Content.AnchoredPosition = pos;
        ClampToBounds();
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var step = eventData.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        // The wheel moves the content down (showing what is above) when turned away from the user.
        if (Vertical) pos.Y += step.Y;
        else if (Horizontal) pos.X += step.Y;
        if (Horizontal && Vertical) pos.X += step.X;
        Content.AnchoredPosition = pos;
        ClampToBounds();
    }

    /// <summary>Moves the content back inside the viewport where it strays, and reports movement.</summary>
    internal void ClampToBounds()
    {
        if (Content == null || ViewRect is not { } view || !IsActiveAndEnabled) return;
        var (viewRect, contentRect) = Rects(view);
        var shift = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            float vMin = viewRect.Min[axis], vMax = viewRect.Max[axis], cMin = contentRect.Min[axis], cMax = contentRect.Max[axis];
            if (cMax - cMin <= vMax - vMin || cMin > vMin) shift[axis] = vMin - cMin;
            else if (cMax < vMax) shift[axis] = vMax - cMax;
        }
        if (MathF.Abs(shift.X) > 1e-3f || MathF.Abs(shift.Y) > 1e-3f) Content.AnchoredPosition += ToContentParent(shift);
        var now = Content.AnchoredPosition;
        if (now == lastPosition) return;
        var first = float.IsNaN(lastPosition.X);
        lastPosition = now;
        if (!first) OnValueChanged.Invoke(NormalizedPosition);
    }

    private float Normalized(int axis)
    {
        if (Content == null || ViewRect is not { } view) return 0;
        var (viewRect, contentRect) = Rects(view);
        var range = contentRect.Size[axis] - viewRect.Size[axis];
        if (range <= 0) return 0;
        return Math.Clamp((viewRect.Min[axis] - contentRect.Min[axis]) / range, 0, 1);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || ViewRect is not { } view) return;
        var (viewRect, contentRect) = Rects(view);
        var range = Math.Max(0, contentRect.Size[axis] - viewRect.Size[axis]);
        var wantedMin = viewRect.Min[axis] - Math.Clamp(value, 0, 1) * range;
        var shift = Vector2.Zero;
        shift[axis] = wantedMin - contentRect.Min[axis];
        Content.AnchoredPosition += ToContentParent(shift);
        ClampToBounds();
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private (Rect view, Rect content) Rects(RectTransform view)
    {
        var toView = Content!.LocalToWorld * view.WorldToLocal;
        return (view.Rect, Content.Rect.TransformBounds(toView));
    }

    /// <summary>A movement in the viewport's space as a change of the content's anchored position.</summary>
    private Vector2 ToContentParent(Vector2 delta)
    {
        if (Content?.Parent is not { } parent || ViewRect is not { } view || parent == view) return delta;
        return Vector2.TransformNormal(delta, view.LocalToWorld * parent.WorldToLocal);
    }

    protected internal override void OnEnable() => UiSystem.Get(Runtime.Current).Register(this);

    protected internal override void OnDisable()
    {
        IsDragging = false;
        UiSystem.Get(Runtime.Current).Unregister(this);
    }

    protected internal override void OnInstantiated(CloneMap map) => lastPosition = new Vector2(float.NaN);
}

using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/>, always within bounds (no
/// elastic overshoot). A drag moves it under the pointer and, let go while moving, glides on and slows
/// down; every wheel notch counts and eases the content to its new place; the list keys (Page Up and
/// Down, Home, End, the arrows) reach the view under the pointer or the one last used
/// (<see cref="ScrollKeys"/>); scroll bars show what share is in view. The viewport should carry a
/// <see cref="RectMask2D"/>, which also makes drawing and the pointer skip the content out of view.
/// Normalized positions follow the phone platform: 0 is the left or bottom end, 1 the right or top end.
/// Offsets count from the other side, as a reader does: (0, 0) shows the top-left of the content.
/// </summary>
public sealed partial class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 lastPosition = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch at least; about three lines of text.</summary>
    public float ScrollSensitivity { get; set; } = Theme.WheelStep;

    /// <summary>The height of one row of the content when it has even rows (a virtual grid sets it); 0 when not known.</summary>
    public float RowHeight { get; set; }

    /// <summary>Shows the vertical offset; placed by <see cref="Ui.ScrollView"/> and hidden while everything fits.</summary>
    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>Shows the horizontal offset, as <see cref="VerticalScrollbar"/> does.</summary>
    public Scrollbar? HorizontalScrollbar { get; set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>One wheel notch: <see cref="ScrollSensitivity"/>, or a whole row where rows are taller, never more than the view.</summary>
    public float WheelStep
    {
        get
        {
            var step = Math.Max(ScrollSensitivity, RowHeight);
            var view = ViewSize;
            var longest = Math.Max(view.X, view.Y);
            return longest > 0 ? Math.Min(step, longest) : step;
        }
    }

    /// <summary>What an arrow key moves: a row of the content, or a line of text where rows are not known.</summary>
    public float RowStep => RowHeight > 0 ? RowHeight : Theme.TextRow;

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

    /// <summary>How far the content is scrolled from its top-left, in the viewport's units.</summary>
    public Vector2 Offset => Content != null && ViewRect is { } view ? OffsetIn(Rects(view)) : Vector2.Zero;

    /// <summary>The largest offset each way: how much longer than the view the content is (0 where it fits).</summary>
    public Vector2 Range => Content != null && ViewRect is { } view ? RangeIn(Rects(view)) : Vector2.Zero;

    /// <summary>The viewport's size in its own units.</summary>
    public Vector2 ViewSize => ViewRect?.Rect.Size ?? Vector2.Zero;

    /// <summary>The content's size in the viewport's units.</summary>
    public Vector2 ContentSize => Content != null && ViewRect is { } view ? Rects(view).content.Size : Vector2.Zero;

    /// <summary>Shows the top at once (a new list starts there), stopping any glide.</summary>
    public void ScrollToTop() => VerticalNormalizedPosition = 1;

    /// <summary>Stops a drag that is running, a glide and an eased move.</summary>
    public void StopMovement()
    {
        IsDragging = false;
        StopMotion();
    }

    /// <summary>Whether the view can move along an axis (0 across, 1 down): it scrolls that way and the content is longer than the view.</summary>
    public bool CanScroll(int axis) => (axis == 0 ? Horizontal : Vertical) && Range[axis] > 0.5f;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // A press stops a glide, and makes this the view the list keys go to.
        StopMotion();
        ScrollKeys.Get(Runtime.Current).Focus(this);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || ViewRect is not { } view) return;
        StopMotion();
        // From where the press began, so the content stays under the finger once the drag threshold is passed.
        pointerStart = view.InverseTransformPoint(eventData.PressPosition);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
        BeginSamples();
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

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging) return;
        IsDragging = false;
        StartGlide();
    }

    /// <summary>
    /// The wheel: each notch (positive y away from the user, positive x to the left) moves the
    /// content one <see cref="WheelStep"/>, eased. A view that cannot move that way leaves the wheel
    /// to the scroll view around it.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var notches = eventData.ScrollDelta;
        var step = WheelStep;
        var delta = Vector2.Zero;
        if (Vertical) delta.Y = -notches.Y * step;
        if (Horizontal) delta.X = -(Vertical ? notches.X : notches.X != 0 ? notches.X : notches.Y) * step;
        if (!(delta.X != 0 && CanScroll(0)) && !(delta.Y != 0 && CanScroll(1)))
        {
            // Never out of the overlay that holds the view: a dialog's list does not scroll the screen behind it.
            if (!Overlay.Bounds(GameObject)) ExecuteEvents.ExecuteHierarchy<IScrollHandler>(Transform.Parent?.GameObject, h => h.OnScroll(eventData));
            return;
        }
        ScrollKeys.Get(Runtime.Current).Focus(this);
        ScrollBy(delta);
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
        if (MathF.Abs(shift.X) > 1e-3f || MathF.Abs(shift.Y) > 1e-3f)
        {
            Content.AnchoredPosition += ToContentParent(shift);
            (viewRect, contentRect) = Rects(view);
        }
        SyncScrollbars(viewRect, contentRect);
        var now = Content.AnchoredPosition;
        if (now == lastPosition) return;
        var first = float.IsNaN(lastPosition.X);
        lastPosition = now;
        if (!first) OnValueChanged.Invoke(NormalizedPosition);
    }

    private void SyncScrollbars(Rect view, Rect content)
    {
        var offset = OffsetIn((view, content));
        if (VerticalScrollbar is { } v && !v.IsDestroyed) v.Show(view.Height, content.Height, offset.Y, Vertical);
        if (HorizontalScrollbar is { } h && !h.IsDestroyed) h.Show(view.Width, content.Width, offset.X, Horizontal);
    }

    private float Normalized(int axis)
    {
        if (Content == null || ViewRect is not { } view) return 0;
        var rects = Rects(view);
        var range = RangeIn(rects)[axis];
        if (range <= 0) return 0;
        return Math.Clamp(OffsetIn(rects)[axis] / range, 0, 1);
    }

    private void SetNormalized(int axis, float value)
    {
        StopMotion();
        var range = Range[axis];
        SetOffset(axis, Math.Clamp(value, 0, 1) * range);
    }

    /// <summary>Puts the content at an offset along one axis at once, within bounds.</summary>
    private void SetOffset(int axis, float value)
    {
        if (Content == null || ViewRect is not { } view) return;
        var rects = Rects(view);
        var wanted = Math.Clamp(value, 0, RangeIn(rects)[axis]);
        var shift = Vector2.Zero;
        shift[axis] = OffsetIn(rects)[axis] - wanted;
        if (shift[axis] != 0) Content.AnchoredPosition += ToContentParent(shift);
        ClampToBounds();
    }

    private static Vector2 OffsetIn((Rect view, Rect content) r) => r.view.Min - r.content.Min;

    private static Vector2 RangeIn((Rect view, Rect content) r) => Vector2.Max(Vector2.Zero, r.content.Size - r.view.Size);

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

    protected internal override void OnEnable()
    {
        UiSystem.Get(Runtime.Current).Register(this);
        ScrollKeys.Get(Runtime.Current).Register(this);
    }

    protected internal override void OnDisable()
    {
        StopMovement();
        UiSystem.Get(Runtime.Current).Unregister(this);
        ScrollKeys.Get(Runtime.Current).Unregister(this);
    }

    protected internal override void OnInstantiated(CloneMap map)
    {
        lastPosition = new Vector2(float.NaN);
        StopMovement();
    }
}

using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// The bar of a <see cref="ScrollRect"/> along one edge: its thumb's length is the share of the
/// content in view and its place the offset. Dragging the thumb scrolls with it; a press on the track
/// pages a view towards the press, and again while held, until the thumb reaches the pointer. The
/// scroll view places the thumb after every layout and hides the bar while everything fits.
/// Made by <see cref="Ui.ScrollView"/>; the bar's own image is the track, and takes the pointer.
/// </summary>
public sealed class Scrollbar : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A press on the track held this long starts paging again.</summary>
    public const double RepeatDelay = 0.35;

    /// <summary>Time between pages while the track stays pressed.</summary>
    public const double RepeatInterval = 0.08;

    private float thumbStart;
    private float thumbSize = 1;
    private bool grabbed;
    private float grabAt;
    private int paging;
    private double nextPage;
    private bool hovered;

    public ScrollRect? Scroll { get; set; }

    /// <summary>1 for a bar down the right edge (the vertical offset), 0 for one along the bottom.</summary>
    public int Axis { get; set; } = 1;

    public Image? Track { get; set; }

    public Image? Thumb { get; set; }

    /// <summary>The shortest thumb, in canvas units, so a very long list still has one to take hold of.</summary>
    public float MinThumbLength { get; set; } = Theme.ScrollThumbMin;

    /// <summary>Where the thumb starts along the track, from the top (or left), as a share of it.</summary>
    public float ThumbStart => thumbStart;

    /// <summary>The thumb's length as a share of the track.</summary>
    public float ThumbSize => thumbSize;

    /// <summary>Whether the thumb is held by the pointer.</summary>
    public bool IsGrabbed => grabbed;

    /// <summary>
    /// Places the thumb for a view of <paramref name="view"/> over content of <paramref name="content"/>
    /// scrolled by <paramref name="offset"/>; hides the bar when everything fits or the view does not
    /// scroll this way.
    /// </summary>
    internal void Show(float view, float content, float offset, bool scrolls)
    {
        var needed = scrolls && content - view > 0.5f && view > 0;
        if (GameObject.ActiveSelf != needed) GameObject.SetActive(needed);
        if (!needed)
        {
            grabbed = false;
            paging = 0;
            return;
        }
        var length = TrackLength;
        var share = view / content;
        var least = length > 0 ? Math.Min(1, MinThumbLength / length) : 0;
        thumbSize = Math.Clamp(Math.Max(share, least), 0, 1);
        var range = content - view;
        thumbStart = Math.Clamp(offset / range, 0, 1) * (1 - thumbSize);
        if (Thumb?.RectTransform is { } rt)
        {
            var (min, max) = Axis == 1
                ? (new Vector2(0, thumbStart), new Vector2(1, thumbStart + thumbSize))
                : (new Vector2(thumbStart, 0), new Vector2(thumbStart + thumbSize, 1));
            rt.SetAnchors(min, max, keepSize: false);
        }
        Paint();
    }

    private float TrackLength => RectTransform is { } rt ? rt.Rect.Size[Axis] : 0;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Scroll is not { } scroll) return;
        scroll.StopMotion();
        ScrollKeys.Get(Runtime.Current).Focus(scroll);
        var at = ShareAt(eventData.Position);
        if (at >= thumbStart && at <= thumbStart + thumbSize)
        {
            grabbed = true;
            grabAt = at - thumbStart;
        }
        else
        {
            paging = at < thumbStart ? -1 : 1;
            Page();
            nextPage = Runtime.Current.FrameTime + RepeatDelay;
        }
        Paint();
    }

    public void OnPointerUp(PointerEventData eventData) => LetGo();

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        Paint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        Paint();
    }

    // The bar takes the drag, so the view behind it does not move under the pointer too; the thumb
    // follows the pointer from the press on (in Update), with no drag threshold to pass first.
    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnEndDrag(PointerEventData eventData) { }

    protected internal override void Update()
    {
        if (!grabbed && paging == 0) return;
        var input = Runtime.Current.Input;
        if (!input.GetMouseButton(0))
        {
            LetGo();
            return;
        }
        if (grabbed) Follow(input.MousePosition);
        else if (Runtime.Current.FrameTime >= nextPage - 1e-9)
        {
            nextPage = Runtime.Current.FrameTime + RepeatInterval;
            // Paging stops once the thumb, where the view is going, has come under the pointer.
            if (Scroll is { } scroll && PastThumb(ShareAt(input.MousePosition), scroll)) Page();
        }
    }

    protected internal override void OnDisable()
    {
        grabbed = false;
        paging = 0;
        hovered = false;
    }

    private void LetGo()
    {
        grabbed = false;
        paging = 0;
        Paint();
    }

    private void Follow(Vector2 screen)
    {
        if (!grabbed || Scroll is not { } scroll) return;
        var free = 1 - thumbSize;
        var start = Math.Clamp(ShareAt(screen) - grabAt, 0, free);
        var range = scroll.Range[Axis];
        var offset = scroll.Offset;
        offset[Axis] = free > 0 ? start / free * range : 0;
        scroll.ScrollTo(offset, smooth: false);
    }

    private void Page()
    {
        if (Scroll is not { } scroll) return;
        var delta = Vector2.Zero;
        delta[Axis] = paging * scroll.ViewSize[Axis];
        scroll.ScrollBy(delta);
    }

    private bool PastThumb(float at, ScrollRect scroll)
    {
        var range = scroll.Range[Axis];
        if (range <= 0) return false;
        var start = scroll.TargetOffset[Axis] / range * (1 - thumbSize);
        return paging < 0 ? at < start : at > start + thumbSize;
    }

    // Where a screen point lies along the track, as a share of it from the top (or left).
    private float ShareAt(Vector2 screen)
    {
        if (RectTransform is not { } rt) return 0;
        var r = rt.Rect;
        var length = r.Size[Axis];
        if (length <= 0) return 0;
        return (rt.InverseTransformPoint(screen)[Axis] - r.Min[Axis]) / length;
    }

    private void Paint()
    {
        if (Thumb != null) Thumb.Color = grabbed ? Theme.ScrollThumbHeld : hovered ? Theme.ScrollThumbHover : Theme.ScrollThumb;
        if (Track != null) Track.Color = hovered || grabbed || paging != 0 ? Theme.ScrollTrackHover : Theme.ScrollTrack;
    }
}

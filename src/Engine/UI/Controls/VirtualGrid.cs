using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A long list or grid inside a <see cref="ScrollRect"/> that makes cells only for what is in view:
/// a pool of about the visible rows plus <see cref="MarginRows"/> above and below, each cell bound to
/// one position (0 to <see cref="Count"/> - 1) of the caller's data through <see cref="Bind"/>. The
/// content's height comes from the count, so a list of 20,000 costs what a screenful costs.
/// Sits on the scroll view's content object (<see cref="Ui.VirtualGrid"/>, <see cref="Ui.VirtualList"/>
/// build it). Cells are placed by this component: the content needs no layout group.
/// The UI system lays the cells out before pointer events and before drawing, after the scroll
/// view has moved, so what is hit and drawn always matches the scroll position.
/// </summary>
public sealed class VirtualGrid : Component
{
    // Not readonly: a copy of the grid gets copies of these lists, with its own cells in them.
    private List<GameObject> pool = new();
    private List<int> slotIndex = new(); // the position each pool cell shows, -1 when free
    private List<bool> settled = new(); // whether a bound cell has had its Settle call
    private Dictionary<int, int> slotOf = new(); // position -> pool slot
    private int count;
    private int boundFirst, boundEnd;
    private Geometry placedWith;
    private bool rebindAll = true;
    private bool realizing;
    private long speedFrame = -1;
    private float lastViewTop = float.NaN;
    private float frameStartTop = float.NaN;
    private bool fastThisFrame;
    private bool fastLastFrame;

    /// <summary>The scroll view whose visible area decides which positions get cells.</summary>
    public ScrollRect? Scroll { get; set; }

    /// <summary>What each cell is a copy of; kept hidden by the caller.</summary>
    public GameObject? Template { get; set; }

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public RectOffset Padding { get; set; }

    /// <summary>Columns of the grid; 0 fits as many as the width takes (at least one).</summary>
    public int Columns { get; set; }

    /// <summary>Cells take the whole width left to them (for a one-column list); else they keep <see cref="CellSize"/> and the columns are centred.</summary>
    public bool StretchWidth { get; set; }

    /// <summary>Rows bound beyond each edge of the visible area, so a scroll finds them ready.</summary>
    public int MarginRows { get; set; } = 1;

    /// <summary>Shows position <c>index</c> in a cell (active already); called again for the same cell on <see cref="Refresh"/>.</summary>
    public Action<int, GameObject>? Bind { get; set; }

    /// <summary>The cell no longer shows a position; it is hidden after this.</summary>
    public Action<GameObject>? Unbind { get; set; }

    /// <summary>
    /// The costly part of showing a position (its picture), called once for a bound cell when the view
    /// is not flying past: in the same pass as <see cref="Bind"/> while the view is still or moves at a
    /// reading pace, else as soon as it slows down. Rows that only flash by, under a thumb dragged down
    /// a long list, never start their pictures.
    /// </summary>
    public Action<int, GameObject>? Settle { get; set; }

    /// <summary>The view flies past when it moves more than its own height in this time.</summary>
    public float FlyPastSeconds { get; set; } = 0.1f;

    /// <summary>Whether the view moved too fast, this frame or the last, for the cells to be looked at.</summary>
    public bool IsFlyingPast => fastThisFrame || fastLastFrame;

    /// <summary>Raised once for every cell made, before its first bind.</summary>
    public event Action<GameObject>? CellCreated;

    /// <summary>Positions in the data.</summary>
    public int Count => count;

    /// <summary>Every cell made so far, bound or free, in the order made.</summary>
    public IReadOnlyList<GameObject> Pool => pool;

    /// <summary>The bound positions: <c>First</c> up to but not including <c>End</c>.</summary>
    public (int First, int End) BoundRange => (boundFirst, boundEnd);

    /// <summary>Columns in use at the current width.</summary>
    public int ColumnCount => Measure().Columns;

    /// <summary>
    /// Sets how many positions the data has and binds the cells in view again (every one, since the
    /// data behind a position may have changed). The scroll position stays, within bounds.
    /// </summary>
    public void SetCount(int newCount)
    {
        count = Math.Max(0, newCount);
        Refresh();
    }

    /// <summary>Binds every bound cell again, in view order; cells out of view are not touched.</summary>
    public void Refresh()
    {
        rebindAll = true;
        Realize();
    }

    /// <summary>Binds the cell of one position again when it has one.</summary>
    public void RefreshItem(int index)
    {
        if (!slotOf.TryGetValue(index, out var slot)) return;
        settled[slot] = false;
        Bind?.Invoke(index, pool[slot]);
    }

    /// <summary>The cell bound to a position, or null when the position is out of view.</summary>
    public GameObject? CellAt(int index) => slotOf.TryGetValue(index, out var slot) ? pool[slot] : null;

    /// <summary>The position a cell is bound to; -1 for a free cell or one not of this grid.</summary>
    public int IndexOf(GameObject cell)
    {
        var slot = pool.IndexOf(cell);
        return slot < 0 ? -1 : slotIndex[slot];
    }

    /// <summary>Where a position's cell goes, in the content's space measured from its top-left corner.</summary>
    public Rect CellRect(int index) => CellRect(Measure(), index);

    /// <summary>Scrolls so the row of a position is at the top of the view (or as near as the bounds allow).</summary>
    public void ScrollToIndex(int index)
    {
        if (Scroll is not { Content: { } content } scroll) return;
        var g = Measure();
        SetContentHeight(content, g);
        var (view, contentBounds) = ViewInContent(content);
        var target = CellRect(g, Math.Clamp(index, 0, Math.Max(0, count - 1))).Y - Padding.Top;
        var shift = view.Y - (contentBounds.Y + target);
        var delta = new Vector2(0, shift);
        if (content.Parent is { } parent) delta = Vector2.TransformNormal(delta, content.LocalToWorld * parent.WorldToLocal);
        scroll.StopMovement();
        content.AnchoredPosition += delta;
        scroll.ClampToBounds();
        Realize();
    }

    /// <summary>
    /// Brings the cells in line with the scroll position, the width and the count: frees the cells that
    /// left the view (plus margin), binds free cells to the positions that came in, makes cells when the
    /// pool is short. Run by the UI system every layout pass; cheap when nothing moved.
    /// </summary>
    internal void Realize()
    {
        if (realizing || !IsActiveAndEnabled || Scroll is not { Content: { } content } scroll || content.GameObject != GameObject) return;
        realizing = true;
        try
        {
            var g = Measure();
            // A wheel notch or an arrow key moves the view a row of this grid.
            scroll.RowHeight = g.RowStride;
            if (SetContentHeight(content, g)) scroll.ClampToBounds();
            var (first, end) = RangeInView(content, g);
            var moved = g != placedWith;
            var fresh = rebindAll;
            if (rebindAll) RebindAll(g, first, end);
            else if (moved || first != boundFirst || end != boundEnd) Recycle(g, first, end, moved);
            placedWith = g;
            boundFirst = first;
            boundEnd = end;
            rebindAll = false;
            MeasureSpeed(content, fresh);
            if (Settle != null && !IsFlyingPast) SettleBound();
        }
        finally
        {
            realizing = false;
        }
    }

    // Every position in view is bound to the pool in order: slot k shows first + k.
    private void RebindAll(Geometry g, int first, int end)
    {
        slotOf.Clear();
        var needed = end - first;
        while (pool.Count < needed) MakeCell();
        for (var k = 0; k < pool.Count; k++)
        {
            if (k < needed)
            {
                slotIndex[k] = first + k;
                slotOf[first + k] = k;
                Show(k, g, first + k);
            }
            else Free(k);
        }
    }

    // Only what changed: cells that left are freed, positions that came in take free cells (lowest first).
    private void Recycle(Geometry g, int first, int end, bool moved)
    {
        for (var k = 0; k < pool.Count; k++)
        {
            var index = slotIndex[k];
            if (index < 0) continue;
            if (index < first || index >= end)
            {
                slotOf.Remove(index);
                Free(k);
            }
            else if (moved) Place(pool[k], g, index);
        }
        var free = 0;
        for (var index = first; index < end; index++)
        {
            if (slotOf.ContainsKey(index)) continue;
            while (free < pool.Count && slotIndex[free] >= 0) free++;
            if (free == pool.Count) MakeCell();
            slotIndex[free] = index;
            slotOf[index] = free;
            Show(free, g, index);
        }
    }

    // How far the view's top moved since the end of the last frame, against the view's height. The
    // first pass of a frame comes before the frame's input moves anything, so a frame counts as still
    // only once the whole of it and the one before were slow. A new list shown from its top is a jump,
    // not a flight past its rows.
    private void MeasureSpeed(RectTransform content, bool fresh)
    {
        var frame = Runtime.Current.FrameCount;
        var (view, bounds) = ViewInContent(content);
        var top = view.Y - bounds.Y;
        if (fresh)
        {
            speedFrame = frame;
            fastThisFrame = fastLastFrame = false;
            frameStartTop = lastViewTop = top;
            return;
        }
        if (frame != speedFrame)
        {
            speedFrame = frame;
            fastLastFrame = fastThisFrame;
            fastThisFrame = false;
            frameStartTop = float.IsNaN(lastViewTop) ? top : lastViewTop;
        }
        lastViewTop = top;
        var dt = (float)Runtime.Current.DeltaTime;
        if (dt > 0 && FlyPastSeconds > 0 && MathF.Abs(top - frameStartTop) / dt > view.Height / FlyPastSeconds) fastThisFrame = true;
    }

    private void SettleBound()
    {
        for (var k = 0; k < pool.Count; k++)
        {
            if (slotIndex[k] < 0 || settled[k]) continue;
            settled[k] = true;
            try
            {
                Settle?.Invoke(slotIndex[k], pool[k]);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"settling position {slotIndex[k]} of {GameObject.Name}");
            }
        }
    }

    private void Show(int slot, Geometry g, int index)
    {
        var cell = pool[slot];
        settled[slot] = false;
        Place(cell, g, index);
        if (!cell.ActiveSelf) cell.SetActive(true);
        try
        {
            Bind?.Invoke(index, cell);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"binding position {index} of {GameObject.Name}");
        }
    }

    private void Free(int slot)
    {
        var cell = pool[slot];
        var wasBound = slotIndex[slot] >= 0;
        slotIndex[slot] = -1;
        if (wasBound)
        {
            try
            {
                Unbind?.Invoke(cell);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"unbinding a cell of {GameObject.Name}");
            }
        }
        if (cell.ActiveSelf) cell.SetActive(false);
    }

    private void MakeCell()
    {
        if (Template == null) throw new InvalidOperationException($"{GameObject.Name}: a virtual grid needs a template");
        var cell = Instantiate(Template, Transform);
        cell.SetActive(false);
        if (cell.Transform is RectTransform rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
        }
        pool.Add(cell);
        slotIndex.Add(-1);
        settled.Add(false);
        CellCreated?.Invoke(cell);
    }

    private static void Place(GameObject cell, Geometry g, int index)
    {
        if (cell.Transform is not RectTransform rt) return;
        var r = CellRect(g, index);
        var size = new Vector2(r.Width, r.Height);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var at = new Vector2(r.X, r.Y) + size * rt.Pivot;
        if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
    }

    private static Rect CellRect(Geometry g, int index)
    {
        var row = index / g.Columns;
        var column = index % g.Columns;
        return new Rect(g.StartX + column * (g.CellWidth + g.Spacing.X), g.Top + row * g.RowStride, g.CellWidth, g.CellHeight);
    }

    private Geometry Measure()
    {
        var width = Scroll?.Content?.Rect.Width ?? RectTransform?.Rect.Width ?? 0;
        var inner = Math.Max(0, width - Padding.Horizontal);
        var columns = Columns > 0
            ? Columns
            : Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / Math.Max(1, CellSize.X + Spacing.X)));
        var cellWidth = StretchWidth ? Math.Max(1, (inner - (columns - 1) * Spacing.X) / columns) : CellSize.X;
        var used = columns * cellWidth + (columns - 1) * Spacing.X;
        var startX = Padding.Left + (StretchWidth ? 0 : MathF.Max(0, (inner - used) / 2));
        var rows = (count + columns - 1) / columns;
        var height = Padding.Vertical + (rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y);
        return new Geometry(columns, cellWidth, CellSize.Y, Spacing, startX, Padding.Top, CellSize.Y + Spacing.Y, rows, height);
    }

    // True when the height changed.
    private static bool SetContentHeight(RectTransform content, Geometry g)
    {
        if (MathF.Abs(content.Size.Y - g.Height) < 0.01f) return false;
        content.SetSize(new Vector2(content.Size.X, g.Height));
        return true;
    }

    private (int first, int end) RangeInView(RectTransform content, Geometry g)
    {
        if (count == 0 || g.Rows == 0) return (0, 0);
        var (view, bounds) = ViewInContent(content);
        var top = view.Y - bounds.Y - g.Top;
        var bottom = view.YMax - bounds.Y - g.Top;
        var firstRow = (int)MathF.Floor((top + g.Spacing.Y) / g.RowStride) - MarginRows;
        var lastRow = (int)MathF.Ceiling(bottom / g.RowStride) - 1 + MarginRows;
        firstRow = Math.Clamp(firstRow, 0, g.Rows - 1);
        lastRow = Math.Clamp(lastRow, firstRow, g.Rows - 1);
        return (firstRow * g.Columns, Math.Min(count, (lastRow + 1) * g.Columns));
    }

    /// <summary>The visible area and the content's own rectangle, both in the content's local space.</summary>
    private (Rect view, Rect content) ViewInContent(RectTransform content)
    {
        var view = Scroll?.Viewport ?? Scroll?.RectTransform;
        if (view == null) return (content.Rect, content.Rect);
        var toContent = view.LocalToWorld * content.WorldToLocal;
        return (view.Rect.TransformBounds(toContent), content.Rect);
    }

    protected internal override void OnEnable()
    {
        rebindAll = true;
        lastViewTop = float.NaN;
        UiSystem.Get(Runtime.Current).Register(this);
    }

    protected internal override void OnDisable() => UiSystem.Get(Runtime.Current).Unregister(this);

    // A copy has the copied cells in its pool (lists are copied with it); its look-up of them is its own.
    protected internal override void OnInstantiated(CloneMap map)
    {
        slotOf = new Dictionary<int, int>();
        for (var k = 0; k < slotIndex.Count; k++)
            if (slotIndex[k] >= 0) slotOf[slotIndex[k]] = k;
        rebindAll = true;
    }

    private readonly record struct Geometry(int Columns, float CellWidth, float CellHeight, Vector2 Spacing, float StartX, float Top,
        float RowStride, int Rows, float Height);
}

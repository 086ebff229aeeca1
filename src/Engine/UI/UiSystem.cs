using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// The UI and 2D drawing of a runtime. After input it sizes the canvases, runs pending layout and
/// delivers pointer events; at draw time it walks canvases and 2D renderers, back to front by sorting
/// layer and order, into the frame's draw list. Installed on first use.
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<ILayoutController> layoutControllers = new();
    private readonly List<ScrollRect> scrollRects = new();
    private readonly List<VirtualGrid> virtualGrids = new();
    private readonly List<Renderer2D> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Overlay> overlays = new();
    private readonly List<object> drawOrder = new();
    private readonly UiWalker walker = new();

    private UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Events = new EventSystem(this);
        walker.NegativeSize = ReportNegativeSize;
    }

    private readonly HashSet<GameObject> negativeReported = new();

    // A negative size is a layout fault (anchors and size that do not fit the parent); it is said once
    // per object, naming it, and the rectangle is still drawn where it lands.
    private void ReportNegativeSize(GameObject go, Rect rect)
    {
        if (negativeReported.Count > 256) negativeReported.RemoveWhere(o => o.IsDestroyed);
        if (negativeReported.Add(go))
            Log.Error($"{UiGeometry.PathOf(go)} has a negative size ({rect.Width:0.#} x {rect.Height:0.#}): its anchors and size do not fit its parent");
    }

    /// <summary>The UI system of <paramref name="runtime"/>, installing it when it is not there yet.</summary>
    public static UiSystem Get(Runtime runtime)
    {
        if (runtime.GetSystem<UiSystem>() is { } ui) return ui;
        ui = new UiSystem(runtime);
        runtime.AddSystem(ui);
        return ui;
    }

    public EventSystem Events { get; }

    /// <summary>The screen as the input source reports it now (also before the first frame has run).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = runtime.InputSource.ScreenSize;
            return new Vector2(Math.Max(1, s.X), Math.Max(1, s.Y));
        }
    }

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal Runtime Runtime => runtime;

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void Register(ILayoutController c) { if (!layoutControllers.Contains(c)) layoutControllers.Add(c); }
    internal void Unregister(ILayoutController c) => layoutControllers.Remove(c);
    internal void Register(ScrollRect s) { if (!scrollRects.Contains(s)) scrollRects.Add(s); }
    internal void Unregister(ScrollRect s) => scrollRects.Remove(s);
    internal void Register(VirtualGrid g) { if (!virtualGrids.Contains(g)) virtualGrids.Add(g); }
    internal void Unregister(VirtualGrid g) => virtualGrids.Remove(g);
    internal void Register(Renderer2D r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Unregister(Renderer2D r) => renderers.Remove(r);
    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(Overlay o) { if (!overlays.Contains(o)) overlays.Add(o); }
    internal void Unregister(Overlay o) => overlays.Remove(o);

    /// <summary>The marked overlay drawn at <paramref name="screenPoint"/>, the last in the hierarchy when several are; null when none.</summary>
    internal Overlay? OverlayAt(Vector2 screenPoint)
    {
        Overlay? top = null;
        foreach (var o in overlays)
            if (o.IsActiveAndEnabled && o.Covers(screenPoint) && (top == null || HierarchyOrder.Compare(o.Transform, top.Transform) > 0))
                top = o;
        return top;
    }

    /// <summary>
    /// Whether an open marked overlay that does not hold <paramref name="t"/> is drawn over any of
    /// <paramref name="seen"/>, the screen area that shows of it: a list under a dialog, even one whose
    /// scrim is down or drawn elsewhere, is under it.
    /// </summary>
    internal bool UnderAnOverlay(Transform t, Rect seen)
    {
        if (seen.Width <= 0 || seen.Height <= 0) return false;
        foreach (var o in overlays)
        {
            if (!o.IsActiveAndEnabled || t.IsChildOf(o.Transform)) continue;
            if (o.Seen.Overlaps(seen) && CompareDrawOrder(o.Transform, t) > 0) return true;
        }
        return false;
    }

    /// <summary>Which of two objects is drawn later: by the canvas each draws on (layer, order), then by the hierarchy.</summary>
    internal static int CompareDrawOrder(Transform a, Transform b)
    {
        if (SortingCanvasOf(a) is { } ca && SortingCanvasOf(b) is { } cb && ca != cb) return CompareItems(ca, cb);
        return HierarchyOrder.Compare(a, b);
    }

    // The canvas an object is drawn as part of: the nearest one up its parents that sorts on its own.
    private static Canvas? SortingCanvasOf(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true, SortsOnItsOwn: true } c) return c;
        return null;
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    void IRuntimeSystem.AfterInput(Runtime rt)
    {
        Prepare();
        Events.Process();
    }

    void IRuntimeSystem.Draw(Runtime rt, DrawList list)
    {
        Prepare();
        var camera = Camera.Main;
        if (camera != null) list.ClearColor = camera.BackgroundColor;
        walker.BeginDraw(list);
        foreach (var item in SortedItems(front: false))
        {
            try
            {
                if (item is Canvas canvas) walker.Draw(canvas);
                else ((Renderer2D)item).Draw(list, camera);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing {((Component)item).GameObject.Name}");
            }
        }
        walker.EndDraw();
    }

    /// <summary>Sizes the canvases and runs what layout is pending; done before events and before drawing.</summary>
    internal void Prepare()
    {
        var screen = ScreenSize;
        foreach (var c in canvases.ToArray()) c.FitToScreen(screen);
        UpdateLayout();
    }

    /// <summary>Runs every layout that needs it, parents before children, until nothing changes.</summary>
    public void UpdateLayout()
    {
        for (var pass = 0; pass < 4; pass++)
        {
            var roots = new List<RectTransform>();
            foreach (var c in layoutControllers)
            {
                var comp = (Component)c;
                if (!comp.IsActiveAndEnabled || comp.RectTransform is not { } rt || !c.NeedsLayout) continue;
                var root = LayoutRebuilder.FindRoot(rt);
                if (!roots.Contains(root)) roots.Add(root);
            }
            if (roots.Count == 0) break;
            roots.Sort((a, b) => Depth(a).CompareTo(Depth(b)));
            foreach (var root in roots)
            {
                try
                {
                    LayoutRebuilder.Rebuild(root);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"layout of {root.GameObject.Name}");
                }
            }
        }
        foreach (var s in scrollRects.ToArray()) s.ClampToBounds();
        // After the scroll views settled, so the cells match where the content now is.
        for (var i = 0; i < virtualGrids.Count; i++)
        {
            try
            {
                virtualGrids[i].Realize();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"cells of {virtualGrids[i].GameObject.Name}");
            }
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Every UI graphic under <paramref name="screenPoint"/> that takes the pointer, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    internal void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        foreach (var item in SortedItems(front: true))
            if (item is Canvas canvas) walker.Raycast(canvas, screenPoint, results);
    }

    /// <summary>Root and sorting canvases and 2D renderers, back to front (or front to back).</summary>
    private List<object> SortedItems(bool front)
    {
        drawOrder.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.SortsOnItsOwn) drawOrder.Add(c);
        foreach (var r in renderers)
            if (r.IsActiveAndEnabled) drawOrder.Add(r);
        drawOrder.Sort(CompareItems);
        if (front) drawOrder.Reverse();
        return drawOrder;
    }

    private static int CompareItems(object a, object b)
    {
        var (la, oa, ka) = KeyOf(a);
        var (lb, ob, kb) = KeyOf(b);
        if (la != lb) return la.CompareTo(lb);
        if (oa != ob) return oa.CompareTo(ob);
        // World renderers draw before canvases of the same layer and order.
        if (ka != kb) return ka.CompareTo(kb);
        return HierarchyOrder.Compare(((Component)a).Transform, ((Component)b).Transform);
    }

    private static (int layer, int order, int kind) KeyOf(object item) => item switch
    {
        Canvas c => (SortingLayer.OrderOf(c.SortingLayerName), c.SortingOrder, 1),
        Renderer2D r => (SortingLayer.OrderOf(r.SortingLayerName), r.SortingOrder, 0),
        _ => (0, 0, 0),
    };
}

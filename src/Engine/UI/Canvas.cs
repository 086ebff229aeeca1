using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// The root of a piece of screen-space UI. A root canvas covers the screen: its rectangle is the screen
/// size divided by <see cref="ScaleFactor"/> and its transform scales that back up, so the whole UI
/// below it scales. A canvas below another one draws as part of it unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Component
{
    private string sortingLayerName = SortingLayer.Default;
    private float scaleFactor = 1;
    private Vector2 appliedSize = new(-1, -1);
    private float appliedScale = -1;

    /// <summary>Screen pixels per canvas unit (root canvases only).</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value > 0 && float.IsFinite(value) ? value : 1;
    }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = SortingLayer.Checked(value, Name);
    }

    public int SortingOrder { get; set; }

    /// <summary>A canvas below another one sorts on its own layer and order when this is on.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera the scene binds its UI to; kept for the app, drawing is screen space.</summary>
    public Camera? WorldCamera { get; set; }

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The nearest canvas above this one, if any.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    /// <summary>Whether this canvas is drawn as an item of its own rather than inside its parent.</summary>
    internal bool SortsOnItsOwn => OverrideSorting || IsRootCanvas;

    /// <summary>The layer and order it draws at: its own, or those of the canvas it draws inside.</summary>
    internal (int layer, int order) SortKey
    {
        get
        {
            var c = this;
            while (!c.SortsOnItsOwn) c = c.ParentCanvas!;
            return (SortingLayer.OrderOf(c.sortingLayerName), c.SortingOrder);
        }
    }

    /// <summary>Runs every pending layout now, so sizes and positions read by code are current.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Get(Runtime.Current).UpdateLayout();

    protected internal override void Awake()
    {
        if (RectTransform == null) Log.Warning($"canvas {Name} needs a RectTransform (make it with GameObject.CreateUI)");
    }

    protected internal override void OnEnable()
    {
        var ui = UiSystem.Get(Runtime.Current);
        ui.Register(this);
        FitToScreen(ui.ScreenSize);
    }

    protected internal override void OnDisable() => UiSystem.Get(Runtime.Current).Unregister(this);

    protected internal override void OnInstantiated(CloneMap map)
    {
        appliedSize = new Vector2(-1, -1);
        appliedScale = -1;
    }

    /// <summary>Makes a root canvas cover the screen at its scale; nested canvases keep their layout.</summary>
    internal void FitToScreen(Vector2 screen)
    {
        if (RectTransform is not { } rt || !IsRootCanvas) return;
        GetComponent<CanvasScaler>()?.Apply(this, screen);
        var size = screen / scaleFactor;
        var worldOrigin = rt.Position;
        if (size == appliedSize && scaleFactor == appliedScale && MathF.Abs(worldOrigin.X) < 1e-3f && MathF.Abs(worldOrigin.Y) < 1e-3f) return;
        appliedSize = size;
        appliedScale = scaleFactor;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.LocalRotation = 0;
        rt.LocalScale = new Vector3(scaleFactor, scaleFactor, 1);
        rt.Position = new Vector3(0, 0, worldOrigin.Z);
    }
}

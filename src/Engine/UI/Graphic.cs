using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Something a canvas draws inside the rectangle of its object: an image, a text. Graphics are drawn
/// in hierarchy order (later ones on top) and are what the pointer hits.
/// </summary>
public abstract class Graphic : Component
{
    private Color tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so be stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier applied on top of <see cref="Color"/>, set by the selectable that owns the graphic.</summary>
    public Color Tint
    {
        get => tint;
        internal set => tint = value;
    }

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with: colour, tint and group alpha together.</summary>
    protected Color32 DrawColor(UiDrawContext ctx)
    {
        var c = Color * tint;
        return (c with { A = c.A * ctx.GroupAlpha }).ToColor32();
    }

    /// <summary>Adds the graphic's quads for this frame.</summary>
    protected internal abstract void Populate(UiDrawContext ctx);

    /// <summary>Whether a point in local space hits the graphic; by default anywhere in its rectangle.</summary>
    protected internal virtual bool HitTest(Vector2 local, Rect rect) => rect.Contains(local);

    /// <summary>Makes the layout that contains this graphic run again (its preferred size changed).</summary>
    protected void SetLayoutDirty()
    {
        if (RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}

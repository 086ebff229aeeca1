namespace Zorvani.Engine;

/// <summary>Draws a texture (or part of it) over the object's rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture to show, in texture coordinates (0..1, top-left origin).</summary>
    public Rect UVRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(UiDrawContext ctx)
    {
        if (Texture is { IsDestroyed: true }) return;
        ctx.AddQuad(Texture, ctx.Rect, UVRect, DrawColor(ctx));
    }
}

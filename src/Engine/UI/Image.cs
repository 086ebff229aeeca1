using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Draws a sprite (or a plain colour when there is none) over the object's rectangle.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    // Fill origins, as numbered on the phone platform.
    public const int OriginLeft = 0, OriginRight = 1;
    public const int OriginBottom = 0, OriginTop = 1;
    public const int Origin360Bottom = 0, Origin360Right = 1, Origin360Top = 2, Origin360Left = 3;

    private Sprite? sprite;
    private Sprite? overrideSprite;
    private float fillAmount = 1;

    public Sprite? Sprite { get => sprite; set { if (sprite == value) return; sprite = value; SetLayoutDirty(); } }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get => overrideSprite; set { if (overrideSprite == value) return; overrideSprite = value; SetLayoutDirty(); } }

    public Sprite? ActiveSprite => overrideSprite ?? sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>
    /// A sprite effect's material; a simple image draws through its shader. Sliced and filled images
    /// draw without it.
    /// </summary>
    public EffectMaterial? Material { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: <see cref="OriginLeft"/>, <see cref="OriginTop"/>, <see cref="Origin360Top"/>...</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; only used by <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1); }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sprite pixels per canvas unit for the borders of a sliced image.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1;

    /// <summary>Sets the rectangle's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s && RectTransform is { } rt) rt.SetSize(new Vector2(s.Width, s.Height));
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.A == 0) return;
        var s = ActiveSprite;
        Texture2D? tex = null;
        var uv = new Rect(0, 0, 1, 1);
        var rect = ctx.Rect;
        if (PreserveAspect && s != null && Type != ImageType.Sliced) rect = FitAspect(rect, s.Width / s.Height);
        if (s != null)
        {
            // A simple picture is decoded at the size it lands on the screen; a sliced one needs its full border pixels.
            tex = Type == ImageType.Sliced ? s.Texture : s.TextureFor(rect.Width * ctx.PixelScale, rect.Height * ctx.PixelScaleY);
            if (tex == null || tex.IsDestroyed) return;
            uv = s.UV(tex);
        }

        switch (Type)
        {
            case ImageType.Sliced when s != null && s.Border != Vector4.Zero:
                AddSliced(ctx, tex, s, rect, uv, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                AddRadial(ctx, tex, rect, uv, color);
                break;
            case ImageType.Filled:
                AddLinearFill(ctx, tex, rect, uv, color);
                break;
            default:
                if (EffectMaterial.IsAlive(Material) && Type == ImageType.Simple) EffectDraw.Ui(ctx, Material!, tex, rect, uv, color);
                else ctx.AddQuad(tex, rect, uv, color);
                break;
        }
    }

    /// <summary>
    /// True when <paramref name="sprite"/> can be drawn in this image at its current screen size now
    /// (see <see cref="Sprite.Prepare"/>); otherwise starts getting it ready.
    /// </summary>
    public bool IsReadyToShow(Sprite sprite)
    {
        if (RectTransform is not { } rt) return sprite.Prepare(sprite.Width, sprite.Height);
        var screen = rt.WorldRect;
        var r = PreserveAspect ? FitAspect(screen, sprite.Width / sprite.Height) : screen;
        return sprite.Prepare(r.Width, r.Height);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private void AddSliced(UiDrawContext ctx, Texture2D? tex, Sprite s, Rect r, Rect uv, Color32 color)
    {
        // Border in pixels (left, top, right, bottom), drawn at 1/multiplier canvas units per pixel,
        // shrunk together when the rectangle is smaller than both borders.
        var b = s.Border / Math.Max(1e-3f, PixelsPerUnitMultiplier);
        var shrinkX = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1;
        var shrinkY = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1;
        ReadOnlySpan<float> xs = [r.X, r.X + b.X * shrinkX, r.XMax - b.Z * shrinkX, r.XMax];
        ReadOnlySpan<float> ys = [r.Y, r.Y + b.Y * shrinkY, r.YMax - b.W * shrinkY, r.YMax];
        var px = uv.Width / s.Width;
        var py = uv.Height / s.Height;
        ReadOnlySpan<float> us = [uv.X, uv.X + s.Border.X * px, uv.XMax - s.Border.Z * px, uv.XMax];
        ReadOnlySpan<float> vs = [uv.Y, uv.Y + s.Border.Y * py, uv.YMax - s.Border.W * py, uv.YMax];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                ctx.AddQuad(tex,
                    new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]),
                    new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]),
                    color);
            }
    }

    private void AddLinearFill(UiDrawContext ctx, Texture2D? tex, Rect r, Rect uv, Color32 color)
    {
        var f = fillAmount;
        if (f <= 0) return;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * f;
            var uw = uv.Width * f;
            if (FillOrigin == OriginRight)
                ctx.AddQuad(tex, new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height), color);
            else
                ctx.AddQuad(tex, new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, uw, uv.Height), color);
        }
        else
        {
            var h = r.Height * f;
            var vh = uv.Height * f;
            if (FillOrigin == OriginTop)
                ctx.AddQuad(tex, new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, vh), color);
            else
                ctx.AddQuad(tex, new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.YMax - vh, uv.Width, vh), color);
        }
    }

    private void AddRadial(UiDrawContext ctx, Texture2D? tex, Rect r, Rect uv, Color32 color)
    {
        var f = fillAmount;
        if (f <= 0) return;
        if (f >= 1)
        {
            ctx.AddQuad(tex, r, uv, color);
            return;
        }
        // A fan from the centre: the ray at the start angle, the corners swept past, the ray at the end.
        // Angles grow clockwise on screen because y points down.
        var c = r.Center;
        var half = r.Size / 2;
        var start = FillOrigin switch
        {
            Origin360Right => 0f,
            Origin360Top => -MathF.PI / 2,
            Origin360Left => MathF.PI,
            _ => MathF.PI / 2,
        };
        var dir = FillClockwise ? 1f : -1f;
        var sweep = f * 2 * MathF.PI;
        Span<float> corners = stackalloc float[4];
        corners[0] = MathF.Atan2(half.Y, half.X);
        corners[1] = MathF.Atan2(half.Y, -half.X);
        corners[2] = MathF.Atan2(-half.Y, -half.X);
        corners[3] = MathF.Atan2(-half.Y, half.X);
        Span<float> along = stackalloc float[6];
        var n = 0;
        along[n++] = 0;
        Span<float> offs = stackalloc float[4];
        var m = 0;
        foreach (var a in corners)
        {
            var o = (a - start) * dir;
            o = ((o % (2 * MathF.PI)) + 2 * MathF.PI) % (2 * MathF.PI);
            if (o > 0 && o < sweep) offs[m++] = o;
        }
        offs[..m].Sort();
        foreach (var o in offs[..m]) along[n++] = o;
        along[n++] = sweep;

        Span<Vector2> pts = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var i = 0; i + 1 < n; i++)
        {
            var p0 = RayToEdge(c, half, start + dir * along[i]);
            var p1 = RayToEdge(c, half, start + dir * along[i + 1]);
            pts[0] = c;
            pts[1] = p0;
            pts[2] = p1;
            pts[3] = p1;
            for (var k = 0; k < 4; k++)
                uvs[k] = new Vector2(uv.X + (pts[k].X - r.X) / r.Width * uv.Width, uv.Y + (pts[k].Y - r.Y) / r.Height * uv.Height);
            ctx.AddQuad(tex, pts, uvs, color);
        }
    }

    private static Vector2 RayToEdge(Vector2 center, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    float ILayoutElement.PreferredWidth => ActiveSprite?.Width ?? 0;
    float ILayoutElement.PreferredHeight => ActiveSprite?.Height ?? 0;
    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
}

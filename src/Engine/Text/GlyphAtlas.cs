using SkiaSharp;

namespace Zorvani.Engine;

/// <summary>
/// The glyphs of one font at one pixel size and style, rasterised on the CPU into atlas pages
/// (white with coverage in alpha, so vertex colours tint them). The common sets (ASCII, Latin-1,
/// general punctuation, arrows) are rasterised up front as far as the first page holds them; any
/// other codepoint is added the first time it is asked for. Pages are never repacked, so a texture
/// and UV once handed out stay valid.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int MinSize = 4;
    public const int MaxSize = 256;
    private const int Padding = 1;
    private const float ItalicSkew = -0.2f;

    private static readonly (int first, int last)[] CommonRanges =
    {
        (0x20, 0x7E),     // ASCII
        (0xA0, 0xFF),     // Latin-1
        (0x2000, 0x206F), // general punctuation: dashes, quotes, ellipsis, bullet
        (0x2190, 0x21FF), // arrows
    };

    private readonly object sync = new();
    private readonly SKFont skFont;
    private readonly SKTypeface typeface;
    private readonly float fauxBoldStroke;
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly Dictionary<(ushort, ushort), float> kerning = new();
    private readonly List<AtlasPage> pages = new();
    private readonly int pageSize;
    private readonly float kerningScale;

    public GlyphAtlas(Font font, int pixelSize, GlyphStyle style)
    {
        PixelSize = pixelSize;
        Style = style;
        var bold = (style & GlyphStyle.Bold) != 0;
        typeface = bold && font.Bold != null ? font.Bold : font.Regular;
        fauxBoldStroke = bold && font.Bold == null ? Math.Max(1f, pixelSize / 18f) : 0f;
        skFont = new SKFont(typeface, pixelSize)
        {
            Subpixel = true,
            LinearMetrics = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
        };
        var metrics = skFont.Metrics;
        Ascent = -metrics.Ascent;
        Descent = metrics.Descent;
        LineHeight = Ascent + Descent + Math.Max(0, metrics.Leading);
        kerningScale = typeface.UnitsPerEm > 0 ? pixelSize / (float)typeface.UnitsPerEm : 0f;

        var cell = (int)MathF.Ceiling(LineHeight + fauxBoldStroke) + 2 * Padding;
        pageSize = Math.Clamp((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(cell * 16)), 256, 2048);
        Preload();
    }

    public int PixelSize { get; }
    public GlyphStyle Style { get; }

    /// <summary>Pixels from the baseline up to the top of the tallest glyphs.</summary>
    public float Ascent { get; }

    /// <summary>Pixels from the baseline down to the bottom of the lowest glyphs.</summary>
    public float Descent { get; }

    /// <summary>Baseline-to-baseline distance of single-spaced lines.</summary>
    public float LineHeight { get; }

    public int PageCount
    {
        get { lock (sync) return pages.Count; }
    }

    /// <summary>The glyph of a codepoint; codepoints the font lacks get its missing-glyph box.</summary>
    public Glyph GetGlyph(int codepoint)
    {
        lock (sync)
        {
            if (glyphs.TryGetValue(codepoint, out var glyph)) return glyph;
            glyph = Rasterise(codepoint, allowNewPage: true)!.Value;
            glyphs.Add(codepoint, glyph);
            return glyph;
        }
    }

    /// <summary>Extra advance, in pixels, between two glyphs of this atlas (usually negative or zero).</summary>
    public float Kerning(ushort left, ushort right)
    {
        if (kerningScale == 0 || left == 0 || right == 0) return 0;
        lock (sync)
        {
            if (kerning.TryGetValue((left, right), out var k)) return k;
            Span<ushort> pair = stackalloc ushort[] { left, right };
            Span<int> adjustment = stackalloc int[1];
            k = typeface.GetKerningPairAdjustments(pair, adjustment) ? adjustment[0] * kerningScale : 0f;
            kerning.Add((left, right), k);
            return k;
        }
    }

    public void Dispose()
    {
        lock (sync)
        {
            foreach (var page in pages) page.Dispose();
            pages.Clear();
            glyphs.Clear();
            skFont.Dispose();
        }
    }

    private void Preload()
    {
        foreach (var (first, last) in CommonRanges)
        {
            for (var cp = first; cp <= last; cp++)
            {
                if (typeface.GetGlyph(cp) == 0) continue;
                var glyph = Rasterise(cp, allowNewPage: false);
                if (glyph == null) return; // the first page is full: the rest comes on demand
                glyphs.Add(cp, glyph.Value);
            }
        }
    }

    /// <summary>Rasterises one codepoint; null only when it needs a new page and that is not allowed.</summary>
    private Glyph? Rasterise(int codepoint, bool allowNewPage)
    {
        // Control characters take no room; a codepoint the font lacks shows its missing-glyph box.
        if (codepoint < 0x20) return new Glyph(codepoint, 0, 0, default, null, default);
        var id = typeface.GetGlyph(codepoint);

        Span<ushort> ids = stackalloc ushort[] { id };
        Span<float> widths = stackalloc float[1];
        skFont.GetGlyphWidths(ids, widths, Span<SKRect>.Empty, null);
        var advance = widths[0] + fauxBoldStroke;

        using var path = skFont.GetGlyphPath(id);
        if (path == null || path.IsEmpty) return new Glyph(codepoint, id, advance, default, null, default);
        if ((Style & GlyphStyle.Italic) != 0) path.Transform(SKMatrix.CreateSkew(ItalicSkew, 0));

        var bounds = path.Bounds;
        bounds.Inflate(fauxBoldStroke / 2, fauxBoldStroke / 2);
        var left = (int)MathF.Floor(bounds.Left);
        var top = (int)MathF.Floor(bounds.Top);
        var width = (int)MathF.Ceiling(bounds.Right) - left;
        var height = (int)MathF.Ceiling(bounds.Bottom) - top;
        if (width <= 0 || height <= 0) return new Glyph(codepoint, id, advance, default, null, default);

        var page = pages.Count > 0 ? pages[^1] : null;
        if (page == null || !page.TryReserve(width, height, out var x, out var y))
        {
            if (page != null && !allowNewPage) return null;
            var size = Math.Max(pageSize, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(Math.Max(width, height) + 2 * Padding)));
            page = new AtlasPage(size, $"glyphs {typeface.FamilyName} {PixelSize}px {Style} #{pages.Count}");
            pages.Add(page);
            if (!page.TryReserve(width, height, out x, out y)) throw new InvalidOperationException("glyph larger than an atlas page");
        }

        page.Draw(path, x - left, y - top, new SKRectI(x, y, x + width, y + height), fauxBoldStroke);
        var uv = new Rect(x / (float)page.Size, y / (float)page.Size, width / (float)page.Size, height / (float)page.Size);
        return new Glyph(codepoint, id, advance, new Rect(left, top, width, height), page.Texture, uv);
    }

    /// <summary>One atlas texture, filled shelf by shelf.</summary>
    private sealed class AtlasPage : IDisposable
    {
        private readonly SKBitmap bitmap;
        private readonly SKCanvas canvas;
        private readonly SKPaint paint = new() { IsAntialias = true, Color = SKColors.White };
        private int shelfX = Padding, shelfY = Padding, shelfHeight;

        public AtlasPage(int size, string name)
        {
            Size = size;
            bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Alpha8, SKAlphaType.Premul));
            bitmap.Erase(SKColors.Transparent);
            canvas = new SKCanvas(bitmap);
            Texture = new Texture2D(size, size, name) { FilterMode = FilterMode.Bilinear };
            var pixels = Texture.Pixels;
            pixels.Fill(new Color32(255, 255, 255, 0));
            Texture.Apply();
        }

        public int Size { get; }
        public Texture2D Texture { get; }

        public bool TryReserve(int width, int height, out int x, out int y)
        {
            if (shelfX + width + Padding > Size)
            {
                shelfX = Padding;
                shelfY += shelfHeight + Padding;
                shelfHeight = 0;
            }
            x = shelfX;
            y = shelfY;
            if (x + width + Padding > Size || y + height + Padding > Size) return false;
            shelfX += width + Padding;
            shelfHeight = Math.Max(shelfHeight, height);
            return true;
        }

        public void Draw(SKPath path, float dx, float dy, SKRectI cell, float stroke)
        {
            paint.Style = stroke > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
            paint.StrokeWidth = stroke;
            canvas.Save();
            canvas.ClipRect(cell);
            canvas.Translate(dx, dy);
            canvas.DrawPath(path, paint);
            canvas.Restore();
            canvas.Flush();

            var source = bitmap.GetPixelSpan();
            var rowBytes = bitmap.RowBytes;
            var pixels = Texture.Pixels;
            for (var row = cell.Top; row < cell.Bottom; row++)
            {
                for (var col = cell.Left; col < cell.Right; col++)
                    pixels[row * Size + col] = new Color32(255, 255, 255, source[row * rowBytes + col]);
            }
            Texture.Apply();
        }

        public void Dispose()
        {
            canvas.Dispose();
            bitmap.Dispose();
            paint.Dispose();
            Texture.Destroy();
        }
    }
}

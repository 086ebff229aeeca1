using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A text view: a string laid out in the object's rectangle with a font size, colour, alignment,
/// wrapping and overflow. Rich-text tags are read only where the view turns <see cref="RichText"/> on.
/// Single characters can be recoloured (a highlighter marks spans this way); the colours last until
/// the text changes. Layout is done when the text is drawn or measured, and kept until something changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string text = "";
    private Font? font;
    private float fontSize = Theme.FontBody;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private bool wrap = true;
    private TextOverflow overflow = TextOverflow.Overflow;
    private bool richText;
    private float lineSpacing = 1;
    private Dictionary<int, Color32> charColors = new();

    private TextLayoutResult? layout;
    private (string text, TextSettings settings, float width, float height) layoutKey;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            charColors.Clear();
            SetLayoutDirty();
        }
    }

    public Font Font { get => font ?? Font.Default; set => Set(ref font, value); }
    public float FontSize { get => fontSize; set => Set(ref fontSize, Math.Max(1, value)); }
    public TextAlignment Alignment { get => alignment; set => Set(ref alignment, value); }

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }

    /// <summary>What happens to text that does not fit the rectangle.</summary>
    public TextOverflow Overflow { get => overflow; set => Set(ref overflow, value); }

    /// <summary>Read &lt;b&gt;, &lt;i&gt;, &lt;color=#hex&gt; and &lt;size&gt;. Leave off for text from users or servers.</summary>
    public bool RichText { get => richText; set => Set(ref richText, value); }

    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>The frame this text was last drawn in (0 when never).</summary>
    public long LastDrawnFrame { get; private set; }

    /// <summary>Colours the visible character at <paramref name="visibleIndex"/> (an index into the text without tags).</summary>
    public void SetCharacterColor(int visibleIndex, Color32 color) => charColors[visibleIndex] = color;

    public void ClearCharacterColors() => charColors.Clear();

    public bool TryGetCharacterColor(int visibleIndex, out Color32 color) => charColors.TryGetValue(visibleIndex, out color);

    /// <summary>The layout for the rectangle's current size: its characters, lines and the visible text.</summary>
    public TextLayoutResult GetLayout()
    {
        var size = RectTransform?.Size ?? Vector2.Zero;
        return LayoutFor(size.X, size.Y, 1);
    }

    public float PreferredWidth => TextLayout.Measure(text, Settings(1), 0).X;

    public float PreferredHeight
    {
        get
        {
            var width = wrap ? RectTransform?.Size.X ?? 0 : 0;
            return TextLayout.Measure(text, Settings(1), width).Y;
        }
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;

    protected internal override void OnInstantiated(CloneMap map)
    {
        charColors = new Dictionary<int, Color32>(charColors);
        layout = null;
        LastDrawnFrame = 0;
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        if (text.Length == 0) return;
        // Lay out at the size the pixels will have, so text stays crisp on a scaled canvas.
        var pixelScale = ctx.PixelScale;
        var scale = pixelScale > 0 ? MathF.Round(fontSize * pixelScale) / fontSize : 1;
        if (scale <= 0) scale = 1;
        var rect = ctx.Rect;
        var result = LayoutFor(rect.Width, rect.Height, scale);
        var tint = Tint;
        var alpha = ctx.GroupAlpha;
        var inv = 1 / scale;
        var any = false;
        foreach (var ch in result.Characters)
        {
            var c = ch.VisibleIndex >= 0 && charColors.TryGetValue(ch.VisibleIndex, out var over) ? over : ch.Color;
            var col = (Color)c * tint;
            col = col with { A = col.A * alpha };
            var q = ch.Quad;
            ctx.AddQuad(ch.Atlas, new Rect(rect.X + q.X * inv, rect.Y + q.Y * inv, q.Width * inv, q.Height * inv), ch.UV, col.ToColor32());
            any = true;
        }
        if (!any) return;
        LastDrawnFrame = Runtime.Current.FrameCount;
        var drawn = ctx.ScreenBounds(rect);
        if (ctx.Clip is { } clip) drawn = drawn.Intersect(clip);
        ctx.List.Texts.Add(new DrawnText(result.VisibleText, drawn, DrawColor(ctx), GameObject.Name));
    }

    private TextLayoutResult LayoutFor(float width, float height, float scale)
    {
        var settings = Settings(scale);
        var key = (text, settings, width * scale, height * scale);
        if (layout != null && layoutKey == key) return layout;
        layout = TextLayout.Layout(text, settings, new Rect(0, 0, width * scale, height * scale));
        layoutKey = key;
        return layout;
    }

    private TextSettings Settings(float scale) => new()
    {
        Font = Font,
        Size = fontSize * scale,
        Alignment = alignment,
        Wrap = wrap,
        Overflow = overflow,
        RichText = richText,
        Color = Color,
        LineSpacing = lineSpacing,
    };

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetLayoutDirty();
    }
}

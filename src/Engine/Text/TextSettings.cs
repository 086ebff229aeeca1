namespace Zorvani.Engine;

/// <summary>How a text is laid out. A value: equal settings share cached layouts.</summary>
public sealed record TextSettings
{
    private readonly Font? font;

    /// <summary>The font; <see cref="Font.Default"/> when not set.</summary>
    public Font Font
    {
        get => font ?? Font.Default;
        init => font = value;
    }

    /// <summary>Pixel size of the font (the em size).</summary>
    public float Size { get; init; } = 14;

    public TextAlignment Alignment { get; init; } = TextAlignment.UpperLeft;

    /// <summary>Break lines between words (or inside a word longer than the box) at the box's width.</summary>
    public bool Wrap { get; init; }

    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;

    /// <summary>Read &lt;b&gt;, &lt;i&gt;, &lt;color&gt; and &lt;size&gt; tags; off means tags are plain text.</summary>
    public bool RichText { get; init; }

    public Color32 Color { get; init; } = new(255, 255, 255);

    /// <summary>Multiplier of the font's line height: 1 is single spacing.</summary>
    public float LineSpacing { get; init; } = 1;

    public bool Equals(TextSettings? other) =>
        other is not null && ReferenceEquals(Font, other.Font) && Size == other.Size && Alignment == other.Alignment &&
        Wrap == other.Wrap && Overflow == other.Overflow && RichText == other.RichText && Color == other.Color &&
        LineSpacing == other.LineSpacing;

    public override int GetHashCode() => HashCode.Combine(Font, Size, Alignment, Wrap, Overflow, RichText, Color, LineSpacing);
}

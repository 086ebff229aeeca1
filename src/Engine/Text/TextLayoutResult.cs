using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// A laid-out text: the quads to draw, in the coordinate space of the box it was laid out in.
/// Results are shared through the layout cache: treat them as read-only.
/// </summary>
public sealed class TextLayoutResult
{
    private readonly float[] caretX;
    private readonly int[] caretLine;

    internal TextLayoutResult(
        LaidOutChar[] characters,
        TextLine[] lines,
        Vector2 preferredSize,
        string visibleText,
        bool isTruncated,
        float[] caretX,
        int[] caretLine)
    {
        Characters = characters;
        Lines = lines;
        PreferredSize = preferredSize;
        VisibleText = visibleText;
        IsTruncated = isTruncated;
        this.caretX = caretX;
        this.caretLine = caretLine;
    }

    public static TextLayoutResult Empty { get; } = new(Array.Empty<LaidOutChar>(), Array.Empty<TextLine>(), Vector2.Zero, "", false, new float[1], new int[1]);

    /// <summary>The characters that draw something, in text order (spaces and line breaks have no quad).</summary>
    public IReadOnlyList<LaidOutChar> Characters { get; }

    /// <summary>The lines shown (after truncation).</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Size of the whole text as wrapped at the box's width, before anything is cut to fit.</summary>
    public Vector2 PreferredSize { get; }

    public int LineCount => Lines.Count;

    /// <summary>The text without its rich-text tags (the whole of it, also where the box cuts it).</summary>
    public string VisibleText { get; }

    /// <summary>Whether lines or characters were dropped to fit the box.</summary>
    public bool IsTruncated { get; }

    /// <summary>
    /// The caret before the visible character at <paramref name="visibleIndex"/> (0..length): a
    /// one-pixel-wide rectangle as tall as its line. Indices past a cut stay at the cut.
    /// </summary>
    public Rect GetCaretRect(int visibleIndex)
    {
        if (Lines.Count == 0) return new Rect(caretX[0], 0, 1, 0);
        visibleIndex = Math.Clamp(visibleIndex, 0, caretX.Length - 1);
        var line = Lines[caretLine[visibleIndex]].Bounds;
        return new Rect(caretX[visibleIndex], line.Y, 1, line.Height);
    }

    /// <summary>The caret index (0..length) nearest to a point, as a click in a text field places it.</summary>
    public int GetVisibleIndexAt(Vector2 point)
    {
        if (Lines.Count == 0) return 0;
        var lineIndex = Lines.Count - 1;
        for (var i = 0; i < Lines.Count; i++)
        {
            if (point.Y < Lines[i].Bounds.YMax)
            {
                lineIndex = i;
                break;
            }
        }

        var line = Lines[lineIndex];
        var last = lineIndex == Lines.Count - 1 ? caretX.Length - 1 : Math.Max(line.FirstVisibleIndex, line.EndVisibleIndex - 1);
        var best = line.FirstVisibleIndex;
        for (var i = line.FirstVisibleIndex; i <= last && i < caretX.Length; i++)
        {
            if (caretLine[i] != lineIndex) continue;
            if (MathF.Abs(caretX[i] - point.X) < MathF.Abs(caretX[best] - point.X)) best = i;
        }
        return best;
    }

    /// <summary>The same layout moved by <paramref name="offset"/>.</summary>
    internal TextLayoutResult Offset(Vector2 offset)
    {
        if (offset == Vector2.Zero) return this;
        var chars = new LaidOutChar[Characters.Count];
        for (var i = 0; i < chars.Length; i++)
        {
            var c = Characters[i];
            chars[i] = c with { Quad = c.Quad with { X = c.Quad.X + offset.X, Y = c.Quad.Y + offset.Y } };
        }
        var lines = new TextLine[Lines.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            var l = Lines[i];
            lines[i] = l with { Bounds = l.Bounds with { X = l.Bounds.X + offset.X, Y = l.Bounds.Y + offset.Y }, Baseline = l.Baseline + offset.Y };
        }
        var carets = new float[caretX.Length];
        for (var i = 0; i < carets.Length; i++) carets[i] = caretX[i] + offset.X;
        return new TextLayoutResult(chars, lines, PreferredSize, VisibleText, IsTruncated, carets, caretLine);
    }
}

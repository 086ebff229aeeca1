/*
 * Turns a text into glyph quads, line boxes and caret positions. Build has the text parsed into
 * styled characters, Measure fills the parallel arrays of a Run with their glyphs and advances,
 * and BreakLines cuts that run into Lines, which are index ranges over it. Lines that overflow the
 * box are dropped or shortened, Place and PlaceWithEllipsis give positions from each line's own
 * left edge, and Assemble adds the alignment. Results are relative to the box's corner; TextLayout
 * shifts them to the box's position.
 */
using System.Numerics;

namespace Zorvani.Engine;

/// <summary>The layout itself: measure, break into lines, cut to the box, align, place quads.</summary>
internal static class TextLayoutBuilder
{
    private const int Ellipsis = 0x2026;
    private const float Fit = 0.01f; // measuring slack, so a text exactly as wide as its box fits

    public static TextLayoutResult Build(string text, TextSettings settings, float boxWidth, float boxHeight)
    {
        var (chars, visible) = RichTextParser.Parse(text, settings);
        var run = Measure(chars, settings);
        // A width of 0 turns wrapping off, leaving only "\n" to end a line.
        var lines = BreakLines(run, settings.Wrap ? boxWidth : 0);
        var metrics = lines.Select(l => LineMetrics(run, l, settings)).ToArray();

        // Taken from the lines before any cut, so it tells what the text needs even when the box
        // shows less.
        var preferred = new Vector2(lines.Count == 0 ? 0 : lines.Max(l => l.Width), TotalHeight(metrics, metrics.Length, settings.LineSpacing));

        // Cut to the box: whole lines below it, then characters past its right edge.
        var limit = settings.Overflow != TextOverflow.Overflow;
        var kept = lines.Count;
        if (limit && boxHeight > 0)
        {
            kept = 1; // the first line always shows, so a box a little too short still says something
            while (kept < lines.Count && TotalHeight(metrics, kept + 1, settings.LineSpacing) <= boxHeight + Fit) kept++;
        }
        var truncated = kept < lines.Count;
        var shown = new List<Placed>[kept];
        for (var li = 0; li < kept; li++)
        {
            var line = lines[li];
            var cutBelow = truncated && li == kept - 1;
            var tooWide = limit && boxWidth > 0 && line.Width > boxWidth + Fit;
            truncated |= tooWide;
            shown[li] = settings.Overflow == TextOverflow.Ellipsis && (cutBelow || tooWide)
                ? PlaceWithEllipsis(run, line, boxWidth, settings)
                : Place(run, line, tooWide ? boxWidth : float.PositiveInfinity);
        }

        return Assemble(run, lines, shown, metrics, visible, preferred, truncated, settings, boxWidth, boxHeight);
    }

    private static Run Measure(List<StyledChar> chars, TextSettings settings)
    {
        var run = new Run(chars);
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            var atlas = settings.Font.GetAtlas(PixelSize(c.Size), c.Style);
            // Atlases exist only in whole, clamped pixel sizes, and the scale makes up the
            // difference: size 512 uses the 256 pixel atlas at scale 2.
            var scale = c.Size / atlas.PixelSize;
            Glyph glyph;
            float advance;
            if (c.Codepoint == '\t')
            {
                // A tab advances by four spaces and keeps the space's glyph, which also serves the
                // kerning lookup.
                glyph = atlas.GetGlyph(' ');
                advance = glyph.Advance * scale * 4;
            }
            else
            {
                glyph = atlas.GetGlyph(c.Codepoint);
                advance = glyph.Advance * scale;
            }
            run.Atlas[i] = atlas;
            run.Scale[i] = scale;
            run.Glyphs[i] = glyph;
            run.Advance[i] = advance;
            // Kerning[i] is the adjustment before character i. It is looked up only when both
            // neighbours share an atlas, since glyph ids mean something only within one typeface;
            // across a style or size change it stays 0.
            if (i > 0 && ReferenceEquals(run.Atlas[i - 1], atlas))
                run.Kerning[i] = atlas.Kerning(run.Glyphs[i - 1].GlyphId, glyph.GlyphId) * scale;
        }
        return run;
    }

    /// <summary>Greedy breaking: at "\n", and with wrapping on, after the last space (or hyphen) that fits.</summary>
    private static List<Line> BreakLines(Run run, float maxWidth)
    {
        var lines = new List<Line>();
        var n = run.Chars.Count;
        var start = 0;
        // Index of the first character after the latest place to break on this line, or -1 when
        // there is none yet.
        var breakAt = -1;
        var x = 0f;
        for (var i = 0; i < n; i++)
        {
            var cp = run.Chars[i].Codepoint;
            if (cp == '\n')
            {
                // The line's End is the index of the "\n" itself, which belongs to no line's
                // range; Assemble reads it there to place its caret.
                lines.Add(MakeLine(run, start, i, true));
                start = i + 1;
                breakAt = -1;
                x = 0;
                continue;
            }

            var step = run.Advance[i] + (i > start ? run.Kerning[i] : 0);
            // Spaces never cause a break, so they hang past the edge. Requiring i > start leaves
            // at least one character on each line, so a very narrow box still makes progress.
            if (maxWidth > 0 && !IsSpace(cp) && i > start && x + step > maxWidth + Fit)
            {
                // Breaks at the last opportunity, or inside the word when there is none. With
                // advances of 10, no kerning and a width of 50, "ab cdef" overflows at e (60): the
                // cut is at 3, c and d move down with x = 20, and e brings it to 30.
                var cut = breakAt > start ? breakAt : i;
                lines.Add(MakeLine(run, start, cut, false));
                start = cut;
                breakAt = -1;
                x = 0;
                // Summed afresh because the first character carried over no longer counts its
                // kerning.
                for (var j = start; j < i; j++) x += run.Advance[j] + (j > start ? run.Kerning[j] : 0);
                step = run.Advance[i] + (i > start ? run.Kerning[i] : 0);
            }
            x += step;
            // Recorded after the width test, so a hyphen that does not fit itself moves down with
            // its word.
            if (IsSpace(cp) || cp == '-' || cp == 0x200B) breakAt = i + 1;
        }
        // Added unconditionally, so "a\n" gives two lines and a text of nothing but tags gives one
        // empty line.
        lines.Add(MakeLine(run, start, n, false));
        return lines;
    }

    private static Line MakeLine(Run run, int start, int end, bool endsWithBreak)
    {
        var x = 0f;
        var width = 0f;
        for (var j = start; j < end; j++)
        {
            x += run.Advance[j] + (j > start ? run.Kerning[j] : 0);
            // Width stops at the last character that is not a space, so trailing spaces affect
            // neither alignment nor the overflow test.
            if (!IsSpace(run.Chars[j].Codepoint)) width = x;
        }
        return new Line(start, end, endsWithBreak, width);
    }

    private static (float ascent, float height) LineMetrics(Run run, Line line, TextSettings settings)
    {
        float ascent = 0, descent = 0, height = 0;
        for (var j = line.Start; j < line.End; j++)
        {
            var s = run.Scale[j];
            ascent = MathF.Max(ascent, run.Atlas[j].Ascent * s);
            descent = MathF.Max(descent, run.Atlas[j].Descent * s);
            height = MathF.Max(height, run.Atlas[j].LineHeight * s);
        }
        // The tallest ascent and deepest descent may come from different characters, and their sum
        // can exceed any single line height.
        if (height > 0) return (ascent, MathF.Max(height, ascent + descent));

        // An empty line is as tall as the style it sits in.
        var size = line.End < run.Chars.Count ? run.Chars[line.End].Size : line.Start > 0 ? run.Chars[line.Start - 1].Size : settings.Size;
        // The size comes from the character at the line's end, normally its "\n", then from the
        // one before the line, and last from the settings.
        var atlas = settings.Font.GetAtlas(PixelSize(size), GlyphStyle.Regular);
        var scale = size / atlas.PixelSize;
        return (atlas.Ascent * scale, atlas.LineHeight * scale);
    }

    private static float TotalHeight((float ascent, float height)[] metrics, int count, float spacing)
    {
        var total = 0f;
        // Spacing applies between lines but not after the last: three lines of 20 at spacing 1.5
        // take 30 + 30 + 20 = 80.
        for (var i = 0; i < count; i++) total += i < count - 1 ? metrics[i].height * spacing : metrics[i].height;
        return total;
    }

    /// <summary>The characters of a line whose right edge is within <paramref name="maxRight"/>.</summary>
    private static List<Placed> Place(Run run, Line line, float maxRight)
    {
        var placed = new List<Placed>(line.End - line.Start + 1);
        var x = 0f;
        for (var j = line.Start; j < line.End; j++)
        {
            var left = x + (j > line.Start ? run.Kerning[j] : 0);
            // Stops at the first character that does not fit, so the result is a prefix of the
            // line; spaces are exempt, as in BreakLines.
            if (!IsSpace(run.Chars[j].Codepoint) && left + run.Advance[j] > maxRight + Fit) break;
            placed.Add(new Placed(j, left, run.Advance[j]));
            x = left + run.Advance[j];
        }
        return placed;
    }

    /// <summary>The line cut so that it and a trailing "…" fit the box's width.</summary>
    private static List<Placed> PlaceWithEllipsis(Run run, Line line, float boxWidth, TextSettings settings)
    {
        // The ellipsis takes the style of the line's last character, even when that one is cut
        // away; an empty line uses the settings.
        var styleOf = line.End > line.Start ? run.Chars[line.End - 1] : new StyledChar(0, -1, -1, GlyphStyle.Regular, settings.Size, settings.Color);
        var atlas = settings.Font.GetAtlas(PixelSize(styleOf.Size), styleOf.Style);
        var scale = styleOf.Size / atlas.PixelSize;
        var ellipsis = atlas.GetGlyph(Ellipsis);
        var ellipsisWidth = ellipsis.Advance * scale;
        // Reserves room for the ellipsis: a box of 100 and an ellipsis of 12 keep characters up to
        // 88.
        var maxRight = boxWidth > 0 ? boxWidth - ellipsisWidth : float.PositiveInfinity;

        var placed = Place(run, line, maxRight);
        while (placed.Count > 0 && IsSpace(run.Chars[placed[^1].Index].Codepoint)) placed.RemoveAt(placed.Count - 1);
        var x = placed.Count > 0 ? placed[^1].X + placed[^1].Advance : 0;
        // In a box narrower than the ellipsis, nothing is added and the line can come out empty.
        if (boxWidth <= 0 || x + ellipsisWidth <= boxWidth + Fit)
            placed.Add(new Placed(-1, x, ellipsisWidth, new StyledChar(Ellipsis, -1, -1, styleOf.Style, styleOf.Size, styleOf.Color), ellipsis, scale));
        return placed;
    }

    private static TextLayoutResult Assemble(
        Run run, List<Line> lines, List<Placed>[] shown, (float ascent, float height)[] metrics, string visible, Vector2 preferred,
        bool truncated, TextSettings settings, float boxWidth, float boxHeight)
    {
        var height = TotalHeight(metrics, shown.Length, settings.LineSpacing);
        var (vertical, horizontal) = Split(settings.Alignment);
        // Text taller than its box gives a negative top, so middle text spills evenly above and
        // below and lower text spills only above.
        var top = vertical switch
        {
            0 => 0f,
            1 => (boxHeight - height) / 2,
            _ => boxHeight - height,
        };
        top = MathF.Round(top);

        var chars = new List<LaidOutChar>(run.Chars.Count + 1);
        var textLines = new TextLine[shown.Length];
        // One slot for each UTF-16 unit of the visible text plus one for its end. caretX holds the
        // left edge of a unit, after its right edge.
        var caretX = new float[visible.Length + 1];
        var caretLine = new int[visible.Length + 1];
        var caretSet = new bool[visible.Length + 1];
        var after = new float[visible.Length + 1];

        var y = top;
        for (var li = 0; li < shown.Length; li++)
        {
            var placed = shown[li];
            // Measured again from what was placed, since a cut or an ellipsis changes the width
            // that alignment must use.
            var width = 0f;
            foreach (var p in placed)
                if (p.Index < 0 || !IsSpace(run.Chars[p.Index].Codepoint)) width = p.X + p.Advance;
            var lineX = horizontal switch
            {
                0 => 0f,
                1 => MathF.Round((boxWidth - width) / 2),
                _ => MathF.Round(boxWidth - width),
            };
            var baseline = MathF.Round(y + metrics[li].ascent);

            foreach (var p in placed)
            {
                var c = p.Index >= 0 ? run.Chars[p.Index] : p.Extra;
                var glyph = p.Index >= 0 ? run.Glyphs[p.Index] : p.ExtraGlyph;
                var scale = p.Index >= 0 ? run.Scale[p.Index] : p.ExtraScale;
                // Rounded from the exact position each time, so rounding errors do not add up
                // along the line.
                var penX = MathF.Round(lineX + p.X);
                // Spaces and tabs get no quad but still set a caret below.
                if (glyph.HasInk && c.Codepoint != '\t')
                {
                    var o = glyph.Offset;
                    // The glyph's offset is in atlas pixels from the pen, with negative y above
                    // the baseline, hence the scaling.
                    var quad = new Rect(penX + o.X * scale, baseline + o.Y * scale, o.Width * scale, o.Height * scale);
                    chars.Add(new LaidOutChar(c.SourceIndex, c.VisibleIndex, c.Codepoint, quad, glyph.UV, glyph.Page!, c.Color));
                }
                if (c.VisibleIndex >= 0) SetCaret(c.VisibleIndex, c.Codepoint, lineX + p.X, lineX + p.X + p.Advance, li);
            }

            var line = lines[li];
            var first = line.Start < run.Chars.Count ? run.Chars[line.Start].VisibleIndex : visible.Length;
            // The end is exclusive and takes in the "\n": "ab\ncd" gives 0 to 3 and 3 to 5.
            var end = line.End < run.Chars.Count ? run.Chars[line.End].VisibleIndex + (line.EndsWithBreak ? 1 : 0) : visible.Length;
            var lastEnd = placed.Count > 0 ? lineX + placed[^1].X + placed[^1].Advance : lineX;
            // A line with nothing placed still needs a caret, such as the empty one after a final
            // "\n", whose index is visible.Length.
            if (placed.Count == 0) SetCaret(first, 0, lineX, lineX, li);
            if (line.EndsWithBreak) SetCaret(run.Chars[line.End].VisibleIndex, '\n', lastEnd, lastEnd, li);
            textLines[li] = new TextLine(new Rect(lineX, y, width, metrics[li].height), baseline, first, end);
            y += metrics[li].height * settings.LineSpacing;
        }

        // Carets of characters cut away stay where the cut is.
        var lastX = textLines.Length > 0 ? textLines[0].Bounds.X : 0;
        var lastLine = 0;
        for (var i = 0; i < caretX.Length; i++)
        {
            if (caretSet[i])
            {
                // Slots left unset take the right edge of the last one set. This also fills the
                // end slot: "ab" with advances of 10, left aligned, gives carets at 0, 10 and 20.
                lastX = after[i];
                lastLine = caretLine[i];
            }
            else
            {
                caretX[i] = lastX;
                caretLine[i] = lastLine;
            }
        }

        return new TextLayoutResult(chars.ToArray(), textLines, preferred, visible, truncated, caretX, caretLine);

        void SetCaret(int index, int codepoint, float before, float afterX, int line)
        {
            caretX[index] = before;
            caretLine[index] = line;
            caretSet[index] = true;
            after[index] = afterX;
            // Such a codepoint fills two units of the visible text, and both get the same caret,
            // so none falls inside the character.
            if (codepoint > 0xFFFF && index + 1 < caretX.Length)
            {
                caretX[index + 1] = before;
                caretLine[index + 1] = line;
                caretSet[index + 1] = true;
                after[index + 1] = afterX;
            }
        }
    }

    /// <summary>
    /// Relies on the enum listing three horizontal values per vertical one: LowerCenter is 7,
    /// giving 2 and 1.
    /// </summary>
    private static (int vertical, int horizontal) Split(TextAlignment a) => ((int)a / 3, (int)a % 3);

    /// <summary>
    /// Clamps to the same limits as Font.GetAtlas.
    /// </summary>
    private static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), GlyphAtlas.MinSize, GlyphAtlas.MaxSize);

    /// <summary>
    /// Counting "\r" as a space keeps the one in "\r\n" out of the line's width.
    /// </summary>
    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0xA0 or 0x200B or '\r' || (cp >= 0x2000 && cp <= 0x200A);

    private readonly record struct Line(int Start, int End, bool EndsWithBreak, float Width);

    /// <summary>
    /// Index points into the Run; -1 marks the added ellipsis, which has no entry there and brings
    /// its own character, glyph and scale.
    /// </summary>
    private readonly record struct Placed(int Index, float X, float Advance, StyledChar Extra = default, Glyph ExtraGlyph = default, float ExtraScale = 1);

    /// <summary>
    /// Parallel arrays, each indexed by position in Chars; Measure must fill them before lines are
    /// broken or placed.
    /// </summary>
    private sealed class Run
    {
        public Run(List<StyledChar> chars)
        {
            Chars = chars;
            Atlas = new GlyphAtlas[chars.Count];
            Scale = new float[chars.Count];
            Glyphs = new Glyph[chars.Count];
            Advance = new float[chars.Count];
            Kerning = new float[chars.Count];
        }

        public List<StyledChar> Chars { get; }
        public GlyphAtlas[] Atlas { get; }
        public float[] Scale { get; }
        public Glyph[] Glyphs { get; }
        public float[] Advance { get; }
        public float[] Kerning { get; }
    }
}

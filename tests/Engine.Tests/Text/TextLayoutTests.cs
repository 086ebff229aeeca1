/*
 * Checks TextLayout, which turns a string, settings and a box into positioned characters and
 * lines. The tests cover glyph lookup, wrapping, line breaks, overflow, alignment, kerning,
 * caching and caret positions. They mostly compare measurements with each other or with the box,
 * within small tolerances, instead of fixing exact glyph sizes, so they don't hang on exact font
 * metrics. Y grows downwards, and spaces and line breaks take up room but produce no entry in
 * Characters.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.Text;

public class TextLayoutTests
{
    private static readonly TextSettings Plain = new() { Size = 20 };
    /// <summary>
    /// Width and height of zero stand for a box without limits, used where only the text's own
    /// measurements matter.
    /// </summary>
    private static readonly Rect Unbounded = new(0, 0, 0, 0);

    private const string Sentence = "The quick brown fox jumps over the lazy dog and keeps on running far away";

    [Theory]
    [InlineData("é")]
    [InlineData("ü")]
    [InlineData("ñ")]
    [InlineData("—")]
    [InlineData("…")]
    [InlineData("•")]
    [InlineData("→")]
    [InlineData("Ж")] // outside the preloaded sets: rasterised on demand
    public void Characters_beyond_ascii_have_glyphs_and_advance_the_pen(string c)
    {
        var result = TextLayout.Layout("a" + c + "a", Plain, Unbounded);

        Assert.Equal(3, result.Characters.Count);
        var mid = result.Characters[1];
        // Compares whole code points, since a character outside the basic plane would take two
        // chars in the string.
        Assert.Equal(char.ConvertToUtf32(c, 0), mid.Codepoint);
        Assert.True(mid.Quad.Width > 0 && mid.Quad.Height > 0);
        Assert.True(mid.UV.Width > 0 && mid.UV.Height > 0);
        Assert.True(result.Characters[2].Quad.X > mid.Quad.X);
        // The third letter must start beyond the right edge of the first, which fails if the
        // middle glyph is drawn without moving the pen.
        Assert.True(result.Characters[2].Quad.X > result.Characters[0].Quad.XMax);
    }

    [Fact]
    public void Glyph_bitmaps_hold_ink()
    {
        var c = TextLayout.Layout("é", Plain, Unbounded).Characters[0];
        var tex = c.Atlas;
        var inked = 0;
        // UV holds fractions of the atlas, so multiplying by its size gives the range of texels
        // that belongs to this glyph alone.
        for (var y = (int)(c.UV.Y * tex.Height); y < (int)(c.UV.YMax * tex.Height); y++)
            for (var x = (int)(c.UV.X * tex.Width); x < (int)(c.UV.XMax * tex.Width); x++)
                if (tex.GetPixel(x, y).A > 128) inked++;
        // A blank or misplaced glyph would still have a valid quad; counting texels with more than
        // half coverage proves that something was drawn there.
        Assert.True(inked > 10);
    }

    [Fact]
    public void Wrapping_keeps_every_line_within_the_width()
    {
        var settings = Plain with { Wrap = true };
        // The height of 0 leaves the number of lines unlimited, so only the width of 150 shapes
        // the result.
        var result = TextLayout.Layout(Sentence, settings, new Rect(0, 0, 150, 0));

        Assert.True(result.LineCount > 3);
        Assert.All(result.Lines, l => Assert.True(l.Bounds.Width <= 150.5f, $"line {l.Bounds.Width} wide"));
        // Quads get more slack than line bounds, because the drawn box of a glyph can reach a
        // little past its advance width.
        Assert.All(result.Characters, c => Assert.True(c.Quad.XMax <= 152, $"'{(char)c.Codepoint}' ends at {c.Quad.XMax}"));
        // Nothing may be lost in wrapping: 73 characters less 14 spaces leaves 59 entries.
        Assert.Equal(Sentence.Count(c => c != ' '), result.Characters.Count);
        // Words stay whole: every line starts at the start of a word.
        foreach (var line in result.Lines)
            Assert.True(line.FirstVisibleIndex == 0 || Sentence[line.FirstVisibleIndex - 1] == ' ');
    }

    [Fact]
    public void A_word_longer_than_the_box_is_broken_inside()
    {
        // With no space to break at, the word itself has to be split. The count of 30 below shows
        // that no letter is dropped or repeated at a split.
        var result = TextLayout.Layout(new string('W', 30), Plain with { Wrap = true }, new Rect(0, 0, 100, 0));

        Assert.True(result.LineCount >= 5);
        Assert.Equal(30, result.Characters.Count);
        Assert.All(result.Lines, l => Assert.True(l.Bounds.Width <= 100.5f));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_start_lines()
    {
        // The box is only 10 wide, far narrower than the words, to show that width has no effect
        // while wrapping is off.
        var result = TextLayout.Layout("first\nsecond\n\nfourth", Plain, new Rect(0, 0, 10, 0));

        // The empty line between the two adjacent breaks counts as a line of its own.
        Assert.Equal(4, result.LineCount);
        // Each line box begins where the one above ends, with no gap or overlap.
        Assert.Equal(result.Lines[0].Bounds.YMax, result.Lines[1].Bounds.Y, 2);
        Assert.True(result.Lines[3].Baseline > result.Lines[2].Baseline);
        Assert.Equal("first\nsecond\n\nfourth".Replace("\n", "").Length, result.Characters.Count);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        var single = TextLayout.Layout("a\nb", Plain, Unbounded);
        var wide = TextLayout.Layout("a\nb", Plain with { LineSpacing = 2 }, Unbounded);

        // A single baseline would include the offset from the top of the box, so the distance
        // between two lines is what gets compared.
        var gap1 = single.Lines[1].Baseline - single.Lines[0].Baseline;
        var gap2 = wide.Lines[1].Baseline - wide.Lines[0].Baseline;
        Assert.InRange(gap2 / gap1, 1.9f, 2.1f);
    }

    [Fact]
    public void Ellipsis_ends_a_line_that_is_too_wide()
    {
        var result = TextLayout.Layout(Sentence, Plain with { Overflow = TextOverflow.Ellipsis }, new Rect(0, 0, 120, 40));

        Assert.True(result.IsTruncated);
        Assert.Equal(1, result.LineCount);
        var last = result.Characters[^1];
        Assert.Equal('…', last.Codepoint);
        // The ellipsis is added by the layout and matches no source character, hence -1. Code that
        // uses SourceIndex to look into the text must check for it first.
        Assert.Equal(-1, last.SourceIndex);
        Assert.All(result.Characters, c => Assert.True(c.Quad.XMax <= 121));
        // VisibleText keeps the full sentence even though only part of it has characters on
        // screen.
        Assert.Equal(Sentence, result.VisibleText);
    }

    [Fact]
    public void Ellipsis_ends_the_last_line_that_fits_in_height()
    {
        var settings = Plain with { Wrap = true, Overflow = TextOverflow.Ellipsis };
        // Measured with the same settings, so that the box below can be sized in lines instead of
        // in font-dependent units.
        var lineHeight = TextLayout.Layout("A", settings, Unbounded).Lines[0].Bounds.Height;
        // Room for 2.5 lines holds two whole ones; the half line must be left out, not drawn cut
        // off.
        var result = TextLayout.Layout(Sentence, settings, new Rect(0, 0, 150, lineHeight * 2.5f));

        Assert.Equal(2, result.LineCount);
        Assert.True(result.IsTruncated);
        Assert.Equal('…', result.Characters[^1].Codepoint);
        // PreferredSize reports what the full text would need, not the two lines kept, so a caller
        // can use it to enlarge the box.
        Assert.True(result.PreferredSize.Y > lineHeight * 3);
    }

    [Fact]
    public void Truncate_drops_what_does_not_fit_without_a_mark()
    {
        var result = TextLayout.Layout(Sentence, Plain with { Overflow = TextOverflow.Truncate }, new Rect(0, 0, 120, 40));

        Assert.True(result.IsTruncated);
        Assert.DoesNotContain(result.Characters, c => c.Codepoint == '…');
        Assert.All(result.Characters, c => Assert.True(c.Quad.XMax <= 121));
        // Half of 73 is 36 in integer division, while the uncut sentence would give 59 characters,
        // so a good part must really be gone.
        Assert.True(result.Characters.Count < Sentence.Length / 2);
    }

    [Fact]
    public void Overflow_keeps_everything()
    {
        // Plain leaves Overflow at its default, which lets text run past both the width and the
        // height of the box.
        var result = TextLayout.Layout(Sentence, Plain, new Rect(0, 0, 120, 10));

        Assert.False(result.IsTruncated);
        Assert.Equal(Sentence.Count(c => c != ' '), result.Characters.Count);
        Assert.True(result.Characters[^1].Quad.XMax > 120);
    }

    [Fact]
    public void Text_that_fits_is_not_cut()
    {
        // The box is exactly as wide as the measured text, the tightest case: a rounding
        // difference between Measure and Layout would cut it here.
        var width = TextLayout.Measure("Fits exactly", Plain).X;
        var result = TextLayout.Layout("Fits exactly", Plain with { Overflow = TextOverflow.Ellipsis }, new Rect(0, 0, width, 100));

        Assert.False(result.IsTruncated);
        Assert.DoesNotContain(result.Characters, c => c.Codepoint == '…');
    }

    /// <summary>
    /// column and row count halves of the free space: 0 is left or top, 1 the middle, 2 right or
    /// bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.UpperCenter, 1, 0)]
    [InlineData(TextAlignment.UpperRight, 2, 0)]
    [InlineData(TextAlignment.MiddleLeft, 0, 1)]
    [InlineData(TextAlignment.MiddleCenter, 1, 1)]
    [InlineData(TextAlignment.MiddleRight, 2, 1)]
    [InlineData(TextAlignment.LowerLeft, 0, 2)]
    [InlineData(TextAlignment.LowerCenter, 1, 2)]
    [InlineData(TextAlignment.LowerRight, 2, 2)]
    public void Alignment_places_the_text_in_the_box(TextAlignment alignment, int column, int row)
    {
        var box = new Rect(0, 0, 300, 200);
        var line = TextLayout.Layout("Align me", Plain with { Alignment = alignment }, box).Lines.Single();

        var expectedX = column * (box.Width - line.Bounds.Width) / 2;
        var expectedY = row * (box.Height - line.Bounds.Height) / 2;
        Assert.InRange(line.Bounds.X, expectedX - 1, expectedX + 1);
        Assert.InRange(line.Bounds.Y, expectedY - 1, expectedY + 1);
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own()
    {
        var result = TextLayout.Layout("wide wide wide\nnarrow", Plain with { Alignment = TextAlignment.UpperRight }, new Rect(0, 0, 400, 100));

        // Both lines must end at the right edge, 400. Aligning the block as a whole would leave
        // the shorter line ending early.
        Assert.InRange(result.Lines[0].Bounds.XMax, 399, 401);
        Assert.InRange(result.Lines[1].Bounds.XMax, 399, 401);
        Assert.True(result.Lines[1].Bounds.X > result.Lines[0].Bounds.X);
    }

    [Fact]
    public void Quads_are_in_the_space_of_the_box()
    {
        var atOrigin = TextLayout.Layout("Moved", Plain, new Rect(0, 0, 200, 50));
        var moved = TextLayout.Layout("Moved", Plain, new Rect(100, 40, 200, 50));

        for (var i = 0; i < atOrigin.Characters.Count; i++)
        {
            // Only the box's origin differs, so each quad must shift by exactly that offset, 100
            // across and 40 down, to three decimals.
            Assert.Equal(atOrigin.Characters[i].Quad.X + 100, moved.Characters[i].Quad.X, 3);
            Assert.Equal(atOrigin.Characters[i].Quad.Y + 40, moved.Characters[i].Quad.Y, 3);
        }
    }

    [Fact]
    public void Equal_inputs_share_one_cached_layout()
    {
        var settings = new TextSettings { Size = 17, Color = new Color32(1, 2, 3) };
        var a = TextLayout.Layout("cached text", settings, new Rect(0, 0, 80, 20));
        // The empty with expression makes a separate copy with equal values, so the cache has to
        // compare settings by value to return the same result.
        var b = TextLayout.Layout("cached text", settings with { }, new Rect(0, 0, 80, 20));
        var c = TextLayout.Layout("cached text", settings with { Size = 18 }, new Rect(0, 0, 80, 20));

        Assert.Same(a, b);
        // Changing the size alone must lead to another layout, or text would appear at a stale
        // size.
        Assert.NotSame(a, c);
    }

    [Fact]
    public void Larger_sizes_give_larger_glyphs_and_fractional_sizes_scale()
    {
        var small = TextLayout.Layout("H", Plain with { Size = 12 }, Unbounded).Characters[0].Quad;
        var large = TextLayout.Layout("H", Plain with { Size = 48 }, Unbounded).Characters[0].Quad;
        var between = TextLayout.Layout("H", Plain with { Size = 30.4f }, Unbounded).Characters[0].Quad;

        // 48 / 12 is 4, with room on either side for rounding of glyph shapes.
        Assert.InRange(large.Height / small.Height, 3.5f, 4.5f);
        // 30.4 is about 2.53 times 12 and 0.63 times 48, so the bounds 2.2 and 0.7 hold only if
        // the fractional size is really scaled, not replaced by one of the other two.
        Assert.InRange(between.Height, small.Height * 2.2f, large.Height * 0.7f);
    }

    [Fact]
    public void Kerning_pulls_pairs_together()
    {
        var av = TextLayout.Measure("AV", Plain).X;
        // Measured apart, the letters have no neighbour to be kerned against, so the sum is the
        // width without kerning.
        var separate = TextLayout.Measure("A", Plain).X + TextLayout.Measure("V", Plain).X;

        Assert.True(av < separate - 0.5f, $"AV {av} vs {separate}");
    }

    [Fact]
    public void Carets_follow_the_characters_and_clicks_find_the_nearest()
    {
        var result = TextLayout.Layout("ab\ncd", Plain, new Rect(0, 0, 300, 100));

        // Five characters, counting the line break, have six caret positions. 2 is the end of the
        // first line and 3 the start of the second, although only the break lies between them.
        var carets = Enumerable.Range(0, 6).Select(result.GetCaretRect).ToArray();
        Assert.True(carets[1].X > carets[0].X && carets[2].X > carets[1].X);
        Assert.Equal(carets[0].Y, carets[2].Y);
        Assert.True(carets[3].Y > carets[2].Y); // after the line break: the next line
        Assert.Equal(carets[0].X, carets[3].X, 1);
        Assert.True(carets[5].X > carets[4].X);

        Assert.Equal(0, result.GetVisibleIndexAt(new Vector2(-5, 2)));
        // A click far to the right stays on its own line: it gives 2, before the break, and not 3,
        // which would put the caret on the next line.
        Assert.Equal(2, result.GetVisibleIndexAt(new Vector2(250, 2)));
        // Taking Y from the caret of the second line aims the click there without assuming a line
        // height.
        Assert.Equal(5, result.GetVisibleIndexAt(new Vector2(250, carets[3].Y + 2)));
    }

    [Fact]
    public void Empty_text_lays_out_to_nothing()
    {
        var result = TextLayout.Layout("", Plain, new Rect(0, 0, 100, 100));

        Assert.Empty(result.Characters);
        // Empty text asks for no room at all, not even the height of one line, so a control sized
        // from it collapses.
        Assert.Equal(Vector2.Zero, result.PreferredSize);
        Assert.Equal("", result.VisibleText);
    }
}

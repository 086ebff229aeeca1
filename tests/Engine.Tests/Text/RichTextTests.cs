/*
 * Checks how TextLayout handles inline tags for bold, italic, colour and size. Recognised tags
 * vanish from VisibleText and change the look of the characters they enclose, while unknown,
 * malformed or unmatched ones stay as ordinary text. Each laid-out character carries its colour,
 * quad and atlas, plus one index into the source and one into the visible text, and the tests read
 * the effects from these.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Text;

public class RichTextTests
{
    private static readonly TextSettings Rich = new() { Size = 20, RichText = true, Color = new Color32(10, 20, 30) };
    /// <summary>
    /// A box of zero size; the text in these tests is still laid out in full.
    /// </summary>
    private static readonly Rect Box = new(0, 0, 0, 0);

    /// <summary>
    /// Tag names ignore case, and colours may be hex with or without alpha, or names with or
    /// without quotes. From the &lt;u&gt; case on, nothing qualifies as a tag: an unknown name,
    /// loose angle brackets, a closing tag with no opener, bad hex digits, a negative size and an
    /// unfinished tag all remain visible.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>", "bold")]
    [InlineData("<i>slanted</i> text", "slanted text")]
    [InlineData("<color=#FF0000>red</color>", "red")]
    [InlineData("<color=#00FF0080>green</color>", "green")]
    [InlineData("<color=yellow>y</color>", "y")]
    [InlineData("<color=\"blue\">b</color>", "b")]
    [InlineData("<size=30>big</size> small", "big small")]
    [InlineData("<B>upper case</B>", "upper case")]
    [InlineData("<u>unknown</u>", "<u>unknown</u>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</b>nothing open", "</b>nothing open")]
    [InlineData("<color=#GG0000>bad</color>", "<color=#GG0000>bad</color>")]
    [InlineData("<size=-3>bad</size>", "<size=-3>bad</size>")]
    [InlineData("unclosed <b", "unclosed <b")]
    public void Tags_are_read_and_removed_when_rich_text_is_on(string text, string visible)
    {
        Assert.Equal(visible, TextLayout.Layout(text, Rich, Box).VisibleText);
        // With rich text off, even valid tags must come through untouched.
        Assert.Equal(text, TextLayout.Layout(text, Rich with { RichText = false }, Box).VisibleText);
    }

    [Fact]
    public void Colour_tags_colour_their_characters_and_nest()
    {
        var chars = TextLayout.Layout("a<color=#FF0000>b<color=#00FF0080>c</color>d</color>e", Rich, Box).Characters;

        Assert.Equal(new Color32(10, 20, 30), chars[0].Color);
        Assert.Equal(new Color32(255, 0, 0), chars[1].Color);
        // Hex 80 is 128, the alpha of the inner tag.
        Assert.Equal(new Color32(0, 255, 0, 128), chars[2].Color);
        // Closing the inner tag returns to the enclosing red, not to the base colour, so open
        // colours have to be remembered in a stack-like way.
        Assert.Equal(new Color32(255, 0, 0), chars[3].Color);
        Assert.Equal(new Color32(10, 20, 30), chars[4].Color);
    }

    [Fact]
    public void Indices_map_back_to_the_source_and_to_the_visible_text()
    {
        const string text = "x<b>yz</b>";
        var result = TextLayout.Layout(text, Rich, Box);

        // <b> takes up source positions 1 to 3, so y and z are at 4 and 5 in the source but at 1
        // and 2 in the visible text.
        Assert.Equal(new[] { 0, 4, 5 }, result.Characters.Select(c => c.SourceIndex));
        Assert.Equal(new[] { 0, 1, 2 }, result.Characters.Select(c => c.VisibleIndex));
        Assert.All(result.Characters, c => Assert.Equal(text[c.SourceIndex], result.VisibleText[c.VisibleIndex]));
    }

    [Fact]
    public void Bold_uses_the_bold_face_and_is_wider()
    {
        var plain = TextLayout.Layout("Heavy", Rich, Box);
        var bold = TextLayout.Layout("<b>Heavy</b>", Rich, Box);

        // A different atlas shows that another face was used, not the plain glyphs drawn wider.
        Assert.NotSame(plain.Characters[0].Atlas, bold.Characters[0].Atlas);
        Assert.True(bold.PreferredSize.X > plain.PreferredSize.X);
    }

    [Fact]
    public void Italic_glyphs_lean_right()
    {
        var upright = TextLayout.Layout("l", Rich, Box).Characters[0].Quad;
        var italic = TextLayout.Layout("<i>l</i>", Rich, Box).Characters[0].Quad;

        // Slanting moves the top of the glyph sideways from its foot, so the box around the same
        // letter grows wider.
        Assert.True(italic.Width > upright.Width + 1);
    }

    [Fact]
    public void Size_tags_change_glyph_size_and_line_height()
    {
        var result = TextLayout.Layout("a<size=40>H</size>H", Rich, Box);
        var big = result.Characters[1].Quad;
        var normal = result.Characters[2].Quad;

        // Size 40 against the base size of 20 should double the height, give or take a tenth.
        Assert.InRange(big.Height / normal.Height, 1.8f, 2.2f);
        Assert.True(result.Lines[0].Bounds.Height >= 40);
        // H stands on the baseline, so equal lower edges, compared to the nearest whole unit, mean
        // that both sizes share it.
        Assert.Equal(big.YMax, normal.YMax, 0); // one baseline
    }

    [Fact]
    public void Tags_in_plain_text_are_drawn_as_characters()
    {
        var result = TextLayout.Layout("<b>x</b>", Rich with { RichText = false }, Box);

        // Three characters for <b>, one for x and four for </b>.
        Assert.Equal(8, result.Characters.Count);
        Assert.Equal('<', result.Characters[0].Codepoint);
    }
}

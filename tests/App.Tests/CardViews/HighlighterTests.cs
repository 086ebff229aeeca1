/*
 * Checks which bracketed spans a card's effect text yields and which colour each drawn character
 * takes. The tests that load a card build a fresh ViewScene, create the info view and load the
 * card inside scene.Do, then read info.specialWords. Where drawing matters they step the host
 * first, so that the last draw list holds the text, and fetch its quads through GlyphQuads. Spans
 * and quads meet by position: the quads come in text order, so the n-th quad belongs to the n-th
 * non-blank character.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.CardViews;

/// <summary>The effect-text highlighter: the spans it finds, and the colours the drawn characters get.</summary>
public sealed class HighlighterTests
{
    private static readonly Color32 Square = new(0, 149, 255, 255);
    private static readonly Color32 Angle = new(255, 0, 0, 255);
    private static readonly Color32 Curly = new(203, 73, 148, 255);

    /// <summary>
    /// The outer pair wins: in "[Gain {2} points]" the braces sit inside an open square span and
    /// give no span of their own. An opening bracket without its partner, or a closing one that
    /// comes first, gives nothing. Words stand in text order because the test compares the
    /// sequences in order.
    /// </summary>
    public static TheoryData<string, (string word, Color32 color)[]> Spans => new()
    {
        { "[Alpha] strikes first. <Blocker>", [("[Alpha]", Square), ("<Blocker>", Angle)] },
        { "[Gain {2} points]", [("[Gain {2} points]", Square)] },
        { "[Unclosed", [] },
        { "]x[", [] },
        { "{Alpha} [Beta]", [("{Alpha}", Curly), ("[Beta]", Square)] },
        { "A <b>bold</b> claim", [("<b>", Angle), ("</b>", Angle)] },
        { "none", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Spans_are_found_and_drawn_in_their_bracket_colour_brackets_included(string effect, (string word, Color32 color)[] expected)
    {
        var scene = new ViewScene();
        CardInfo info = null!;
        scene.Do(() =>
        {
            info = CardInfoView.Create(scene.Canvas.Transform);
            info.LoadCard(ViewScene.Card(main: effect));
        });
        scene.Host.Step();

        // The source effect is left at "none" by ViewScene.Card, so the filter on index 0 keeps
        // the main effect's spans.
        var main = info.specialWords.Where(w => w.effectIndex == 0).ToList();
        Assert.Equal(expected.Select(e => e.word), main.Select(w => w.word));
        Assert.Equal(expected.Select(e => e.color), main.Select(w => w.wordColor));
        foreach (var word in main)
        {
            // The end index is inclusive, hence the + 1: "[Alpha]" at the start of a text has
            // start 0 and end 6, is cut out as effect[0..7], and lists characters 0 to 6.
            Assert.Equal(word.word, effect[word.start..(word.end + 1)]);
            Assert.Equal(Enumerable.Range(word.start, word.end - word.start + 1), word.chars);
        }

        // What was drawn: every non-blank character has one quad, in text order.
        var quads = GlyphQuads(scene.Host, "Main Effect");
        var drawnIndices = Enumerable.Range(0, effect.Length).Where(i => !char.IsWhiteSpace(effect[i])).ToList();
        // The counts must agree before the loop, since it pairs quads with characters by position
        // alone. In "[Alpha] strikes" the blank at 7 has no quad, so quad 7 is character 8.
        Assert.Equal(drawnIndices.Count, quads.Count);
        for (var k = 0; k < quads.Count; k++)
        {
            var i = drawnIndices[k];
            var span = main.FirstOrDefault(w => i >= w.start && i <= w.end);
            // A character outside the spans must keep the text's own colour.
            var want = span?.wordColor ?? info.mainEffectText.Color.ToColor32();
            Assert.True(new[] { quads[k].V0.Color, quads[k].V1.Color, quads[k].V2.Color, quads[k].V3.Color }.All(c => c == want),
                $"character {i} '{effect[i]}' of \"{effect}\" drawn in {quads[k].V0.Color}, not {want}");
        }
    }

    [Fact]
    public void Both_effects_are_highlighted_each_in_its_own_text()
    {
        var scene = new ViewScene();
        CardInfo info = null!;
        scene.Do(() =>
        {
            info = CardInfoView.Create(scene.Canvas.Transform);
            info.LoadCard(ViewScene.Card(main: "Plain words only.", source: "<Jamming> x"));
        });
        scene.Host.Step();

        Assert.Equal([("<Jamming>", 1)], info.specialWords.Select(w => (w.word, w.effectIndex)));
        Assert.All(GlyphQuads(scene.Host, "Main Effect"), q => Assert.Equal(info.mainEffectText.Color.ToColor32(), q.V0.Color));
        var source = GlyphQuads(scene.Host, "Source Effect");
        // "<Jamming>" has nine characters, so nine red quads come first; the blank draws none, and
        // the tenth quad is the plain "x".
        Assert.Equal(Enumerable.Repeat(Angle, 9).Append(info.soureEffectText.Color.ToColor32()), source.Select(q => q.V2.Color));
    }

    [Fact]
    public void Loading_another_card_resets_the_bracket_pairs_and_the_spans()
    {
        var scene = new ViewScene();
        CardInfo info = null!;
        scene.Do(() =>
        {
            info = CardInfoView.Create(scene.Canvas.Transform);
            info.LoadCard(ViewScene.Card(main: "[One] (two)"));
            // If this added pair outlived the next load, "(four)" would be collected as a span
            // too.
            info.effectCharPairs["("] = ")";
            info.LoadCard(ViewScene.Card(main: "[Three] (four)"));
        });

        Assert.Equal(new Dictionary<string, string> { ["["] = "]", ["<"] = ">", ["{"] = "}" }, info.effectCharPairs);
        Assert.Equal(["[Three]"], info.specialWords.Select(w => w.word));
    }

    /// <summary>
    /// Anything but the three pairs, round brackets included, falls back to white.
    /// </summary>
    [Theory]
    [InlineData("[", 0, 149, 255)]
    [InlineData("]", 0, 149, 255)]
    [InlineData("<", 255, 0, 0)]
    [InlineData(">", 255, 0, 0)]
    [InlineData("{", 203, 73, 148)]
    [InlineData("}", 203, 73, 148)]
    [InlineData("a", 255, 255, 255)]
    [InlineData("(", 255, 255, 255)]
    public void Each_bracket_has_its_colour(string s, byte r, byte g, byte b) => Assert.Equal(new Color32(r, g, b, 255), CardTextView.SpanColor(s));

    /// <summary>The glyph quads drawn inside the named text's bounds in the last frame, in draw order.</summary>
    internal static List<DrawCommand> GlyphQuads(HeadlessHost host, string textObject)
    {
        var drawn = host.LastDrawList.Texts.Where(t => t.ObjectName == textObject).ToList();
        if (drawn.Count == 0) return [];
        var bounds = drawn[0].Bounds;
        // A quad belongs to the text when its centre, the midpoint of the opposite corners V0 and
        // V2, lies within the bounds; the texture name keeps out quads that are not glyphs.
        return host.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Quad && c.Texture?.Name.StartsWith("glyphs", StringComparison.Ordinal) == true
            && bounds.Contains((c.V0.Position + c.V2.Position) / 2)).ToList();
    }
}

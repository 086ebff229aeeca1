/*
 * Walks the text once, left to right, and at each position either consumes a tag that changes the
 * style or emits one codepoint stamped with the style in force. Parse drives the walk, TryTag
 * finds where a tag ends, Apply interprets its content, and StyleState holds the styles open at
 * that point. Each emitted character carries two UTF-16 indices, one into the source and one into
 * the text without tags, which the layout needs for its lines and carets.
 */
using System.Globalization;
using System.Text;

namespace Zorvani.Engine;

/// <summary>
/// Splits a text into styled codepoints. With rich text on, &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt;
/// or &lt;color=name&gt;, &lt;size=N&gt; and their closing tags change the style; a tag that is unknown,
/// malformed or closes nothing open stays as text. With rich text off every character is text.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// The closing "&gt;" may stand at most this many characters after the "&lt;", which bounds the
    /// scan for a "&lt;" that is plain text.
    /// </summary>
    private const int MaxTagLength = 64;

    public static (List<StyledChar> Chars, string Visible) Parse(string text, TextSettings settings)
    {
        var chars = new List<StyledChar>(text.Length);
        var visible = new StringBuilder(text.Length);
        var state = new StyleState(settings);

        for (var i = 0; i < text.Length;)
        {
            // When TryTag refuses, the "<" itself is emitted as text below and the walk resumes at
            // the very next character.
            if (settings.RichText && text[i] == '<' && TryTag(text, i, state, out var tagLength))
            {
                i += tagLength;
                continue;
            }

            int cp;
            int units;
            // A surrogate pair becomes one codepoint of two units; a lone surrogate goes through
            // as its own value, because ConvertToUtf32 would throw on it.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                units = 2;
            }
            else
            {
                cp = text[i];
                units = 1;
            }
            // visible.Length is read before the append, so it is the index of this character's
            // first unit. In "<b>a</b>b" the a gets source 3 and visible 0, the final b source 8
            // and visible 1.
            chars.Add(new StyledChar(cp, i, visible.Length, state.Style, state.Size, state.Color));
            visible.Append(text, i, units);
            i += units;
        }
        return (chars, visible.ToString());
    }

    private static bool TryTag(string text, int start, StyleState state, out int length)
    {
        length = 0;
        var end = -1;
        for (var j = start + 1; j < text.Length && j - start <= MaxTagLength; j++)
        {
            // A second "<" makes the first one text, so in "1 < 2 <b>x" the bold tag still takes
            // effect.
            if (text[j] == '<') return false;
            if (text[j] == '>')
            {
                end = j;
                break;
            }
        }
        if (end < 0) return false;

        var tag = text.AsSpan(start + 1, end - start - 1);
        if (!Apply(tag, state)) return false;
        // Counts both brackets: "<b>" at 0 ends at 2 and gives 3.
        length = end - start + 1;
        return true;
    }

    private static bool Apply(ReadOnlySpan<char> tag, StyleState state)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) return state.Push(GlyphStyle.Bold);
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) return state.Push(GlyphStyle.Italic);
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) return state.Pop(GlyphStyle.Bold);
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) return state.Pop(GlyphStyle.Italic);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return state.PopColor();
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return state.PopSize();

        var eq = tag.IndexOf('=');
        // Refuses a tag without "=" and one with nothing before it.
        if (eq <= 0) return false;
        var name = tag[..eq];
        var value = Unquote(tag[(eq + 1)..]);
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!ColorUtility.TryParseHtmlString(value.ToString(), out Color32 color)) return false;
            state.PushColor(color);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            // The narrow number style refuses signs and exponents, so "12.5" is accepted while
            // "-3" and "1e2" leave the tag as text.
            if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            state.PushSize(size);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    /// <summary>
    /// Bold, italic, colour and size nest independently, so tags may close out of order: in
    /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y" the y is still italic.
    /// </summary>
    private sealed class StyleState
    {
        private readonly Stack<Color32> colors = new();
        private readonly Stack<float> sizes = new();
        private readonly Color32 baseColor;
        private readonly float baseSize;
        /// <summary>
        /// A depth rather than a flag: in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y" the y stays bold until
        /// the outer tag closes.
        /// </summary>
        private int bold;
        private int italic;

        public StyleState(TextSettings settings)
        {
            baseColor = settings.Color;
            baseSize = settings.Size;
        }

        public GlyphStyle Style => (bold > 0 ? GlyphStyle.Bold : 0) | (italic > 0 ? GlyphStyle.Italic : 0);
        public Color32 Color => colors.Count > 0 ? colors.Peek() : baseColor;
        public float Size => sizes.Count > 0 ? sizes.Peek() : baseSize;

        public bool Push(GlyphStyle style)
        {
            if (style == GlyphStyle.Bold) bold++;
            else italic++;
            return true;
        }

        public bool Pop(GlyphStyle style)
        {
            // The ref local makes the decrement land in the chosen field; a plain copy would lose
            // it.
            ref var count = ref style == GlyphStyle.Bold ? ref bold : ref italic;
            if (count == 0) return false;
            count--;
            return true;
        }

        public void PushColor(Color32 c) => colors.Push(c);

        public bool PopColor() => colors.TryPop(out _);

        public void PushSize(float s) => sizes.Push(s);

        public bool PopSize() => sizes.TryPop(out _);
    }
}

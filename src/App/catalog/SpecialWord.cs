using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One highlighted span of an effect text: the bracketed word, where it sits and the colour it is drawn in.</summary>
public class SpecialWord
{
    /// <summary>The span, brackets included.</summary>
    public string word;
    /// <summary>String index of the opening bracket.</summary>
    public int start;
    /// <summary>String index of the closing bracket.</summary>
    public int end;
    /// <summary>0 the main effect, 1 the inherited or security effect.</summary>
    public int effectIndex;
    /// <summary>Every index from <see cref="start"/> to <see cref="end"/>, inclusive.</summary>
    public List<int> chars;
    public Color32 wordColor;

    public SpecialWord(string w, int startIndex, int endIndex, int index, Color32 color)
    {
        word = w;
        start = startIndex;
        end = endIndex;
        effectIndex = index;
        chars = new List<int>(Math.Max(0, endIndex - startIndex + 1));
        for (var i = startIndex; i <= endIndex; i++) chars.Add(i);
        wordColor = color;
    }
}

namespace Zorvani.App;

/// <summary>
/// A text and its lower-cased form, made once: the search compares every card per keystroke, so it
/// asks for the same lower case thousands of times. A new text (another string) is lowered again.
/// </summary>
public struct LoweredText
{
    private string? source;
    private string lowered;

    public string Of(string? text)
    {
        if (text == null) return "";
        if (!ReferenceEquals(text, source))
        {
            lowered = text.ToLowerInvariant();
            source = text;
        }
        return lowered;
    }
}

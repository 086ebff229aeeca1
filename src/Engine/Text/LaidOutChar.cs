namespace Zorvani.Engine;

/// <summary>
/// One drawn character of a layout: a quad over its glyph in an atlas page.
/// <see cref="SourceIndex"/> is the UTF-16 index in the text given to the layout (tags included);
/// <see cref="VisibleIndex"/> the index in <see cref="TextLayoutResult.VisibleText"/>. Both are -1 for
/// an ellipsis added by the layout.
/// </summary>
public readonly record struct LaidOutChar(
    int SourceIndex,
    int VisibleIndex,
    int Codepoint,
    Rect Quad,
    Rect UV,
    Texture2D Atlas,
    Color32 Color);

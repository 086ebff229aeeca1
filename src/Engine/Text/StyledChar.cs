namespace Zorvani.Engine;

/// <summary>One visible codepoint of a text with the style its tags gave it.</summary>
internal readonly record struct StyledChar(int Codepoint, int SourceIndex, int VisibleIndex, GlyphStyle Style, float Size, Color32 Color);

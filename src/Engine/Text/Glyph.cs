namespace Zorvani.Engine;

/// <summary>
/// One rasterised glyph: its advance, and where its bitmap sits relative to the pen on the baseline
/// (<see cref="Offset"/>, y down). Glyphs without ink (spaces) have no page.
/// </summary>
internal readonly record struct Glyph(int Codepoint, ushort GlyphId, float Advance, Rect Offset, Texture2D? Page, Rect UV)
{
    public bool HasInk => Page != null;
}

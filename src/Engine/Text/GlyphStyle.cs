namespace Zorvani.Engine;

/// <summary>Style of the glyphs in one atlas.</summary>
[Flags]
internal enum GlyphStyle : byte
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
}

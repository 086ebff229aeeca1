using SkiaSharp;

namespace Zorvani.ContentBuilder;

/// <summary>
/// The fonts for the pictures: the repository's DejaVu fonts when they sit next to the builder,
/// else a system match, else Skia's default.
/// </summary>
internal static class Typefaces
{
    public static (SKTypeface Regular, SKTypeface Bold) Load()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        return (Find(Path.Combine(dir, "DejaVuSans.ttf"), SKFontStyle.Normal), Find(Path.Combine(dir, "DejaVuSans-Bold.ttf"), SKFontStyle.Bold));
    }

    private static SKTypeface Find(string file, SKFontStyle style)
        => (File.Exists(file) ? SKTypeface.FromFile(file) : null)
           ?? SKFontManager.Default.MatchFamily("DejaVu Sans", style)
           ?? SKTypeface.FromFamilyName(null, style)
           ?? SKTypeface.Default;
}

using SkiaSharp;

namespace Zorvani.ContentBuilder;

/// <summary>
/// Draws the app's icon: the sample card back (its blue radial glow and rings) as an upright card on
/// a clear square, with a bold Z where the back has its name. Each size is drawn on its own, not
/// scaled down, so the small ones keep a crisp edge and drop the rings that would only blur.
/// </summary>
internal sealed class AppIconRenderer(SKTypeface bold)
{
    /// <summary>The icon's name in an icon theme, and so the file name in every size.</summary>
    public const string Name = "zorvani";

    /// <summary>The sizes desktops look for in the hicolor theme.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // The card back's own two blues (see CardArtRenderer.CardBack).
    private static readonly SKColor Dark = new(20, 36, 90);
    private static readonly SKColor Light = new(70, 120, 220);

    /// <summary>Where the icon of one size goes under an icon theme's folder.</summary>
    public static string RelativePath(int size) => Path.Combine("hicolor", $"{size}x{size}", "apps", Name + ".png");

    /// <summary>Writes every size under <paramref name="folder"/> (as hicolor/NxN/apps/zorvani.png); the largest last.</summary>
    public void WriteAll(string folder)
    {
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, RelativePath(size));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, Icon(size));
            File.Move(temp, path, overwrite: true);
        }
    }

    public byte[] Icon(int size)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);

        // A card of the game's 5:7 shape, as tall as the square allows with a pixel or two to spare.
        var margin = Math.Max(1f, size / 32f);
        var height = size - 2 * margin;
        var width = MathF.Round(height * 5 / 7);
        var card = new SKRect((size - width) / 2, margin, (size + width) / 2, margin + height);
        var corner = Math.Max(2f, width * 0.09f);

        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(card.MidX, card.MidY), card.Height * 0.6f, [Light, Dark], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(card, corner, corner, paint);
        paint.Shader = null;

        paint.Style = SKPaintStyle.Stroke;
        if (size >= 48)
        {
            paint.StrokeWidth = Math.Max(1f, size / 128f);
            paint.Color = Light.WithAlpha(150);
            canvas.Save();
            canvas.ClipRect(card);
            var step = card.Width * 0.16f;
            for (var r = step; r < card.Height * 0.55f; r += step) canvas.DrawCircle(card.MidX, card.MidY, r, paint);
            canvas.Restore();
        }

        // A light rim, so the dark card stands out on a dark panel too.
        paint.StrokeWidth = Math.Max(1f, size / 48f);
        paint.Color = new SKColor(190, 210, 255, 220);
        var rim = card;
        rim.Inflate(-paint.StrokeWidth / 2, -paint.StrokeWidth / 2);
        canvas.DrawRoundRect(rim, corner, corner, paint);

        paint.Style = SKPaintStyle.Fill;
        paint.Color = SKColors.White;
        using var font = new SKFont(bold, card.Width * 0.82f) { Edging = SKFontEdging.Antialias, Embolden = size < 32 };
        font.GetFontMetrics(out var metrics);
        // The letter's caps centred on the card.
        var capHeight = metrics.CapHeight > 0 ? metrics.CapHeight : -metrics.Ascent * 0.7f;
        var baseline = card.MidY + capHeight / 2;
        canvas.DrawText("Z", card.MidX, baseline, SKTextAlign.Center, font, paint);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}

/*
 * Renders cards, sets and default pictures as PNG bytes at fixed pixel sizes. Each public drawing
 * method passes a painting callback to Draw, which owns the surface, runs the callback and encodes
 * the result. Painting goes from back to front, so the order of calls decides what covers what.
 * Text goes through FitText, which shrinks it to its box. Nothing is random: the star emblem takes
 * its shape from a hash of the image name, so the same input draws the same star.
 */
using SkiaSharp;

namespace Zorvani.ContentBuilder;

/// <summary>
/// Draws the sample pictures: card arts that show name, number, type, level and colours (so a person
/// can tell cards apart), set pictures and the three default pictures. Safe to use from many threads:
/// every picture has its own surface, and typefaces are shared read-only.
/// </summary>
internal sealed class CardArtRenderer
{
    public const int CardWidth = 300;
    public const int CardHeight = 420;
    public const int SetWidth = 400;
    public const int SetHeight = 200;

    /// <summary>
    /// Supplied by the caller and not disposed here, so they must stay alive as long as pictures
    /// are drawn.
    /// </summary>
    private readonly SKTypeface regular;
    private readonly SKTypeface bold;

    public CardArtRenderer(SKTypeface regular, SKTypeface bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>
    /// An art of 0 draws the plain card; a higher number adds the foil stripes and a ribbon with
    /// that number. The image name is both printed and hashed for the emblem.
    /// </summary>
    public byte[] Card(CardRow card, string imageName, int art)
    {
        // "A/B" runs the gradient from A to B, while a single colour runs to a darker shade of
        // itself. A third colour would appear only in the text line further down.
        var colors = card.color.Split('/');
        var first = Palette.Of(colors[0]);
        var second = colors.Length > 1 ? Palette.Of(colors[1]) : Palette.Shade(first, 0.55f);
        var ink = Palette.InkOn(first);
        var seed = Hash(imageName);

        return Draw(CardWidth, CardHeight, canvas =>
        {
            canvas.Clear(new SKColor(24, 24, 28));
            using (var bg = new SKPaint())
            {
                bg.IsAntialias = true;
                bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(CardWidth, CardHeight), [first, second], SKShaderTileMode.Clamp);
                canvas.DrawRoundRect(new SKRect(8, 8, CardWidth - 8, CardHeight - 8), 14, 14, bg);
            }

            // Name bar.
            Fill(canvas, new SKRect(16, 16, CardWidth - 16, 58), new SKColor(0, 0, 0, 150), 8);
            FitText(canvas, card.dName, new SKRect(24, 16, CardWidth - 24, 58), bold, 24, SKColors.White);

            // Kind line: level, stage and type.
            var kind = card.level > 0 ? $"Lv.{card.level}  {card.stage}  {card.type}" : card.type;
            // A level of 0 leaves out the stage as well, so only the type is shown.
            FitText(canvas, kind, new SKRect(20, 62, CardWidth - 20, 84), regular, 15, ink);

            // The art panel with an emblem that differs per art.
            var panel = new SKRect(22, 90, CardWidth - 22, 296);
            Fill(canvas, panel, Palette.Shade(first, 0.35f), 6);
            Emblem(canvas, panel, card.type, seed, Palette.Tint(second, 0.35f), Palette.Tint(first, 0.6f));
            // The three named types show their cost even when it is 0; other types get a badge
            // only for a cost above 0.
            if (card.pCost > 0 || card.type is "Zorvani" or "Option" or "Tamer")
                Badge(canvas, new SKPoint(panel.Left + 22, panel.Top + 22), card.pCost.ToString(), first);
            if (card.dp > 0)
                FitText(canvas, $"{card.dp} DP", new SKRect(panel.Right - 130, panel.Bottom - 30, panel.Right - 8, panel.Bottom - 4), bold, 20, SKColors.White, SKTextAlign.Right);
            // Drawn after the emblem, badge and DP text, so the translucent stripes lie over them.
            if (art > 0) AltArtRibbon(canvas, panel, art);

            // Colours, then the number and rarity.
            FitText(canvas, card.color.Replace("/", " / "), new SKRect(20, 302, CardWidth - 20, 326), regular, 16, ink);
            FitText(canvas, SetLine(card), new SKRect(20, 328, CardWidth - 20, 350), regular, 13, ink);
            Fill(canvas, new SKRect(16, 360, CardWidth - 16, 404), new SKColor(0, 0, 0, 170), 8);
            // This box ends at x = 216 (CardWidth - 84), exactly where the rarity box begins, so
            // each text is shrunk within its own part of the bar.
            FitText(canvas, imageName, new SKRect(24, 360, CardWidth - 84, 404), bold, 26, SKColors.White, SKTextAlign.Left);
            FitText(canvas, RarityMark(card.rarity), new SKRect(CardWidth - 84, 360, CardWidth - 24, 404), bold, 20, new SKColor(255, 235, 4), SKTextAlign.Right);
        });
    }

    public byte[] Set(SetRow set, int index)
    {
        // The remainder wraps the index round the colour list, so there may be more sets than
        // colours, but the index must not be negative. Index 1 asks for entries 1 and 5 before
        // wrapping.
        var first = Palette.Of(Names.Colors[index % Names.Colors.Length]);
        var second = Palette.Of(Names.Colors[(index * 3 + 2) % Names.Colors.Length]);
        return Draw(SetWidth, SetHeight, canvas =>
        {
            using (var bg = new SKPaint())
            {
                bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(SetWidth, SetHeight), [first, second], SKShaderTileMode.Clamp);
                canvas.DrawRect(new SKRect(0, 0, SetWidth, SetHeight), bg);
            }
            Fill(canvas, new SKRect(12, 12, SetWidth - 12, SetHeight - 12), new SKColor(0, 0, 0, 120), 10);
            FitText(canvas, set.setImageLink, new SKRect(24, 24, SetWidth - 24, 110), bold, 64, SKColors.White);
            FitText(canvas, set.setName, new SKRect(24, 116, SetWidth - 24, 150), regular, 20, SKColors.White);
            FitText(canvas, set.releaseDate, new SKRect(24, 152, SetWidth - 24, 180), regular, 16, new SKColor(220, 220, 220));
        });
    }

    public byte[] CardBack() => Back(new SKColor(20, 36, 90), new SKColor(70, 120, 220), "ZORVANI", rings: true);

    public byte[] NoImage() => Back(new SKColor(70, 70, 74), new SKColor(120, 120, 126), "NO IMAGE", rings: false);

    public byte[] OvrelBack() => Back(new SKColor(70, 20, 80), new SKColor(190, 90, 200), "OVREL", rings: false, egg: true);

    private byte[] Back(SKColor dark, SKColor light, string title, bool rings, bool egg = false)
        => Draw(CardWidth, CardHeight, canvas =>
        {
            canvas.Clear(new SKColor(16, 16, 18));
            using var paint = new SKPaint { IsAntialias = true };
            // The radius is 420 * 0.6 = 252, just over the 247 pixels from the centre to the
            // corners of the card's rectangle, so the glow fades across the whole card.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(CardWidth / 2f, CardHeight / 2f), CardHeight * 0.6f, [light, dark], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(new SKRect(8, 8, CardWidth - 8, CardHeight - 8), 14, 14, paint);
            // A shader takes precedence over the paint's colour, so it must go before the rings
            // and the egg are drawn in plain colours.
            paint.Shader = null;
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 3;
            paint.Color = light.WithAlpha(160);
            // Radii run 30, 54 and so on up to 198. From 174 on a ring is wider than the picture,
            // so only its upper and lower arcs show.
            if (rings)
                for (var r = 30; r < 200; r += 24) canvas.DrawCircle(CardWidth / 2f, CardHeight / 2f, r, paint);
            if (egg)
            {
                // The paint is still set to stroke from above; without this the egg and its spots
                // would be outlines.
                paint.Style = SKPaintStyle.Fill;
                paint.Color = new SKColor(245, 235, 210);
                canvas.DrawOval(new SKRect(90, 110, 210, 280), paint);
                paint.Color = light;
                for (var i = 0; i < 5; i++) canvas.DrawCircle(110 + i * 20, 170 + (i % 2) * 40, 9, paint);
            }
            FitText(canvas, title, new SKRect(20, 320, CardWidth - 20, 380), bold, 40, SKColors.White);
        });

    private static string SetLine(CardRow card)
        => card.artist.Length > 0 ? $"{card.setName} · {card.artist}" : card.setName;

    private static string RarityMark(string digit) => digit switch
    {
        "0" => "P",
        "1" => "C",
        "2" => "U",
        "3" => "R",
        "4" => "SR",
        "5" => "SEC",
        _ => "?",
    };

    /// <summary>
    /// The type picks the shape; the seed matters only for the star in the default case.
    /// </summary>
    private static void Emblem(SKCanvas canvas, SKRect panel, string type, uint seed, SKColor fill, SKColor edge)
    {
        var cx = panel.MidX;
        var cy = panel.MidY + 6;
        // In the card's 256 by 206 panel this gives 206 * 0.36, about 74 pixels.
        var radius = Math.Min(panel.Width, panel.Height) * 0.36f;
        using var paint = new SKPaint { IsAntialias = true, Color = fill };
        using var stroke = new SKPaint { IsAntialias = true, Color = edge, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        using var path = new SKPath();
        switch (type)
        {
            case "Ovrel":
                path.AddOval(new SKRect(cx - radius * 0.7f, cy - radius, cx + radius * 0.7f, cy + radius));
                break;
            case "Option":
                path.MoveTo(cx, cy - radius);
                path.LineTo(cx + radius * 0.8f, cy);
                path.LineTo(cx, cy + radius);
                path.LineTo(cx - radius * 0.8f, cy);
                path.Close();
                break;
            case "Tamer":
                // The head ends 0.07 of the radius above the shoulders, which leaves a gap of
                // about 5 pixels.
                path.AddCircle(cx, cy - radius * 0.45f, radius * 0.38f);
                path.AddRoundRect(new SKRect(cx - radius * 0.7f, cy, cx + radius * 0.7f, cy + radius), 20, 20);
                break;
            default:
            {
                // A star whose points, depth and turn come from the image name.
                var points = 3 + (int)(seed % 7);
                // Points range from 3 to 9, the inner radius from 0.35 to 0.74 of the outer, and
                // the turn from 0 to 359 degrees. A seed of 1000 gives 3 + 6 = 9 points, 125 % 40
                // = 5 and so 0.40, and a turn of 1 degree.
                var inner = 0.35f + (seed >> 3) % 40 / 100f;
                var turn = (seed >> 9) % 360 * MathF.PI / 180;
                // Each point takes two corners, an outer one at even i and an inner one at odd i.
                // Nine points make 18 corners, 20 degrees apart.
                for (var i = 0; i < points * 2; i++)
                {
                    var r = i % 2 == 0 ? radius : radius * inner;
                    var a = turn + i * MathF.PI / points;
                    var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
                    if (i == 0) path.MoveTo(p);
                    else path.LineTo(p);
                }
                path.Close();
                break;
            }
        }
        // Filled first, so the whole width of the outline stays visible.
        canvas.DrawPath(path, paint);
        canvas.DrawPath(path, stroke);
    }

    private void Badge(SKCanvas canvas, SKPoint center, string text, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawCircle(center, 18, paint);
        paint.Color = Palette.Shade(color, 0.8f);
        // The smaller disc over the white one leaves a white ring 3 pixels wide.
        canvas.DrawCircle(center, 15, paint);
        FitText(canvas, text, new SKRect(center.X - 15, center.Y - 15, center.X + 15, center.Y + 15), bold, 20, SKColors.White);
    }

    private void AltArtRibbon(SKCanvas canvas, SKRect panel, int art)
    {
        using var foil = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 40), StrokeWidth = 10, Style = SKPaintStyle.Stroke };
        canvas.Save();
        canvas.ClipRect(panel);
        // Each stripe climbs at 45 degrees, moving right by the panel's height, so the first
        // starts that far to the left; otherwise the upper left corner would stay bare. The clip
        // cuts off what falls outside the panel.
        for (var x = panel.Left - panel.Height; x < panel.Right; x += 28) canvas.DrawLine(x, panel.Bottom, x + panel.Height, panel.Top, foil);
        canvas.Restore();
        var ribbon = new SKRect(panel.Right - 120, panel.Top + 8, panel.Right - 8, panel.Top + 34);
        Fill(canvas, ribbon, new SKColor(255, 235, 4), 5);
        FitText(canvas, $"ALT ART {art}", ribbon, bold, 16, new SKColor(30, 30, 30));
    }

    private static void Fill(SKCanvas canvas, SKRect rect, SKColor color, float corner)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawRoundRect(rect, corner, corner, paint);
    }

    /// <summary>Draws one line in the box, vertically centred, shrunk until it fits the width.</summary>
    private static void FitText(SKCanvas canvas, string text, SKRect box, SKTypeface face, float size, SKColor color, SKTextAlign align = SKTextAlign.Center)
    {
        // The size drops by 1 at a time and stops at 8, so text that is still too wide then runs
        // over the box.
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias };
        while (font.Size > 8 && font.MeasureText(text) > box.Width) font.Size -= 1;
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        font.GetFontMetrics(out var metrics);
        // Ascent is negative in Skia. With -18 and 6 the baseline lies 6 below the middle and the
        // line spans 12 either way. The metrics must be read after shrinking.
        var baseline = box.MidY - (metrics.Ascent + metrics.Descent) / 2;
        var x = align switch { SKTextAlign.Left => box.Left, SKTextAlign.Right => box.Right, _ => box.MidX };
        canvas.DrawText(text, x, baseline, align, font, paint);
    }

    private static byte[] Draw(int width, int height, Action<SKCanvas> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into a managed array, since the native data is released on return.
        return data.ToArray();
    }

    /// <summary>
    /// 32-bit FNV-1a over UTF-16 units, relying on unsigned overflow to wrap. Unlike
    /// string.GetHashCode, which differs between processes, it gives a name the same value in every
    /// run.
    /// </summary>
    private static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) h = (h ^ c) * 16777619u;
        return h;
    }
}

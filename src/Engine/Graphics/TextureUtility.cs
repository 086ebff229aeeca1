namespace Zorvani.Engine;

/// <summary>Making and colouring textures on the CPU.</summary>
public static class TextureUtility
{
    /// <summary>A new texture of one colour.</summary>
    public static Texture2D Create(int width, int height, Color32 fill, string name = "", FilterMode filter = FilterMode.Bilinear)
    {
        var texture = new Texture2D(width, height, name) { FilterMode = filter };
        Fill(texture, fill);
        return texture;
    }

    public static void Fill(Texture2D texture, Color32 color)
    {
        texture.Pixels.Fill(color);
        texture.Apply();
    }

    /// <summary>A copy of the pixels of <paramref name="source"/> in a new texture.</summary>
    public static Texture2D Copy(Texture2D source, string? name = null)
    {
        var copy = new Texture2D(source.Width, source.Height, name ?? source.Name) { FilterMode = source.FilterMode };
        source.Pixels.CopyTo(copy.Pixels);
        copy.Apply();
        return copy;
    }

    /// <summary>
    /// A new texture of the base tinted column by column by the gradient (evaluated at x ÷ width):
    /// colour channels multiplied and the base's alpha kept; fully transparent base pixels take the
    /// gradient's colour and alpha. Point filtered.
    /// </summary>
    public static Texture2D TintWithGradient(Texture2D baseTexture, Gradient gradient, string name = "")
    {
        var result = new Texture2D(baseTexture.Width, baseTexture.Height, name) { FilterMode = FilterMode.Point };
        var source = baseTexture.Pixels;
        var target = result.Pixels;
        var width = baseTexture.Width;
        for (var x = 0; x < width; x++)
        {
            var g = gradient.Evaluate(x / (float)width);
            var g32 = g.ToColor32();
            for (var y = 0; y < baseTexture.Height; y++)
            {
                var i = y * width + x;
                var b = source[i];
                target[i] = b.A == 0 ? g32 : new Color(b.R / 255f * g.R, b.G / 255f * g.G, b.B / 255f * g.B, b.A / 255f).ToColor32();
            }
        }
        result.Apply();
        return result;
    }

    /// <summary>A new texture of the base's size filled with the gradient (x ÷ width), the base's pixels unused.</summary>
    public static Texture2D FillWithGradient(Texture2D baseTexture, Gradient gradient, string name = "") =>
        FromGradient(gradient, baseTexture.Width, baseTexture.Height, name);

    /// <summary>A texture of the gradient along x (pixel i takes the value at i ÷ width); 256 × 1 by default.</summary>
    public static Texture2D FromGradient(Gradient gradient, int width = 256, int height = 1, string name = "")
    {
        var result = new Texture2D(width, height, name) { FilterMode = FilterMode.Point };
        var pixels = result.Pixels;
        for (var x = 0; x < width; x++)
        {
            var c = gradient.Evaluate(x / (float)width).ToColor32();
            for (var y = 0; y < height; y++) pixels[y * width + x] = c;
        }
        result.Apply();
        return result;
    }
}

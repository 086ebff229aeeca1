using System.Runtime.InteropServices;
using SkiaSharp;

namespace Zorvani.Engine;

public enum ImageFormat { Png, Jpeg }

/// <summary>
/// PNG and JPEG to and from textures (row 0 on top, straight alpha). A picture that cannot be
/// decoded, or exceeds the caller's limits, gives null: it never throws.
/// </summary>
public static class ImageCodec
{
    /// <summary>Width and height from the image's header, without decoding its pixels.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> encoded, out int width, out int height)
    {
        width = height = 0;
        if (encoded.IsEmpty) return false;
        try
        {
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec == null) return false;
            width = codec.Info.Width;
            height = codec.Info.Height;
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>Decodes a PNG or JPEG; null when the data is not one, is damaged, or exceeds the limits.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> encoded, ImageLimits limits, string name = "") => Decode(encoded, limits, name, pooled: false);

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte}, ImageLimits, string)"/>, the pixels from the shared pool when <paramref name="pooled"/>.</summary>
    internal static Texture2D? Decode(ReadOnlySpan<byte> encoded, ImageLimits limits, string name, bool pooled)
    {
        if (encoded.IsEmpty || encoded.Length > limits.MaxBytes) return null;
        try
        {
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec == null) return null;
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (width <= 0 || height <= 0 || (long)width * height > limits.MaxPixels) return null;

            var texture = pooled ? Texture2D.Pooled(width, height, name) : new Texture2D(width, height, name);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var bytes = MemoryMarshal.AsBytes(texture.Pixels);
            SKCodecResult result;
            unsafe
            {
                fixed (byte* p = bytes) result = codec.GetPixels(info, (IntPtr)p);
            }
            if (result != SKCodecResult.Success) return null;
            texture.Apply();
            return texture;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// Decodes a PNG or JPEG at <paramref name="size"/> (at most the image's own size): JPEG scales while
    /// decoding; what the codec cannot scale is decoded whole and resampled. Null as for <see cref="Decode(ReadOnlySpan{byte}, ImageLimits, string)"/>.
    /// </summary>
    public static Texture2D? DecodeScaled(byte[]? encoded, ImageLimits limits, (int Width, int Height) size, string name = "")
    {
        if (encoded == null || encoded.Length == 0 || encoded.Length > limits.MaxBytes) return null;
        try
        {
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec == null) return null;
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (width <= 0 || height <= 0 || (long)width * height > limits.MaxPixels) return null;
            var (w, h) = (Math.Clamp(size.Width, 1, width), Math.Clamp(size.Height, 1, height));
            if (w == width && h == height) return Decode(encoded, limits, name, pooled: true);

            var texture = Texture2D.Pooled(w, h, name);
            var target = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var scaled = codec.GetScaledDimensions(w / (float)width);
            bool ok;
            unsafe
            {
                fixed (Color32* p = texture.Pixels)
                {
                    if (scaled.Width == w && scaled.Height == h)
                    {
                        ok = codec.GetPixels(target, (IntPtr)p) == SKCodecResult.Success;
                    }
                    else
                    {
                        // Decode as small as the codec goes (never below the target), then resample.
                        if (scaled.Width < w || scaled.Height < h) scaled = new SKSizeI(width, height);
                        using var decoded = new SKBitmap(new SKImageInfo(scaled.Width, scaled.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                        ok = codec.GetPixels(decoded.Info, decoded.GetPixels()) == SKCodecResult.Success;
                        using var into = new SKPixmap(target, (IntPtr)p);
                        ok = ok && decoded.PeekPixels().ScalePixels(into, new SKSamplingOptions(SKCubicResampler.Mitchell));
                    }
                }
            }
            if (!ok) return null;
            texture.Apply();
            return texture;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <inheritdoc cref="Decode(ReadOnlySpan{byte}, ImageLimits, string)"/>
    public static Texture2D? Decode(byte[]? encoded, ImageLimits limits, string name = "") =>
        encoded == null ? null : Decode(encoded.AsSpan(), limits, name);

    public static byte[] EncodePng(Texture2D texture) => Encode(texture, ImageFormat.Png, 100);

    /// <summary>JPEG has no alpha: transparent pixels come out as their colour.</summary>
    public static byte[] EncodeJpeg(Texture2D texture, int quality = 90) => Encode(texture, ImageFormat.Jpeg, quality);

    public static byte[] Encode(Texture2D texture, ImageFormat format, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, MemoryMarshal.AsBytes(texture.Pixels))
            ?? throw new InvalidOperationException("could not read the texture's pixels");
        var skFormat = format == ImageFormat.Png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg;
        using var data = image.Encode(skFormat, Math.Clamp(quality, 1, 100))
            ?? throw new InvalidOperationException($"could not encode {format}");
        return data.ToArray();
    }
}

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
    public static Texture2D? Decode(ReadOnlySpan<byte> encoded, ImageLimits limits, string name = "")
    {
        if (encoded.IsEmpty || encoded.Length > limits.MaxBytes) return null;
        try
        {
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec == null) return null;
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (width <= 0 || height <= 0 || (long)width * height > limits.MaxPixels) return null;

            var texture = new Texture2D(width, height, name);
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

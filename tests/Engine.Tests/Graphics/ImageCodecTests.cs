/*
 * Checks image encoding and decoding by sending generated textures through ImageCodec and back.
 * PNG must return identical pixels and JPEG only close ones, while damaged, empty, null or
 * over-limit input must come back as null instead of an exception. Pattern supplies the pictures,
 * whose colour changes along both axes so that swapped or flipped rows show up.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Graphics;

public class ImageCodecTests
{
    internal static Texture2D Pattern(int width, int height)
    {
        var t = new Texture2D(width, height);
        // Red rises with x, green with y, and alpha alternates like a chessboard. Math.Max keeps a
        // one-pixel side from dividing by zero. At width 37, x = 18 gives red 18 * 255 / 36 = 127.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, new Color32((byte)(x * 255 / Math.Max(1, width - 1)), (byte)(y * 255 / Math.Max(1, height - 1)), 77, (byte)((x + y) % 2 == 0 ? 255 : 100)));
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_row_order()
    {
        var source = Pattern(37, 21);
        var png = ImageCodec.EncodePng(source);

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.True(ImageCodec.TryReadSize(png, out var w, out var h));
        Assert.Equal((37, 21), (w, h));
        var back = ImageCodec.Decode(png, ImageLimits.Default, "back");
        Assert.NotNull(back);
        Assert.Equal(source.GetPixels32(), back!.GetPixels32());
        Assert.Equal("back", back.Name);
    }

    [Fact]
    public void Jpeg_round_trip_is_close()
    {
        // A flat colour leaves JPEG little to lose, so a tolerance of 5 per channel is enough.
        // JPEG stores no alpha, so it must decode as 255.
        var source = TextureUtility.Create(16, 16, new Color32(200, 100, 50));
        var back = ImageCodec.Decode(ImageCodec.EncodeJpeg(source, 95), ImageLimits.Default);

        Assert.NotNull(back);
        var p = back!.GetPixel(8, 8);
        Assert.InRange(p.R, 195, 205);
        Assert.InRange(p.G, 95, 105);
        Assert.InRange(p.B, 45, 55);
        Assert.Equal(255, p.A);
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var png = ImageCodec.EncodePng(Pattern(64, 64));
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "hello, not a picture"u8.ToArray() },
            { "truncated png", png[..(png.Length / 2)] },
            { "header only", png[..16] },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Damaged_data_decodes_to_null(string what, byte[] data)
    {
        Assert.True(ImageCodec.Decode(data, ImageLimits.Default) == null, what);
    }

    [Fact]
    public void Limits_on_bytes_and_pixels_refuse_large_images()
    {
        var png = ImageCodec.EncodePng(Pattern(100, 50));

        // Both limits are inclusive: one byte less than the file, or 4999 pixels for a 5000-pixel
        // image, refuses it, while the exact values let it through.
        Assert.Null(ImageCodec.Decode(png, new ImageLimits(png.Length - 1, long.MaxValue)));
        Assert.Null(ImageCodec.Decode(png, new ImageLimits(long.MaxValue, 100 * 50 - 1)));
        Assert.NotNull(ImageCodec.Decode(png, new ImageLimits(png.Length, 100 * 50)));
        Assert.Null(ImageCodec.Decode((byte[]?)null, ImageLimits.Default));
    }
}

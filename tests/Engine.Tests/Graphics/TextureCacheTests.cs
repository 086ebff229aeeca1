using Zorvani.Engine;

namespace Zorvani.Tests.Graphics;

public class TextureCacheTests
{
    // A 32 × 32 image decodes to 4 KiB.
    private const long ImageBytes = 32 * 32 * 4;
    private static readonly byte[] Png = ImageCodec.EncodePng(ImageCodecTests.Pattern(32, 32));

    [Fact]
    public void Sprites_decode_on_first_draw_only()
    {
        var cache = new TextureCache(ImageBytes * 10, ImageLimits.Default);
        var loads = 0;
        var sprite = cache.CreateSprite("a", () => { loads++; return Png; });

        Assert.NotNull(sprite);
        Assert.Equal((32f, 32f), (sprite!.Width, sprite.Height));
        Assert.Equal(0, cache.DecodeCount);
        Assert.False(cache.IsResident("a"));

        var first = sprite.Texture;
        var second = sprite.Texture;
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, cache.DecodeCount);
        Assert.Equal(2, loads); // once for the size, once for the pixels
        Assert.Equal(ImageBytes, cache.UsedBytes);
    }

    [Fact]
    public void Least_recently_used_textures_are_evicted_to_stay_within_budget()
    {
        var cache = new TextureCache(ImageBytes * 3, ImageLimits.Default);
        var sprites = Enumerable.Range(0, 5).Select(i => cache.CreateSprite($"s{i}", Png)!).ToArray();

        var t0 = sprites[0].Texture!;
        _ = sprites[1].Texture;
        _ = sprites[2].Texture;
        _ = sprites[0].Texture; // s0 is now the most recent
        _ = sprites[3].Texture; // evicts s1

        Assert.Equal(3, cache.ResidentCount);
        Assert.True(cache.UsedBytes <= cache.BudgetBytes);
        Assert.True(cache.IsResident("s0"));
        Assert.False(cache.IsResident("s1"));
        Assert.False(t0.IsDestroyed);

        _ = sprites[4].Texture; // evicts s2
        Assert.False(cache.IsResident("s2"));

        // An evicted sprite decodes again when drawn, into a new texture; the old one is destroyed.
        var before = cache.DecodeCount;
        var again = sprites[1].Texture;
        Assert.NotNull(again);
        Assert.Equal(before + 1, cache.DecodeCount);
        Assert.True(cache.UsedBytes <= cache.BudgetBytes);
    }

    [Fact]
    public void Evicted_textures_are_destroyed_so_the_renderer_frees_them()
    {
        var cache = new TextureCache(ImageBytes, ImageLimits.Default);
        var a = cache.CreateSprite("a", Png)!;
        var b = cache.CreateSprite("b", Png)!;

        var ta = a.Texture!;
        var tb = b.Texture!;

        Assert.True(ta.IsDestroyed);
        Assert.False(tb.IsDestroyed);
        Assert.NotSame(ta, a.Texture);
    }

    [Fact]
    public void An_image_larger_than_the_budget_still_draws()
    {
        var cache = new TextureCache(100, ImageLimits.Default);
        var sprite = cache.CreateSprite("big", Png)!;

        Assert.NotNull(sprite.Texture);
        Assert.Equal(1, cache.ResidentCount);
    }

    [Fact]
    public void Missing_or_broken_images_give_no_sprite_or_no_texture()
    {
        var cache = new TextureCache(ImageBytes * 4, ImageLimits.Default);

        Assert.Null(cache.CreateSprite("none", () => null));
        Assert.Null(cache.CreateSprite("junk", "junk"u8.ToArray()));
        Assert.Null(cache.CreateSprite("unreadable", () => throw new IOException("gone")));
        Assert.Null(new TextureCache(ImageBytes, new ImageLimits(long.MaxValue, 32 * 32 - 1)).CreateSprite("too many pixels", Png));
        Assert.Null(new TextureCache(ImageBytes, new ImageLimits(Png.Length - 1, long.MaxValue)).CreateSprite("too many bytes", Png));

        // The file changes after the sprite was made: the draw finds nothing, and tries again next time.
        var bytes = Png;
        var sprite = cache.CreateSprite("changing", () => bytes)!;
        bytes = "broken"u8.ToArray();
        Assert.Null(sprite.Texture);
        bytes = Png;
        Assert.NotNull(sprite.Texture);
    }

    [Fact]
    public void Removed_entries_draw_nothing_and_free_their_bytes()
    {
        var cache = new TextureCache(ImageBytes * 4, ImageLimits.Default);
        var sprite = cache.CreateSprite("a", Png)!;
        var texture = sprite.Texture!;

        Assert.True(cache.Remove("a"));
        Assert.Null(sprite.Texture);
        Assert.True(texture.IsDestroyed);
        Assert.Equal(0, cache.UsedBytes);
    }

    private static readonly byte[] BigJpeg = ImageCodec.EncodeJpeg(ImageCodecTests.Pattern(300, 420));
    private static readonly byte[] BigPng = ImageCodec.EncodePng(ImageCodecTests.Pattern(300, 420));

    [Theory]
    [InlineData(126, 176, 150, 210)] // a catalog cell: half size is the smallest that still covers it
    [InlineData(150, 210, 150, 210)]
    [InlineData(160, 210, 300, 420)]
    [InlineData(40, 50, 75, 105)]
    [InlineData(10, 10, 38, 53)] // never below an eighth
    [InlineData(600, 840, 300, 420)] // never above full size
    public void A_picture_decodes_at_the_smallest_size_that_covers_where_it_is_drawn(float w, float h, int expectedW, int expectedH)
    {
        foreach (var encoded in new[] { BigJpeg, BigPng })
        {
            var cache = new TextureCache(64L << 20, ImageLimits.Default);
            var sprite = cache.CreateSprite("art", encoded)!;

            var texture = sprite.TextureFor(w, h)!;
            Assert.Equal((expectedW, expectedH), (texture.Width, texture.Height));
            Assert.Equal(texture.ByteSize, cache.UsedBytes);
            // The sprite's region maps onto the scaled texture as onto the full one.
            Assert.Equal(new Rect(0, 0, 1, 1), sprite.UV(texture));
            Assert.Equal((300f, 420f), (sprite.Width, sprite.Height));
        }
    }

    [Fact]
    public void A_full_size_and_a_cell_size_copy_are_kept_apart_and_a_bigger_one_serves_a_smaller_draw()
    {
        var cache = new TextureCache(64L << 20, ImageLimits.Default);
        var sprite = cache.CreateSprite("art", BigJpeg)!;

        var full = sprite.Texture!;
        Assert.Equal(300, full.Width);
        Assert.True(sprite.Prepare(126, 176)); // the full size covers a cell at once
        var cell = sprite.TextureFor(126, 176)!;
        Assert.Equal(150, cell.Width);
        Assert.Equal(2, cache.ResidentCount);
        Assert.Same(full, sprite.Texture);
    }

    [Fact]
    public void Off_the_frame_thread_a_picture_is_missing_until_a_worker_decoded_it()
    {
        var cache = new TextureCache(64L << 20, ImageLimits.Default) { DecodeOffThread = true };
        // The worker's read waits until the test has looked, however fast or busy the machine is.
        using var reading = new ManualResetEventSlim(true);
        var sprite = cache.CreateSprite("art", () => reading.Wait(TimeSpan.FromSeconds(20)) ? BigJpeg : null)!;
        reading.Reset();

        Assert.Null(sprite.TextureFor(126, 176));
        Assert.False(sprite.Prepare(126, 176));
        reading.Set();
        Assert.True(SpinUntil(() => sprite.Prepare(126, 176)), "the worker never decoded the picture");
        Assert.Equal(150, sprite.TextureFor(126, 176)!.Width);
        Assert.Equal(1, cache.DecodeCount);

        // While the full size decodes, the draw gets the smaller copy rather than nothing.
        Assert.Equal(150, sprite.TextureFor(300, 420)!.Width);
        Assert.True(SpinUntil(() => sprite.Prepare(300, 420)));
        Assert.Equal(300, sprite.TextureFor(300, 420)!.Width);

        // A picture that cannot be decoded ends the wait instead of keeping it up.
        var bytes = BigJpeg;
        var broken = cache.CreateSprite("broken", () => bytes)!;
        bytes = "broken"u8.ToArray();
        Assert.True(SpinUntil(() => broken.Prepare(126, 176)));
        Assert.Null(broken.TextureFor(126, 176));
    }

    [Fact]
    public void A_picture_that_is_only_drawn_drops_its_pixels_when_asked_and_a_readable_one_keeps_them()
    {
        var cache = new TextureCache(64L << 20, ImageLimits.Default);
        var drawn = cache.CreateSprite("art", BigJpeg)!.TextureFor(126, 176)!;
        var made = new Texture2D(4, 4);

        drawn.DiscardPixels();
        made.DiscardPixels();

        Assert.False(drawn.HasPixels);
        Assert.Throws<InvalidOperationException>(() => drawn.GetPixel(0, 0));
        Assert.Equal(drawn.ByteSize, cache.UsedBytes); // the GPU copy still counts against the budget
        Assert.True(made.HasPixels);
    }

    // Waits in real time for a worker, with a bound far above what any machine needs.
    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(20));
}

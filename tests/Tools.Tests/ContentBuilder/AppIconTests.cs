using Zorvani.ContentBuilder;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.ContentBuilder;

public sealed class AppIconTests
{
    [Fact]
    public void Every_size_is_drawn_as_a_card_on_a_clear_square_where_icon_themes_look_for_it()
    {
        using var folder = new TempFolder("zorvani-icons");
        new AppIconRenderer(Typefaces.Load().Bold).WriteAll(folder.Path);

        Assert.Equal([16, 24, 32, 48, 64, 128, 256, 512], AppIconRenderer.Sizes);
        foreach (var size in AppIconRenderer.Sizes)
        {
            var file = Path.Combine(folder.Path, "hicolor", $"{size}x{size}", "apps", "zorvani.png");
            var icon = ImageCodec.Decode(File.ReadAllBytes(file), ImageLimits.Default, file);

            Assert.NotNull(icon);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // A portrait card: the square's corners are clear, the card's middle is solid.
            Assert.Equal(0, icon.GetPixel(0, 0).A);
            Assert.Equal(0, icon.GetPixel(size - 1, size - 1).A);
            Assert.Equal(255, icon.GetPixel(size / 2, size / 2).A);
            // The card's blue, not the letter's white, just inside its left edge at mid height.
            var side = icon.GetPixel(size / 2 - size * 5 / 14 + Math.Max(2, size / 12), size / 2);
            Assert.True(side.B > side.R + 40, $"{size}: {side}");
        }
        Assert.Empty(Directory.EnumerateFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }
}

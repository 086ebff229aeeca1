/*
 * Checks RaylibRenderer and the event hook against a real window. RaylibWindow.Run opens it and
 * calls the given function on the window's thread, where the renderer is made, used and disposed;
 * an error comes back through the out value, which each test requires to be null. Draw judges
 * pixels through Capture, and Rest judges the renderer's own counts of frames drawn and rested.
 * The shared collection keeps these tests from running side by side with others in it.
 */
using System.Numerics;
using Zorvani.Engine;
using Zorvani.Engine.Backends.Raylib;

namespace Zorvani.Tests.Backends;

/// <summary>Draws into a real window (under Xvfb in CI) and reads the pixels back from a screenshot.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibRendererTests : IDisposable
{
    private static readonly Color32 Background = new(10, 20, 30);
    private readonly string folder = Directory.CreateTempSubdirectory("zorvani-render-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void Quads_textures_vertex_colours_and_clips_reach_the_screen()
    {
        RaylibWindow.Run(320, 240, "renderer test", _ => Draw(), out var error);
        Assert.True(error == null, error);
    }

    // On the window's thread.
    private int Draw()
    {
        using var renderer = new RaylibRenderer();

        // Point filtering keeps the four texels as hard blocks of 20 by 20 pixels, so the middle
        // of a block has exactly its texel's colour.
        var checker = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        checker.SetPixels32(new[] { new Color32(255, 0, 0), new Color32(0, 255, 0), new Color32(0, 0, 255), new Color32(255, 255, 255) });
        checker.Apply();

        var list = new DrawList(320, 240) { ClearColor = Background };
        list.Add(DrawCommand.Quad(checker, new Rect(0, 0, 40, 40), new Rect(0, 0, 1, 1), new Color32(255, 255, 255)));
        // After a textured quad an untextured one must not pick up the texture.
        list.Add(DrawCommand.Quad(null, new Rect(50, 0, 40, 40), new Rect(0, 0, 1, 1), new Color32(200, 100, 50)));
        // One corner is recoloured before the quad is added; the blue expected at the lower right
        // shows that V2 is that corner.
        var shaded = DrawCommand.Quad(null, new Rect(100, 0, 40, 40), new Rect(0, 0, 1, 1), new Color32(255, 0, 0));
        shaded.V2.Color = new Color32(0, 0, 255);
        list.Add(shaded);
        // The quad reaches to x = 200 but the clip ends at 60, so x = 30 is green and x = 100 on
        // the same row stays background.
        list.PushClip(new Rect(0, 100, 60, 40));
        list.Add(DrawCommand.Quad(null, new Rect(0, 100, 200, 40), new Rect(0, 0, 1, 1), new Color32(0, 255, 0)));
        list.PopClip();
        list.Add(DrawCommand.Quad(null, new Rect(250, 200, 20, 20), new Rect(0, 0, 1, 1), new Color32(255, 255, 0, 128)));

        var screen = Capture(renderer, list, "first.png");

        Assert.Equal(new Color32(255, 0, 0), screen.GetPixel(10, 10)); // texel (0,0), row 0 on top
        Assert.Equal(new Color32(0, 255, 0), screen.GetPixel(30, 10));
        Assert.Equal(new Color32(0, 0, 255), screen.GetPixel(10, 30));
        // Each corner would fall in another texel if the checker were still bound, so all four are
        // read.
        Assert.All(new[] { (55, 5), (85, 5), (55, 35), (85, 35) }, p => Assert.Equal(new Color32(200, 100, 50), screen.GetPixel(p.Item1, p.Item2)));
        // These points lie two pixels inside the corners, where the colours are already slightly
        // mixed, hence thresholds and not exact colours.
        Assert.True(screen.GetPixel(102, 2).R > 200 && screen.GetPixel(138, 38).B > 200, "corner colours");
        Assert.Equal(new Color32(0, 255, 0), screen.GetPixel(30, 120)); // inside the clip
        Assert.Equal(Background, screen.GetPixel(100, 120)); // clipped away
        Assert.Equal(Background, screen.GetPixel(300, 120));
        var blended = screen.GetPixel(260, 210);
        // Alpha 128 is about half: red is 255 * 0.502 + 10 * 0.498 = 133 and blue is 30 * 0.498 =
        // 15. The ranges leave room for rounding.
        Assert.InRange(blended.R, 125, 140);
        Assert.InRange(blended.B, 10, 25);

        // Changed pixels are uploaded again; destroyed textures are released.
        checker.SetPixel(0, 0, new Color32(255, 0, 255));
        checker.Apply();
        screen = Capture(renderer, list, "second.png");
        Assert.Equal(new Color32(255, 0, 255), screen.GetPixel(10, 10));
        // Still one: uploading the changed pixels adds no second texture, and the quads without a
        // texture do not count.
        Assert.Equal(1, renderer.TextureCount);

        checker.Destroy();
        // The old list still holds the destroyed texture, so an empty one is rendered to let the
        // renderer drop it.
        renderer.Render(new DrawList(320, 240));
        Assert.Equal(0, renderer.TextureCount);
        return 0;
    }

    [WindowFact]
    public void A_resting_wait_ends_at_once_when_another_thread_asks_for_a_frame()
    {
        RaylibWindow.Run(320, 240, "wake test", _ =>
        {
            var hook = GlfwEventHook.TryInstall(_ => KeyCode.None);
            if (hook == null) return 0; // a Raylib binary without the window library's symbols: nothing to wake
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Wake may run before or after the wait begins and has to end it in both cases. A lost
            // wake would leave the wait to its limit of 30, far past the 10 seconds allowed.
            new Thread(hook.Wake).Start();
            hook.WaitEvents(30);
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), $"the wait went on for {waited.Elapsed.TotalSeconds:0.0} s");
            return 0;
        }, out var error);
        Assert.True(error == null, error);
    }

    [WindowFact]
    public void A_frame_equal_to_the_last_is_not_drawn_again_until_something_changes()
    {
        RaylibWindow.Run(320, 240, "renderer test", _ => Rest(), out var error);
        Assert.True(error == null, error);
    }

    // On the window's thread.
    private static int Rest()
    {
        using var renderer = new RaylibRenderer();
        var picture = new Texture2D(2, 2) { IsReadable = false };
        picture.Apply();
        DrawList Frame(float x)
        {
            // Each call builds a new list, so two frames can count as equal only by what they
            // hold, not by being the same object.
            var list = new DrawList(320, 240) { ClearColor = Background };
            list.Add(DrawCommand.Quad(picture, new Rect(x, 0, 40, 40), new Rect(0, 0, 1, 1), new Color32(255, 255, 255)));
            return list;
        }

        renderer.Render(Frame(0));
        Assert.False(picture.HasPixels); // on the GPU now; only drawn, so no CPU copy is kept
        renderer.Render(Frame(0));
        renderer.Render(Frame(0));
        Assert.Equal((1, 2), (renderer.FramesDrawn, renderer.FramesRested));

        renderer.Render(Frame(5)); // moved
        Assert.Equal(2, renderer.FramesDrawn);
        var readable = new Texture2D(2, 2);
        var list = new DrawList(320, 240) { ClearColor = Background };
        list.Add(DrawCommand.Quad(readable, new Rect(0, 0, 40, 40), new Rect(0, 0, 1, 1), new Color32(255, 255, 255)));
        renderer.Render(list);
        readable.SetPixel(0, 0, new Color32(1, 2, 3));
        readable.Apply(); // same commands, new pixels
        // The fourth frame drawn, after x = 0, x = 5 and the first readable quad. The list is the
        // very same object, so the renderer has to notice new pixels as well as new commands.
        renderer.Render(list);
        Assert.Equal(4, renderer.FramesDrawn);
        Assert.True(readable.HasPixels);
        return 0;
    }

    private Texture2D Capture(RaylibRenderer renderer, DrawList list, string name)
    {
        var path = Path.Combine(folder, name);
        Assert.True(renderer.RenderAndCapture(list, path));
        var screen = ImageCodec.Decode(File.ReadAllBytes(path), ImageLimits.Default);
        Assert.NotNull(screen);
        // At this size one pixel is one unit of the draw list, which the coordinates checked in
        // Draw rely on.
        Assert.Equal(new Vector2(320, 240), new Vector2(screen!.Width, screen.Height));
        return screen;
    }
}

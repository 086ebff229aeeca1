/*
 * Checks where the engine puts things on the screen: how a canvas scales to the window, how a
 * camera turns world units into pixels, and in what order sprites, lines and canvases draw. Each
 * test builds its own headless host and scene, calls Step once, and then reads canvas rectangles,
 * hits, camera conversions or the last draw list. The Step must come after the scene is built,
 * because the asserts read what that frame produced. Draw order is read from the red channel,
 * which each test sets to a different number per object.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

public class WorldAndScalingTests
{
    /// <summary>
    /// The factor blends the width ratio (match 0) and the height ratio (match 1) of the screen to
    /// 960 x 640. At 1280 x 720 with match 1 it is 720 / 640 = 1.125, and the canvas is 1280 /
    /// 1.125 = 1137.78 units wide. The last row pins the kind of blend: ratios 1.3333 and 1.5 give
    /// the geometric mean 1.4142, while a plain average would give 1.4167 and fail.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1.125f, 1137.78f)]
    [InlineData(960, 640, 1f, 1f, 960f)]
    [InlineData(1920, 1080, 0f, 2f, 960f)]
    [InlineData(1280, 960, 0.5f, 1.4142f, 905.10f)]
    public void A_scaler_fits_the_reference_design_to_the_screen(float w, float h, float match, float factor, float canvasWidth)
    {
        var host = UiFixture.Host(w, h);
        var go = GameObject.CreateUI("Canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(960, 640);
        scaler.MatchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        host.Step();

        Assert.Equal(factor, canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, canvas.RectTransform!.Width, 1);
        // Scaling down and up again leaves small float errors in the size, so width and height are
        // rounded first; X and Y must be exactly 0.
        Assert.Equal(new Rect(0, 0, w, h), canvas.RectTransform.WorldRect with { Width = MathF.Round(canvas.RectTransform.WorldRect.Width), Height = MathF.Round(canvas.RectTransform.WorldRect.Height) });
    }

    [Fact]
    public void A_canvas_below_a_plain_object_still_covers_the_screen()
    {
        var host = UiFixture.Host(800, 600);
        var manager = new GameObject("Manager");
        // If the canvas followed this parent, the box would start at (133, 55) and the hit at (15,
        // 15) would miss it.
        manager.Transform.LocalPosition = new Vector3(123, 45, 0);
        var canvas = GameObject.CreateUI("Canvas", manager.Transform).AddComponent<Canvas>();
        UiFixture.Box(canvas.Transform, "Box", 10, 10, 20, 20);
        host.Step();

        Assert.Equal(new[] { "Box" }, UiFixture.HitNames(host, 15, 15));
    }

    [Fact]
    public void The_camera_maps_world_and_screen_points_both_ways()
    {
        var host = UiFixture.Host(800, 600);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 3; // 600 px show 6 units: 100 px a unit
        camera.Transform.LocalPosition = new Vector3(2, 1, -10);
        host.Step();

        Assert.Same(camera, Camera.Main);
        Assert.Equal(new Vector3(400, 300, 10), camera.WorldToScreenPoint(new Vector3(2, 1, 0)));
        // One unit right of the camera and two below it gives 400 + 100 = 500 and 300 - 200 = 100,
        // so screen y grows upwards. The z of 10 is the distance from the camera's -10 to the
        // point's 0.
        Assert.Equal(new Vector3(500, 100, 10), camera.WorldToScreenPoint(new Vector3(3, -1, 0)));
        var world = camera.ScreenToWorldPoint(new Vector3(500, 100, 10));
        Assert.Equal(new Vector3(3, -1, 0), world);
    }

    [Fact]
    public void World_sprites_and_lines_draw_through_the_camera_before_canvases_of_the_same_layer()
    {
        var host = UiFixture.Host(800, 600);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 3;
        camera.BackgroundColor = Color.Blue;
        // The canvas is made before the sprite and the line, so its place at the end of the draw
        // order can't come from creation order.
        UiFixture.Box(UiFixture.Canvas().Transform, "UI", 0, 0, 10, 10, new Color32(0, 0, 9));

        var tex = new Texture2D(100, 100);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(tex);
        sprite.Color = new Color32(1, 0, 0);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0) });
        line.Width = 0.2f;
        line.StartColor = line.EndColor = new Color32(2, 0, 0);
        host.Step();

        var quads = host.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Quad).ToList();
        Assert.Equal(new byte[] { 1, 2, 0 }, quads.Select(q => q.V0.Color.R));
        Assert.Equal(new Color32(0, 0, 255), host.LastDrawList.ClearColor);
        // A 100-pixel sprite is one unit: 100 screen pixels around the centre.
        Assert.Equal(new Vector2(350, 250), quads[0].V0.Position);
        Assert.Equal(new Vector2(450, 350), quads[0].V2.Position);
        // The line runs from x 300 to 500 at the centre row, 20 pixels wide.
        var xs = new[] { quads[1].V0.Position.X, quads[1].V1.Position.X };
        Assert.Equal(new[] { 300f, 500f }, xs);
        // A width of 0.2 units at 100 pixels a unit is 20 pixels.
        Assert.Equal(20, MathF.Abs(quads[1].V0.Position.Y - quads[1].V3.Position.Y), 3);
    }

    [Fact]
    public void A_blocker_canvas_one_order_below_a_box_sprite_draws_between_the_screen_and_the_box()
    {
        var host = UiFixture.Host(800, 600);
        var screen = UiFixture.Canvas("Screen", "OverworldGUI");
        UiFixture.Box(screen.Transform, "Behind", 0, 0, 800, 600, new Color32(1, 0, 0));
        var box = UiFixture.Canvas("Box", "MessageLayer");
        var bg = GameObject.CreateUI("Background", box.Transform).AddComponent<SpriteRenderer>();
        bg.Sprite = new Sprite(new Texture2D(4, 4));
        bg.Size = new Vector2(300, 200);
        // Below a canvas the position and size count in canvas units, here pixels: the corner
        // checked at the end is (400 - 150, 300 - 100) = (250, 200).
        bg.Transform.LocalPosition = new Vector3(400, 300, 0);
        bg.Color = new Color32(3, 0, 0);
        bg.SortingLayerName = "MessageLayer";
        bg.SortingOrder = 5;
        var blocker = UiFixture.Canvas("Blocker");
        blocker.SortingLayerName = bg.SortingLayerName;
        // The same layer as the sprite with order 4 against 5 puts the scrim just under the box,
        // while the layer itself lifts it over the "OverworldGUI" canvas.
        blocker.SortingOrder = bg.SortingOrder - 1;
        UiFixture.Box(blocker.Transform, "Scrim", 0, 0, 800, 600, new Color32(2, 0, 0));
        host.Step();

        var reds = host.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Quad).Select(q => q.V0.Color.R);
        Assert.Equal(new byte[] { 1, 2, 3 }, reds);
        var sprite = host.LastDrawList.Commands.Last(c => c.Kind == DrawKind.Quad);
        Assert.Equal(new Vector2(250, 200), sprite.V0.Position);
    }
}

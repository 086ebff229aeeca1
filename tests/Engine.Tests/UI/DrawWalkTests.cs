/*
 * Checks the draw list that a step produces from the canvases: order, colour, clipping, texts and
 * image geometry. The tests build a scene, step the host and read LastDrawList, so no pixels are
 * compared. Quads appear in the order they are drawn, and several tests rely on that to match a
 * command to the object or character it came from.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

using Text = Zorvani.Engine.Text;

public class DrawWalkTests
{
    /// <summary>
    /// Reads the first corner's colour of the quads in draw order and skips the clip commands. It
    /// stands for the whole quad only where the corners share one colour, as in these scenes.
    /// </summary>
    private static List<Color32> QuadColors(HeadlessHost host) =>
        host.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Quad).Select(c => c.V0.Color).ToList();

    [Fact]
    public void Canvases_draw_back_to_front_by_layer_then_order_then_hierarchy()
    {
        var host = UiFixture.Host();
        // The red value is the expected place in the draw order, so the colours read back as 1, 2,
        // 3, 4.
        Color32 C(byte r) => new(r, 0, 0);
        // Canvases are made front to back, the reverse of the expected order. Creation order alone
        // therefore cannot make the test pass; within "Low" the earlier sibling draws first.
        UiFixture.Box(UiFixture.Canvas("Top", "MessageLayer").Transform, "T", 0, 0, 10, 10, C(4));
        UiFixture.Box(UiFixture.Canvas("High", "OverworldGUI", 2).Transform, "H", 0, 0, 10, 10, C(3));
        var low = UiFixture.Canvas("Low", "OverworldGUI", 1);
        UiFixture.Box(low.Transform, "L1", 0, 0, 10, 10, C(1));
        UiFixture.Box(low.Transform, "L2", 0, 0, 10, 10, C(2));
        host.Step();

        Assert.Equal(new[] { C(1), C(2), C(3), C(4) }, QuadColors(host));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_into_every_graphic_below()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var group = UiFixture.Rect(c.Transform, "Group", 0, 0, 200, 200);
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Rect(group, "Inner", 0, 0, 200, 200);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiFixture.Box(inner, "Box", 0, 0, 10, 10, new Color(1, 1, 1, 0.8f));
        host.Step();

        // Both groups and the box's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2, and 0.2 * 255 = 51.
        Assert.Equal(51, QuadColors(host).Single().A);
    }

    [Fact]
    public void A_mask_pushes_its_screen_rectangle_around_its_children()
    {
        var host = UiFixture.Host();
        // A scale of 2 separates canvas units from screen pixels: the mask at (10, 20) sized 100
        // by 50 must clip to (20, 40) sized 200 by 100.
        var c = UiFixture.Canvas(scale: 2);
        var mask = UiFixture.Rect(c.Transform, "Mask", 10, 20, 100, 50);
        mask.GameObject.AddComponent<RectMask2D>();
        UiFixture.Box(mask, "Inside", 0, 0, 10, 10);
        host.Step();

        var kinds = host.LastDrawList.Commands.Select(k => k.Kind).ToList();
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip }, kinds);
        Assert.Equal(new Rect(20, 40, 200, 100), host.LastDrawList.Commands[0].Clip);
        // The first and third vertices are opposite corners, so together they give the box's
        // doubled place and size.
        var quad = host.LastDrawList.Commands[1];
        Assert.Equal(new Vector2(20, 40), quad.V0.Position);
        Assert.Equal(new Vector2(40, 60), quad.V2.Position);
    }

    [Fact]
    public void Visible_texts_are_listed_with_their_object_names()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var label = UiFixture.Rect(c.Transform, "Title", 0, 0, 300, 40).GameObject.AddComponent<Text>();
        label.Value = "Señor café — über";
        var hidden = UiFixture.Rect(c.Transform, "Hidden", 0, 50, 300, 40).GameObject.AddComponent<Text>();
        hidden.Value = "not shown";
        hidden.GameObject.SetActive(false);
        host.Step();

        // Single fails if the inactive text is listed too.
        var drawn = Assert.Single(host.LastDrawList.Texts);
        Assert.Equal("Señor café — über", drawn.Text);
        Assert.Equal("Title", drawn.ObjectName);
        Assert.True(host.ShowsText("Señor café — über"));
        Assert.NotEqual(0, host.LastDrawList.QuadCount);
    }

    [Fact]
    public void Recoloured_characters_keep_their_colour_until_the_text_changes()
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var text = UiFixture.Rect(c.Transform, "Effect", 0, 0, 400, 40).GameObject.AddComponent<Text>();
        text.Value = "[Hit] x";
        text.Color = Color.White;
        var red = new Color32(255, 0, 0);
        // Indexes 0 to 4 cover "[Hit]". The space is character 5 but makes no quad, so the "x",
        // character 6, is the quad at index 5.
        for (var i = 0; i <= 4; i++) text.SetCharacterColor(i, red);
        host.Step();

        var colors = QuadColors(host);
        Assert.Equal(6, colors.Count); // the space draws nothing
        Assert.All(colors.Take(5), col => Assert.Equal(red, col));
        Assert.Equal(new Color32(255, 255, 255), colors[5]);

        // The new text has the same length, so old colours would show at the same indexes if they
        // were kept.
        text.Value = "[Hit] y";
        host.Step();
        Assert.All(QuadColors(host), col => Assert.Equal(new Color32(255, 255, 255), col));
    }

    /// <summary>
    /// The numbers after the amount are the quad count and the bounds of the 100 by 40 image. A
    /// quarter from the right covers 75 to 100, and half from the bottom covers 20 to 40 because y
    /// grows downwards. A sliced image makes a 3 by 3 grid of quads.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 1f, 1, 0, 0, 100, 40)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, Image.OriginLeft, 0.25f, 1, 0, 0, 25, 40)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, Image.OriginRight, 0.25f, 1, 75, 0, 100, 40)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, Image.OriginBottom, 0.5f, 1, 0, 20, 100, 40)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, Image.OriginTop, 0.5f, 1, 0, 0, 100, 20)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, Image.Origin360Top, 0.5f, 3, 50, 0, 100, 40)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, Image.Origin360Top, 0f, 0, 0, 0, 0, 0)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal, 0, 1f, 9, 0, 0, 100, 40)]
    public void Images_cover_what_their_type_and_fill_say(ImageType type, FillMethod method, int origin, float amount,
        int quads, float minX, float minY, float maxX, float maxY)
    {
        var host = UiFixture.Host();
        var c = UiFixture.Canvas();
        var image = UiFixture.Box(c.Transform, "Image", 0, 0, 100, 40);
        var tex = new Texture2D(32, 32);
        image.Sprite = new Sprite(tex) { Border = new System.Numerics.Vector4(8, 8, 8, 8) };
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        host.Step();

        var drawn = host.LastDrawList.Commands.Where(k => k.Kind == DrawKind.Quad).ToList();
        Assert.Equal(quads, drawn.Count);
        // An empty fill draws no quad, and Min and Max would throw on an empty list of points.
        if (quads == 0) return;
        var points = drawn.SelectMany(q => new[] { q.V0.Position, q.V1.Position, q.V2.Position, q.V3.Position }).ToList();
        Assert.Equal(minX, points.Min(p => p.X), 3);
        Assert.Equal(minY, points.Min(p => p.Y), 3);
        Assert.Equal(maxX, points.Max(p => p.X), 3);
        Assert.Equal(maxY, points.Max(p => p.Y), 3);
        // Only the half turn gets this far, since the empty radial case has returned. The small
        // tolerance allows for rounding at the centre line.
        if (method == FillMethod.Radial360)
            Assert.All(points, p => Assert.True(p.X >= 50 - 1e-3f, "half a turn clockwise from the top covers the right half"));
    }
}

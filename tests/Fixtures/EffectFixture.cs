/*
 * Builds small scenes for effect tests and reads back the quads they drew. A test makes an image,
 * sprite or camera here, adds its effect, steps the host, and then passes the host to Quads, whose
 * corners it can check with Inside.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Fixtures;

/// <summary>An image or a sprite with an effect on it, and what the last frame drew of it.</summary>
public static class EffectFixture
{
    public static readonly Rect ImageRect = new(100, 50, 200, 280);

    /// <summary>An image at <see cref="ImageRect"/> on a canvas of its own.</summary>
    public static Image Image(string name = "Art")
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var go = GameObject.CreateUI(name, canvas.Transform);
        go.RectTransform!.Place(Vector2.Zero, ImageRect.Size, ImageRect.Min);
        var image = go.AddComponent<Image>();
        image.Color = Color.White;
        // 20 x 28 has the same shape as the 200 x 280 rectangle, so the picture is scaled tenfold
        // without distortion.
        image.Sprite = new Sprite(new Texture2D(20, 28, "art"));
        return image;
    }

    public static SpriteRenderer Sprite()
    {
        var renderer = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(new Texture2D(100, 100, "sprite"));
        return renderer;
    }

    /// <summary>
    /// Engine.Camera is spelled out because plain Camera would mean this method here.
    /// </summary>
    public static Camera Camera() => new GameObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Camera>();

    public static List<DrawCommand> Quads(HeadlessHost host) =>
        host.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Quad).ToList();

    public static IEnumerable<Vector2> Corners(DrawCommand q) => [q.V0.Position, q.V1.Position, q.V2.Position, q.V3.Position];

    /// <summary>
    /// Edges count as inside, and slack absorbs float rounding.
    /// </summary>
    public static bool Inside(Rect r, Vector2 p, float slack = 0.01f) =>
        p.X >= r.X - slack && p.X <= r.XMax + slack && p.Y >= r.Y - slack && p.Y <= r.YMax + slack;
}

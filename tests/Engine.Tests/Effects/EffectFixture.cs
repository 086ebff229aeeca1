/*
 * Builds the scene objects the effect tests share and reads back what the host drew. A test
 * creates an image or a sprite renderer, adds an effect, steps the host, and then calls Quads,
 * which sees the last frame alone.
 */
using System.Numerics;
using Zorvani.Engine;
using Zorvani.Tests.UI;

namespace Zorvani.Tests.Effects;

/// <summary>An image or a sprite with an effect on it, and what the last frame drew of it.</summary>
internal static class EffectFixture
{
    public static readonly Rect ImageRect = new(100, 50, 200, 280);

    public static Image Image(string name = "Art")
    {
        var canvas = UiFixture.Canvas();
        var image = UiFixture.Box(canvas.Transform, name, ImageRect.X, ImageRect.Y, ImageRect.Width, ImageRect.Height);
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
    /// The tag is written Engine.Camera because inside this class the plain name also means this
    /// method.
    /// </summary>
    public static Camera Camera() => new GameObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Camera>();

    public static List<DrawCommand> Quads(HeadlessHost host) =>
        host.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Quad).ToList();

    public static IEnumerable<Vector2> Corners(DrawCommand q) => [q.V0.Position, q.V1.Position, q.V2.Position, q.V3.Position];

    /// <summary>
    /// The slack absorbs rounding: with a left edge at 100, an x of 99.995 still counts as inside.
    /// </summary>
    public static bool Inside(Rect r, Vector2 p, float slack = 0.01f) =>
        p.X >= r.X - slack && p.X <= r.XMax + slack && p.Y >= r.Y - slack && p.Y <= r.YMax + slack;
}

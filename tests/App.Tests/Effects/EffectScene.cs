using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.Effects;

/// <summary>A headless host with a canvas, for effects on UI images and on sprites.</summary>
internal sealed class EffectScene
{
    public EffectScene(double step = 1.0 / 60)
    {
        Host = new HeadlessHost(800, 600, step);
        Host.Runtime.MakeCurrent();
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        // The clock runs a few frames first, so frame time steps are steady when effects start.
        Host.Step(3);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Image Image(string name = "Art")
    {
        var go = GameObject.CreateUI(name, Canvas.Transform);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(200, 280), new Vector2(100, 50));
        var image = go.AddComponent<Image>();
        image.Sprite = new Sprite(new Texture2D(20, 28, "art"));
        return image;
    }

    public SpriteRenderer Sprite()
    {
        var renderer = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(new Texture2D(100, 100, "sprite"));
        return renderer;
    }

    /// <summary>Adds an effect of the given type, optionally before the object comes to life (as a scene sets one up).</summary>
    public SpriteEffect Add(GameObject go, Type effectType, Action<SpriteEffect>? setUp = null)
    {
        var wasActive = go.ActiveSelf;
        go.SetActive(false);
        var effect = (SpriteEffect)go.AddComponent(effectType);
        setUp?.Invoke(effect);
        go.SetActive(wasActive);
        return effect;
    }

    public int QuadCount => Host.LastDrawList.Commands.Count(c => c.Kind == DrawKind.Quad);
}

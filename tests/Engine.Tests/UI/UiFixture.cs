/*
 * Builds the scenes the UI tests run on. Canvas takes no host, so tests create the Host first and
 * step it after building the scene. Button is made from Box and Box from Rect, so all three share
 * the same placement from the parent's top-left corner.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

/// <summary>Small builders for UI tests: a host with a root canvas, boxes placed from the top-left.</summary>
internal static class UiFixture
{
    public static HeadlessHost Host(float width = 800, float height = 600) => new(width, height);

    public static Canvas Canvas(string name = "Canvas", string layer = SortingLayer.Default, int order = 0, float scale = 1)
    {
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingLayerName = layer;
        canvas.SortingOrder = order;
        canvas.ScaleFactor = scale;
        return canvas;
    }

    /// <summary>A child rectangle at (x, y) from the parent's top-left corner.</summary>
    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return rt;
    }

    public static Image Box(Transform parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var image = Rect(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>
    /// The Box's Image is what takes the pointer; with its RaycastTarget off, a click cannot reach
    /// the button.
    /// </summary>
    public static Button Button(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = Box(parent, name, x, y, w, h).GameObject;
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Names come in the order RaycastAll gives; a caller can read the first as the object hit.
    /// </summary>
    public static List<string> HitNames(HeadlessHost host, float x, float y)
    {
        // EventSystem.Current is static, so this host's runtime is made current before it is read.
        host.Runtime.MakeCurrent();
        return EventSystem.Current.RaycastAll(new Vector2(x, y)).Select(r => r.GameObject.Name).ToList();
    }
}

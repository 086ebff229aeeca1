using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Base of the 2D renderers. They sort with the canvases by sorting layer and order (before a canvas
/// of the same layer and order). Below a canvas they draw in that canvas's space; elsewhere through
/// the main camera.
/// </summary>
public abstract class Renderer2D : Component
{
    private string sortingLayerName = SortingLayer.Default;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = SortingLayer.Checked(value, Name);
    }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => UiSystem.Get(Runtime.Current).Register(this);

    protected internal override void OnDisable() => UiSystem.Get(Runtime.Current).Unregister(this);

    internal abstract void Draw(DrawList list, Camera? camera);

    /// <summary>Maps a world point to the screen: canvas space is already screen space, the world goes through the camera.</summary>
    protected Func<Vector2, Vector2>? ScreenMapping(Camera? camera)
    {
        if (GetComponentInParent<Canvas>() != null) return static p => p;
        if (camera == null) return null;
        return p =>
        {
            var s = camera.WorldToScreenPoint(new Vector3(p, 0));
            return new Vector2(s.X, s.Y);
        };
    }
}

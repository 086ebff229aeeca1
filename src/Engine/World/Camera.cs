using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// An orthographic camera over the 2D world. World units keep the engine's convention (y down); the
/// camera's position is the world point at the screen's centre and <see cref="OrthographicSize"/> is
/// half the height the screen shows, in world units.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float orthographicSize = 5;

    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value > 0 ? value : orthographicSize; }

    /// <summary>The colour the screen is cleared to before anything is drawn.</summary>
    public Color BackgroundColor { get; set; } = Theme.Background;

    public bool Orthographic => true;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main => Runtime.HasCurrent ? UiSystem.Get(Runtime.Current).MainCamera : null;

    private static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenSize.Y / (2 * orthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var screen = (new Vector2(world.X - p.X, world.Y - p.Y)) * PixelsPerUnit + ScreenSize / 2;
        return new Vector3(screen, world.Z - p.Z);
    }

    /// <summary>The world point under a screen point; z is kept as the distance from the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var world = (new Vector2(screen.X, screen.Y) - ScreenSize / 2) / PixelsPerUnit + new Vector2(p.X, p.Y);
        return new Vector3(world, p.Z + screen.Z);
    }

    protected internal override void OnEnable() => UiSystem.Get(Runtime.Current).Register(this);

    protected internal override void OnDisable() => UiSystem.Get(Runtime.Current).Unregister(this);
}

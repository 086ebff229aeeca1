using System.Numerics;

namespace Zorvani.Engine;

/// <summary>A graphic under a screen point; <see cref="Index"/> counts from the topmost (0) within its canvas.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int Index)
{
    public bool IsValid => GameObject != null;
}

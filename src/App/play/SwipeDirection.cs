namespace Zorvani.App;

/// <summary>The way a finger travelled across the screen.</summary>
public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

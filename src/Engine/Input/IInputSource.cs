using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Where input and the screen size come from: the window, or a test script.</summary>
public interface IInputSource
{
    InputSnapshot Sample();
    Vector2 ScreenSize { get; }
}

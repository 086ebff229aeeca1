namespace Zorvani.Engine;

/// <summary>Turns a frame's draw list into pixels (a window), or into nothing (headless).</summary>
public interface IRenderer
{
    void Render(DrawList list);
}

namespace Zorvani.Engine;

/// <summary>Draws nothing; keeps the last list so tests can read what would have been drawn.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public DrawList? Last { get; private set; }
    public int FramesRendered { get; private set; }

    public void Render(DrawList list)
    {
        Last = list;
        FramesRendered++;
    }
}

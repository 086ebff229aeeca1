namespace Zorvani.Engine;

/// <summary>Text as drawn, kept beside the quads so tests and tools can read the screen.</summary>
public readonly record struct DrawnText(string Text, Rect Bounds, Color32 Color, string ObjectName);

/// <summary>Everything one frame draws, in order. The runtime reuses two lists in turn.</summary>
public sealed class DrawList
{
    public DrawList(float width = 0, float height = 0)
    {
        Width = width;
        Height = height;
    }

    public static readonly Color32 DefaultClearColor = new(20, 22, 28);

    public float Width { get; private set; }
    public float Height { get; private set; }
    public Color32 ClearColor { get; set; } = DefaultClearColor;
    public List<DrawCommand> Commands { get; } = new();
    public List<DrawnText> Texts { get; } = new();

    /// <summary>Empties the list for another frame, keeping its storage.</summary>
    public void Reset(float width, float height)
    {
        Width = width;
        Height = height;
        ClearColor = DefaultClearColor;
        Commands.Clear();
        Texts.Clear();
    }

    public void Add(in DrawCommand command) => Commands.Add(command);

    public void PushClip(Rect clip) => Commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = clip });

    public void PopClip() => Commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

    public int QuadCount => Commands.Count(c => c.Kind == DrawKind.Quad);
}

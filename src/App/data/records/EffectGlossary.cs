using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>An effect keyword with its description; <see cref="color"/> holds its highlight colour as stored (0 blue, 1 orange, 2 purple).</summary>
public class EffectGlossary
{
    [PrimaryKey] public string? effect { get; set; }
    public string? desc { get; set; }
    public int color { get; set; }
}

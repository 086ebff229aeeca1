using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>An effect keyword with its description; <see cref="color"/> holds an <see cref="EffectColor"/> value.</summary>
public class EffectGlossary
{
    [PrimaryKey] public string? effect { get; set; }
    public string? desc { get; set; }
    public int color { get; set; }
}

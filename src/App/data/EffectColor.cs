namespace Zorvani.App;

/// <summary>Highlight colour of an effect keyword in the glossary.</summary>
public enum EffectColor
{
    Blue = 0,
    Orange = 1,
    Purple = 2,
}

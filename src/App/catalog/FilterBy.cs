namespace Zorvani.App;

/// <summary>
/// The kind of a catalog filter. <see cref="PCost"/>, <see cref="ECost"/>, <see cref="DP"/> and
/// <see cref="Level"/> bound a number; the others match a text.
/// </summary>
public enum FilterBy
{
    Set = 0,
    Color = 1,
    Type = 2,
    Attribute = 3,
    PCost = 4,
    ECost = 5,
    DP = 6,
    Rarity = 7,
    Level = 8,
    Stage = 9,
}

namespace Zorvani.App;

/// <summary>Kind of card; the number is stored and compared as an integer.</summary>
public enum CardType
{
    /// <summary>The egg cards, and every type word that is none of the others.</summary>
    Ovrel = 0,
    Zorvani = 1,
    Option = 2,
    Tamer = 3,
}

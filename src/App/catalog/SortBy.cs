namespace Zorvani.App;

/// <summary>The sort key shared by the catalog filter and the deck builder.</summary>
public enum SortBy
{
    CardNumber = 0,
    Level = 1,
    Stage = 2,
    PlayCost = 3,
    EvoCost = 4,
    Rarity = 5,
    DP = 6,
    CardName = 7,
    Quantity = 8,
    Color = 9,
    CardType = 10,
}

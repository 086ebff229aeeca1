namespace Zorvani.App;

/// <summary>One row of the card popularity ranking: copies and decks per window.</summary>
public class CardRanking
{
    /// <summary>The card number.</summary>
    public string? card;

    public int dayTotal;
    public int dayDeckTotal;
    public int weekTotal;
    public int weekDeckTotal;
    public int monthTotal;
    public int monthDeckTotal;
}

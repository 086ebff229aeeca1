namespace Zorvani.App;

/// <summary>The window of a card ranking; sent to the query server by the name of the value.</summary>
public enum CardRankBy
{
    qDay = 0,
    qWeek = 1,
    qMonth = 2,
}

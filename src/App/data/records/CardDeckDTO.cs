namespace Zorvani.App;

/// <summary>One card number of a deck with its copy count. The table has no key; rows change only by statement.</summary>
public class CardDeckDTO
{
    public int deckKey { get; set; }
    public string? card { get; set; }
    public int qty { get; set; }
}

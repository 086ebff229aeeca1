namespace Zorvani.App;

/// <summary>One card row of a shared deck's card list: the card number and its copies.</summary>
public class CardDeckToken
{
    public string? card;
    public int qty;
}

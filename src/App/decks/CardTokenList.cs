namespace Zorvani.App;

/// <summary>
/// The card list of a shared deck. Its compact JSON, <c>{"cardList":[{"card":"..","qty":n},..]}</c>, is
/// what peers store and read back, so the member names and their order are fixed.
/// </summary>
public class CardTokenList
{
    public List<CardDeckToken> cardList = new();
}

namespace Zorvani.App;

/// <summary>The lower-cased texts of a card that the name search compares, each lowered once.</summary>
public sealed class CardSearchText
{
    private LoweredText name, color, type, set;

    public string Name(Card c) => name.Of(c.dName);
    public string Color(Card c) => color.Of(c.color);
    public string Type(Card c) => type.Of(c.type);
    public string Set(Card c) => set.Of(c.setName);
}

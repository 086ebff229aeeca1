namespace Zorvani.App;

/// <summary>Whether a card view shows the card's art or only the card back.</summary>
public enum CardMode
{
    NoImage = 0,
    Image = 1,
}

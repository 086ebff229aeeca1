using System.Numerics;

namespace Zorvani.App;

/// <summary>The geometry of the deck builder's slot grid in one card-size mode.</summary>
public sealed class DeckbuilderSize
{
    public float cardHeight;
    public float cardWidth;
    public float columns;
    public Vector2 spacing;

    public DeckbuilderSize(float cardWidth, float cardHeight, float columns, Vector2 spacing)
    {
        this.cardWidth = cardWidth;
        this.cardHeight = cardHeight;
        this.columns = columns;
        this.spacing = spacing;
    }

    /// <summary>Copies another size's values into this one.</summary>
    public void Set(DeckbuilderSize other)
    {
        cardHeight = other.cardHeight;
        cardWidth = other.cardWidth;
        columns = other.columns;
        spacing = other.spacing;
    }
}

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One card set in memory, built from its <see cref="CardSetDTO"/> row.</summary>
public partial class CardSet
{
    /// <summary>Full set name.</summary>
    public string? setName;
    /// <summary>Image address of the set picture.</summary>
    public string? setImageLink;
    public string? releaseDate;
    /// <summary>The set code.</summary>
    public string? setNumber;
    /// <summary>Set picture fetched from the web; owned by the set.</summary>
    public Texture2D? tex;
    /// <summary>None until its load finishes, and when the content has no picture for the set.</summary>
    public Sprite? setSprite;

    public CardSet(CardSetDTO dto)
    {
        setName = dto.setName;
        setNumber = dto.setImageLink;
        setImageLink = DBManager.SetURL + dto.setImageLink + ".jpg";
        releaseDate = dto.releaseDate;
        SetSprite();
    }
}

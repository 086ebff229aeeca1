using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One card set in memory, built from its <see cref="CardSetDTO"/> row with what its builder gives it.</summary>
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

    // Where the set's sprite comes from; none finds no sprite.
    private readonly CardData? images;

    /// <summary>
    /// The set of <paramref name="dto"/>: its picture's address under <paramref name="setBase"/> (the
    /// set image base of the content version), its sprite loaded from <paramref name="images"/>, started here.
    /// </summary>
    public CardSet(CardSetDTO dto, string? setBase, CardData? images)
    {
        setName = dto.setName;
        setNumber = dto.setImageLink;
        setImageLink = setBase + dto.setImageLink + ".jpg";
        releaseDate = dto.releaseDate;
        this.images = images;
        SetSprite();
    }
}

namespace Zorvani.App;

/// <summary>One set row: full name, set code (stored as <c>setImageLink</c>) and release date text.</summary>
public class CardSetDTO
{
    public string? setName { get; set; }
    public string? setImageLink { get; set; }
    public string? releaseDate { get; set; }
}

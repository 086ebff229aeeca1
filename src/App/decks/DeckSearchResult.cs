namespace Zorvani.App;

/// <summary>
/// A search by deck code: the deck found, or none; <see cref="Answered"/> tells a server that has no
/// such deck from a search that failed. Either way the user has been told.
/// </summary>
public readonly record struct DeckSearchResult(DeckList? Deck, bool Answered)
{
    public static DeckSearchResult NotFound => new(null, true);

    public static DeckSearchResult Failed => new(null, false);
}

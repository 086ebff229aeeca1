namespace Zorvani.App;

/// <summary>
/// A shared deck as the query server and the realtime database hold it. The object serializer maps
/// its fields to JSON members of the same names. Made from a local deck and turned back into one
/// where decks are shared.
/// </summary>
public partial class DeckList
{
    /// <summary>The deck code.</summary>
    public string? key;

    public string? deckName;

    /// <summary>The card-list JSON of the deck.</summary>
    public string? cardList;

    /// <summary>The uploader's user id.</summary>
    public string? owner;

    /// <summary>Upload time: milliseconds since 1970-01-01 on the uploader's local clock.</summary>
    public double created;

    public int viewed;

    public int downloaded;

    public DeckList() { }
}

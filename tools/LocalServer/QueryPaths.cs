/*
 * Holds the request paths as constants, so that code which maps or calls an endpoint can share one
 * spelling.
 */
namespace Zorvani.LocalServer;

/// <summary>The paths the server answers.</summary>
public static class QueryPaths
{
    public const string SingleDeck = "/singledeck.php";
    public const string DeckSearch = "/decksearch.php";
    public const string Profiles = "/profiles.php";
    public const string Price = "/price.php";
    public const string RecentDecks = "/decks.json";
    public const string Content = "/content";
}

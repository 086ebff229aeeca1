using System.Globalization;
using System.Security.Cryptography;
using Zorvani.Engine;

namespace Zorvani.App;

// Deck sharing: deck codes, upload and take-down, search by code and the recently shared decks.
public partial class DeckManager
{
    public const int DeckCodeLength = 8;
    public const string SearchNotFoundTitle = "Deck Not Found!";
    public const string SearchNotFoundText = "No deck exists with that Code. Please search a different code.";

    private const string Letters = "abcdefghijklmnopqrstuvwxyz";
    private const string Digits = "0123456789";

    /// <summary>Base address of the shared-deck records on the realtime database; nothing reads it yet.</summary>
    public string DeckListUrl => AppConfig.Current.RealtimeDatabase + "/decks/";

    /// <summary>
    /// A fresh deck code: eight characters, each a digit or a lower-case letter with even odds. Drawn
    /// from a cryptographic source, since a code is all it takes to find a shared deck. Nothing checks
    /// it for uniqueness; the query server refuses a code it already holds.
    /// </summary>
    public static string GenerateDeckCode()
    {
        Span<char> code = stackalloc char[DeckCodeLength];
        for (var i = 0; i < code.Length; i++)
        {
            var digit = RandomNumberGenerator.GetInt32(2) == 1;
            var letter = Letters[RandomNumberGenerator.GetInt32(Letters.Length)];
            code[i] = digit ? Digits[RandomNumberGenerator.GetInt32(Digits.Length)] : letter;
        }
        return new string(code);
    }

    /// <summary>
    /// Shares the deck at <paramref name="index"/> under a fresh code. On success the deck carries the
    /// upload mark and is locked, and the user is told its code; a deck already marked or locked is
    /// refused. The loading overlay is up from the start to the end.
    /// </summary>
    public async Task UploadDeck(int index)
    {
        var game = Game;
        game.LoadingWindowToggle(true);
        try
        {
            if (index < 0 || index >= deckList.Count) return;
            var deck = deckList[index];
            if (!Db.ValidateDeckSearch(deck.deckKey) || !deck.canEdit)
            {
                game.ShowMessage("This Deck is Locked", "This deck is either already uploaded by you or someone else!");
                return;
            }

            var record = new DeckList(deck);
            if (await RemoteDBManager.AddDeckToRemoteDB(record))
            {
                deck.Upload(record.key!);
                game.ShowMessage("Upload Success", "Your deck is now viewable to the public! The code to find this deck is: " + record.key);
                // Redrawn locked, with its code.
                if (Builder is { } builder) builder.LoadActiveDeck(index);
                else ChangeActiveDeck(index);
            }
            else
            {
                game.ShowMessage("Upload Failed", "There was an error while trying to connect to the server. Please check your network connection and try again.");
            }
        }
        finally
        {
            game.LoadingWindowToggle(false);
        }
    }

    /// <summary>Removes the shared deck with <paramref name="code"/> from the server; on success the active deck loses its mark and lock.</summary>
    public async Task TakeDownDeck(string code)
    {
        var game = Game;
        game.LoadingWindowToggle(true);
        try
        {
            if (await RemoteDBManager.RemoveDeckFromRemoteDB(code))
            {
                game.ShowMessage("Deck Unlisted", "This deck has been removed from the public server. It is no longer locked.");
                ActiveDeck?.RemoveUpload();
                if (Builder is { } builder) builder.ReloadCurrentDeck();
                else ChangeActiveDeck(deckIndex);
            }
            else
            {
                game.ShowMessage("Removal Error", "There was an error connecting to the server so your request was not completed. Please check your connection and try again.");
            }
        }
        finally
        {
            game.LoadingWindowToggle(false);
        }
    }

    /// <summary>
    /// The shared deck with <paramref name="code"/>, or null (after "Deck Not Found!") when the server
    /// has none, the request failed or the reply cannot be read. When the reply holds several rows the last one wins.
    /// </summary>
    public async Task<DeckList?> SearchDeck(string code)
    {
        var game = Game;
        string reply;
        game.LoadingWindowToggle(true);
        try
        {
            reply = await RemoteDBManager.SearchDeck(code);
        }
        finally
        {
            game.LoadingWindowToggle(false);
        }

        DeckList? found = null;
        if (!string.IsNullOrEmpty(reply) && reply != NetworkManager.ErrorReply)
        {
            try
            {
                // Only arrays and objects are rows: a bare value or a list of plain values finds nothing.
                foreach (var row in JsonData.Parse(reply).Children.Where(r => r.IsArray || r.IsObject))
                    found = RemoteDBManager.ReadDeckRow(row);
            }
            catch (JsonReadException e)
            {
                // A reply that cannot be read finds nothing, as the user is told.
                Log.Warning($"the deck search reply could not be read: {e.Message}");
                found = null;
            }
        }
        if (found == null) game.ShowMessage(SearchNotFoundTitle, SearchNotFoundText);
        return found;
    }

    /// <summary>
    /// The last <paramref name="amount"/> shared decks by upload time, in the order the realtime
    /// database gives them, leaving out the user's own. An empty list (after "No Decks Found!") when
    /// there are none or the read failed. Raises no overlay: the caller does.
    /// </summary>
    /// <exception cref="JsonReadException">The reply, or one of its records, is malformed.</exception>
    public async Task<List<DeckList>> GetRecentDecks(int amount)
    {
        var url = AppConfig.Current.RealtimeDatabase + "/decks.json?orderBy=\"created\"&limitToLast="
            + amount.ToString(CultureInfo.InvariantCulture) + "&timeout=10s";
        var reply = await NetworkManager.DoGetRequest(url, null);

        var result = new List<DeckList>();
        var root = JsonData.Parse(reply);
        if (!root.IsNullOrMissing)
        {
            var me = PlayerSettings.ID?.ToLowerInvariant();
            foreach (var child in root.Children)
            {
                var record = JsonUtility.FromJson<DeckList>(child.ToJson())
                    ?? throw new JsonReadException("a shared-deck record is null");
                record.deckName = PeerText.Clean(record.deckName);
                record.owner = PeerText.Clean(record.owner);
                if (record.owner == null || record.owner.ToLowerInvariant() != me) result.Add(record);
            }
        }
        if (result.Count == 0) Game.ShowMessage("No Decks Found!", "There are currently no uploaded decks. Please try again later.");
        return result;
    }

    /// <summary>The deck builder while the catalog scene is open.</summary>
    private static Deckbuilder? Builder => Catalog.Instance?.deckBuilder is { } builder && IsAlive(builder) ? builder : null;

    private static GameManager Game => GameManager.Instance
        ?? throw new InvalidOperationException("deck sharing needs the central manager");
}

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
    public const string UploadFailedTitle = "Upload Failed";
    public const string UploadFailedText = "There was an error while trying to connect to the server. Please check your network connection and try again.";
    public const string RemovalErrorTitle = "Removal Error";
    public const string RemovalErrorText = "There was an error connecting to the server so your request was not completed. Please check your connection and try again.";
    public const string NoDecksTitle = "No Decks Found!";
    public const string NoDecksText = "There are currently no uploaded decks. Please try again later.";
    /// <summary>A search or list reply that holds no rows, or is not JSON.</summary>
    public const string UnreadableText = "The server's answer could not be read. Please try again later.";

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
            var answer = await RemoteDBManager.AskAddDeck(record);
            if (answer.Done)
            {
                deck.Upload(record.key!);
                game.ShowMessage("Upload Success", "Your deck is now viewable to the public! The code to find this deck is: " + record.key);
                // Redrawn locked, with its code.
                if (Builder is { } builder) builder.LoadActiveDeck(index);
                else ChangeActiveDeck(index);
            }
            else
            {
                // One message: what went wrong, else the server's refusal in the words of the upload.
                game.ShowMessage(UploadFailedTitle, answer.Reason is { } reason ? reason + " Your deck was not shared." : UploadFailedText);
            }
        }
        finally
        {
            game.LoadingWindowToggle(false);
        }
    }

    /// <summary>
    /// Removes the shared deck with <paramref name="code"/> from the server; only when the server says it
    /// did does the active deck lose its mark and lock. Otherwise one message says why, and nothing changes here.
    /// </summary>
    public async Task TakeDownDeck(string code)
    {
        var game = Game;
        game.LoadingWindowToggle(true);
        try
        {
            var answer = await RemoteDBManager.AskRemoveDeck(code);
            if (answer.Done)
            {
                game.ShowMessage("Deck Unlisted", "This deck has been removed from the public server. It is no longer locked.");
                ActiveDeck?.RemoveUpload();
                if (Builder is { } builder) builder.ReloadCurrentDeck();
                else ChangeActiveDeck(deckIndex);
            }
            else
            {
                game.ShowMessage(RemovalErrorTitle, answer.Reason is { } reason ? reason + " The deck is still shared and stays locked." : RemovalErrorText);
            }
        }
        finally
        {
            game.LoadingWindowToggle(false);
        }
    }

    /// <summary>
    /// The shared deck with <paramref name="code"/>, or null when there is none. When the reply holds
    /// several rows the last one wins. One message says why nothing came: "Deck Not Found!" when the
    /// server has no such deck, the request layer's "Error" when the request failed, or that the answer
    /// could not be read.
    /// </summary>
    public async Task<DeckList?> SearchDeck(string code, string notFoundText = SearchNotFoundText) => (await FindSharedDeck(code, notFoundText)).Deck;

    /// <summary>
    /// As <see cref="SearchDeck"/>, telling also whether the server answered that it has no such deck;
    /// a caller with words of its own for that gives them in <paramref name="notFoundText"/>.
    /// </summary>
    public async Task<DeckSearchResult> FindSharedDeck(string code, string notFoundText = SearchNotFoundText)
    {
        var game = Game;
        PostReply reply;
        game.LoadingWindowToggle(true);
        try
        {
            reply = await NetworkManager.PostQuietly(RemoteDBManager.singleDeck, SearchForm(code));
        }
        finally
        {
            game.LoadingWindowToggle(false);
        }

        if (reply.Failed)
        {
            game.ShowMessage("Error", reply.Failure!);
            return DeckSearchResult.Failed;
        }
        var text = reply.Text;
        if (text.Trim() == NetworkManager.ErrorReply)
        {
            game.ShowMessage("Error", ServerAnswer.RefusedText);
            return DeckSearchResult.Failed;
        }
        JsonData root;
        string? problem = null;
        try
        {
            root = await RemoteDBManager.ParseReply(text);
        }
        catch (JsonReadException e)
        {
            (root, problem) = (JsonData.Missing, e.Message);
        }
        if (problem != null || !(root.IsArray || root.IsObject || root.IsNull) || root.Children.Any(r => !r.IsArray && !r.IsObject))
        {
            // Empty text, a bare value, plain values for rows, or not JSON at all.
            Log.Warning($"the deck search reply could not be read: {problem ?? "it holds no rows"}");
            game.ShowMessage("Error", UnreadableText);
            return DeckSearchResult.Failed;
        }
        // The last row wins; only it is read.
        DeckList? found = root.Children.Any() ? RemoteDBManager.ReadDeckRow(root.Children.Last()) : null;
        if (found == null)
        {
            game.ShowMessage(SearchNotFoundTitle, notFoundText);
            return DeckSearchResult.NotFound;
        }
        return new DeckSearchResult(found, true);
    }

    private static WebForm SearchForm(string code)
    {
        var form = new WebForm();
        form.AddField("action", "search");
        form.AddField("code", code);
        return form;
    }

    /// <summary>
    /// The last <paramref name="amount"/> shared decks by upload time, in the order the realtime
    /// database gives them, leaving out the user's own. An empty list when there are none (after
    /// "No Decks Found!") or the read failed (after "Error"). Raises no overlay: the caller does.
    /// </summary>
    /// <exception cref="JsonReadException">The reply, or one of its records, is malformed.</exception>
    public async Task<List<DeckList>> GetRecentDecks(int amount) => await LoadRecentDecks(amount) ?? new();

    /// <summary>As <see cref="GetRecentDecks"/>, but null when the read failed, so that a failure is not shown as no decks.</summary>
    /// <exception cref="JsonReadException">The reply, or one of its records, is malformed.</exception>
    public async Task<List<DeckList>?> LoadRecentDecks(int amount)
    {
        var url = AppConfig.Current.RealtimeDatabase + "/decks.json?orderBy=\"created\"&limitToLast="
            + amount.ToString(CultureInfo.InvariantCulture) + "&timeout=10s";
        var outcome = await NetworkManager.GetQuietly(url, null);
        if (!outcome.IsSuccess)
        {
            Game.ShowMessage("Error", NetworkManager.FailureSentence(outcome));
            return null;
        }

        var result = new List<DeckList>();
        var root = await RemoteDBManager.ParseReply(outcome.Text);
        if (!root.IsNullOrMissing)
        {
            if (!root.IsObject && !root.IsArray) throw new JsonReadException("the recent decks reply holds no records");
            var me = PlayerSettings.ID?.ToLowerInvariant();
            // The decks asked for, the first of the reply: a reply of 10,000 costs what a page costs.
            foreach (var child in root.Children.Take(Math.Max(0, amount)))
            {
                var record = JsonUtility.FromJson<DeckList>(child.ToJson())
                    ?? throw new JsonReadException("a shared-deck record is null");
                record.deckName = PeerText.Clean(record.deckName);
                record.owner = PeerText.Clean(record.owner);
                if (record.owner == null || record.owner.ToLowerInvariant() != me) result.Add(record);
            }
        }
        if (result.Count == 0) Game.ShowMessage(NoDecksTitle, NoDecksText);
        return result;
    }

    /// <summary>The deck builder while the catalog scene is open; the deck manager lives on without one.</summary>
    private static Deckbuilder? Builder => Catalog.Instance?.deckBuilder is { } builder && IsAlive(builder) ? builder : null;

    private static GameManager Game => GameManager.Instance
        ?? throw new InvalidOperationException("deck sharing needs the central manager");
}

using System.Collections;
using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

// The deck detail with its card rows and quick view, the search by deck code, the recent uploads and
// saving a shared deck into the deck list.
public partial class Portal
{
    public const string DuplicateTitle = "Duplicate Error";
    public const string DuplicateText = "This deck cannot be saved because you already have it saved.";
    public const string DownloadTitle = "Download Deck";
    public const string DownloadText = "Downloading this deck will not save it to your device. In order to save this deck, you must download it, and then Save it in the Deck Builder.";
    public const string SavedTitle = "Deck Saved!";
    public const string SavedText = "This deck has been saved to your deck list!";
    public const string NoDeckTitle = "No Deck Open";
    public const string NoDeckText = "Open a deck from the list first, then save it.";
    /// <summary>A card row whose card number this device's card list does not hold.</summary>
    public const string UnknownCardName = "Unknown card";

    /// <summary>The order label of a code search's result; the window label shows the code.</summary>
    public const string CodeSearchLabel = "Deck Code";
    /// <summary>The order and window labels of the recent uploads, the latest decks of others.</summary>
    public const string RecentUploadsLabel = "Recent Uploads";
    public const string RecentWindowLabel = "Shared by Others";

    /// <summary>Opens the detail panel of a result button and counts a view.</summary>
    public void ShowDeckList(DeckButton button) => ShowDetail(button, countView: true);

    private void ShowDetail(DeckButton button, bool countView)
    {
        CardListObject.SetActive(true);
        CurrentDeck = button.LoadedDeckList;
        if (CurrentDeck != null && countView) RemoteDBManager.ViewDeck(CurrentDeck);

        detailRows = new List<CardDeckDTO>(button.deckList);
        cardRowList.SetCount(detailRows.Count);
        cardRowList.ScrollToIndex(0);

        // The counts that came with the result; the view just counted is not added.
        deckNameText.Value = CurrentDeck?.deckName ?? "";
        viewsText.Value = "Views :" + (CurrentDeck?.viewed ?? 0).ToString(CultureInfo.InvariantCulture);
        dlText.Value = "Downloads: " + (CurrentDeck?.downloaded ?? 0).ToString(CultureInfo.InvariantCulture);
        ownerButton.Interactable = CurrentDeck?.owner is { Length: > 0 };
    }

    /// <summary>Shows detail row <paramref name="index"/> in a row object of the list.</summary>
    public void BindCardRow(int index, GameObject view)
    {
        if (index < 0 || index >= detailRows.Count) return;
        var row = detailRows[index];
        var card = row.card != null ? Game.allCardData.GetValueOrDefault(row.card) : null;
        view.GetComponent<CardDeckText>()!.LoadCard(card?.dName ?? UnknownCardName, row.card ?? "", row.qty, index);
    }

    /// <summary>
    /// Shows a card in the quick view of the detail panel, which opens when it was closed (a ranking row
    /// is tapped before any deck was opened); a card number this device does not hold shows nothing new.
    /// </summary>
    public void ShowCard(string number)
    {
        if (string.IsNullOrEmpty(number) || !Game.allCardData.TryGetValue(number, out var card)) return;
        if (!CardListObject.ActiveSelf) CardListObject.SetActive(true);
        activeCard.LoadCard(card, showSprite: true);
    }

    // Code search.

    public void SearchDeckCodeButton() => SearchDeck().LogFailure("a deck code search");

    /// <summary>
    /// Finds the shared deck of the typed code (8 characters, else nothing happens), counts a view and
    /// shows it as the only result, with the header, the paging and the detail saying so. The code is
    /// searched in lower case, as deck codes are. The deck manager's one message says when nothing
    /// came; a failed search keeps the list, and what is said of it, as it was.
    /// </summary>
    public async Task SearchDeck()
    {
        var typed = codeInput.Text ?? "";
        if (typed.Length != DeckManager.DeckCodeLength) return;
        var code = typed.ToLowerInvariant();
        var result = await this.Await(Game.deckManager.FindSharedDeck(code));
        if (result.Deck is { } found)
        {
            RemoteDBManager.ViewDeck(found);
            CloseMenu(searchDeckMenu);
        }
        // "Deck Not Found!" has said there is none; a failed search has said why.
        if (!result.Answered) return;
        activeDecks = result.Deck is { } deck ? [deck] : [];
        searchedDeckQty = 0;
        ShowDeckButtons(sayNoResults: false);
        // That deck alone or nothing: the header names the code, the paging has one page or none, and
        // the detail shows the deck found (its view is counted already).
        ShowListing(new Listing(CodeSearchLabel, code, 1, activeDecks.Count, searchDays), openTheOne: true);
    }

    // Recent uploads.

    /// <summary>The recent-uploads button (<paramref name="obj"/> is its own object); it loads only in the order Newest.</summary>
    public void RefreshRecentDecks(GameObject obj)
    {
        if (obj.GetComponent<Button>() is { } button) button.Interactable = false;
        if (searchMode == SearchMode.Newest) AddFirebaseDecksToDB().LogFailure("loading the recent decks");
        Game.StartSpinObject(obj);
    }

    /// <summary>
    /// The latest shared decks of others as the result list, on one page, with the header and the
    /// paging saying so and the detail closed. A read that fails or cannot be read keeps the list, and
    /// what is said of it, as it was, after one message.
    /// </summary>
    public async Task AddFirebaseDecksToDB()
    {
        List<DeckList>? recent;
        try
        {
            recent = await this.Await(WithOverlay(() => Game.deckManager.LoadRecentDecks(deckSearchQty)));
        }
        catch (JsonReadException)
        {
            ReportFailure(UnreadableText);
            recent = null;
        }
        if (recent == null) return;
        searchedDeckQty = 0;
        activeDecks = recent;
        // None has been said already ("No Decks Found!").
        ShowDeckButtons(sayNoResults: false);
        ShowListing(new Listing(RecentUploadsLabel, RecentWindowLabel, 1, recent.Count > 0 ? 1 : 0, searchDays));
    }

    // Saving.

    /// <summary>The detail panel's save button: the user's own upload is refused, another's is saved after a confirmation.</summary>
    public void OpenSaveDeck()
    {
        if (CurrentDeck is not { } deck)
        {
            Game.ShowMessage(NoDeckTitle, NoDeckText);
            return;
        }
        if (IsOwnDeck(deck))
        {
            Game.ShowMessage(DuplicateTitle, DuplicateText);
            return;
        }
        OpenConfirmBox(DownloadTitle, DownloadText);
        StartCoroutine(AwaitConfirm(yes =>
        {
            confirmBox.CloseMessage();
            if (!yes) return;
            // Stored first; only a deck that was saved is said to be, and counted as a download.
            try
            {
                SaveSharedDeck(deck);
            }
            catch (System.Data.Common.DbException e)
            {
                Log.Warning($"the shared deck was not saved: {e.Message}");
                Game.ShowMessage(StorageFailure.Title, StorageFailure.Sentence("The deck", e));
                return;
            }
            if (deck.key != null) RemoteDBManager.DownloadDeck(deck.key);
            Game.ShowMessage(SavedTitle, SavedText);
        }));
    }

    /// <summary>Whether the user uploaded the deck: its owner is the user id, in any letter case. A deck without an owner is nobody's.</summary>
    public static bool IsOwnDeck(DeckList deck)
    {
        var me = PlayerSettings.ID;
        return !string.IsNullOrEmpty(deck.owner) && !string.IsNullOrEmpty(me)
            && deck.owner.ToLowerInvariant() == me.ToLowerInvariant();
    }

    public void OpenConfirmBox(string title, string message) => confirmBox.LoadMessage(title, message, showCancel: true);

    /// <summary>The confirmation wait, once a frame: the handler gets whether the user confirmed.</summary>
    public IEnumerator AwaitConfirm(Action<bool> callback) => confirmBox.WaitForChoice(callback);

    /// <summary>Copies the open deck into the deck list.</summary>
    public void SaveCurrentDeck()
    {
        if (CurrentDeck is { } deck) SaveSharedDeck(deck);
    }

    /// <summary>
    /// The shared deck as a locked temporary deck of the deck list under a new key, saved. A deck whose
    /// rows could not be written leaves the deck list again, so the list holds only what was stored.
    /// </summary>
    /// <exception cref="System.Data.Common.DbException">The deck could not be written.</exception>
    private static void SaveSharedDeck(DeckList deck)
    {
        var game = Game;
        var key = game.dbManager.NewDeckKey();
        var decks = game.deckManager;
        Deck? added = null;
        try
        {
            added = deck.AddDeckToDB(key);
            added.SaveDeck();
        }
        catch (System.Data.Common.DbException)
        {
            if (added != null) decks.RemoveDeck(added);
            throw;
        }
    }

    /// <summary>
    /// The loading overlay around a request. Not tied to the screen, so the overlay comes down even
    /// when the scene closes while the request runs.
    /// </summary>
    private static async Task<T> WithOverlay<T>(Func<Task<T>> request)
    {
        var game = Game;
        game.LoadingWindowToggle(true);
        try
        {
            return await request();
        }
        finally
        {
            game.LoadingWindowToggle(false);
        }
    }
}

using System.Collections;
using System.Data.Common;
using Zorvani.Engine;

namespace Zorvani.App;

// The deck menu: its panels, the deck list, a new deck, the name editor, the code search, and the
// operations that ask first on the deck builder's own box.
public partial class Deckbuilder
{
    public const string PlayTestScene = SceneNames.Playtest;
    /// <summary>Fewest main-deck cards a play test deals.</summary>
    public const int PlayTestMinimum = 10;

    public void OpenDeckMenu()
    {
        DeckMenu.SetActive(true);
        DeckOptions.SetActive(true);
        deckListObject.SetActive(false);
        openMenuBtn.GameObject.SetActive(false);
        closeMenuBtn.GameObject.SetActive(true);
    }

    public void CloseDeckMenu()
    {
        DeckMenu.SetActive(false);
        DeckOptions.SetActive(false);
        openMenuBtn.GameObject.SetActive(true);
        closeMenuBtn.GameObject.SetActive(false);
    }

    /// <summary>Shows the deck list, its buttons made again from the copy taken last.</summary>
    public void AllDecksButton()
    {
        deckListObject.SetActive(true);
        DeckOptions.SetActive(false);
        MakeDeckButtons();
    }

    /// <summary>In the card picker: shows the deck's name list over the catalog's grid.</summary>
    public void OpenDeckListOnCatalogButton()
    {
        MoveNameList(Twin, Twin.cardNameListOnCatalog);
        cardNameListScroll.GameObject.SetActive(true);
        openCardList.GameObject.SetActive(false);
        closeCardList.GameObject.SetActive(true);
    }

    public void CloseDeckListOnCatalogButton()
    {
        PutNameListHome();
        cardNameListScroll.GameObject.SetActive(false);
        openCardList.GameObject.SetActive(true);
        closeCardList.GameObject.SetActive(false);
    }

    /// <summary>Makes a new empty deck, lists the decks again and shows the new one.</summary>
    public void NewDeckButton()
    {
        // The deck list is read again from storage below: changes that could not be stored stay in
        // memory on the deck shown, and no new deck is made.
        if (!SaveActiveDeck()) return;
        int key;
        try
        {
            key = Game.dbManager.CreateDeck();
        }
        catch (DbException e)
        {
            Log.Warning($"the new deck was not saved: {e.Message}");
            TellNotSaved(StorageFailure.Sentence("The new deck", e));
            return;
        }
        Decks.LoadDecks();
        LoadYourDecks();
        LoadActiveDeckByKey(key);
        CloseDeckMenu();
    }

    // The dialogs close the menu, its button included, so the button never reads "close" over no menu.
    public void OpenDeckInfoEdit()
    {
        infoEdit.Open();
        CloseDeckMenu();
    }

    public void OpenDeckSearch()
    {
        deckSearch.deckMenu = DeckMenu;
        deckSearch.Open();
        CloseDeckMenu();
    }

    /// <summary>Loads the deck builder's own box with a question (both buttons).</summary>
    public void OpenConfirmBox(string title, string message) => confirmBox.LoadMessage(title, message, showCancel: true);

    /// <summary>Loads the box with a question whose answer only closes it.</summary>
    public void OpenConfirmBoxJustYesNo(string title, string message)
    {
        OpenConfirmBox(title, message);
        StartCoroutine(AwaitConfirm(_ => confirmBox.CloseMessage()));
    }

    /// <summary>The confirm wait: from the next frame, until a button is pushed; the answer gets the choice.</summary>
    public IEnumerator AwaitConfirm(Action<bool> answer) => confirmBox.WaitForChoice(answer);

    // A question asked with the menu hidden: a confirm runs the action and closes the menu, a cancel shows the menu again.
    private void Ask(string title, string message, Action onConfirm)
    {
        DeckMenu.SetActive(false);
        OpenConfirmBox(title, message);
        StartCoroutine(AwaitConfirm(confirmed =>
        {
            confirmBox.CloseMessage();
            if (confirmed) onConfirm();
            else DeckMenu.SetActive(true);
        }));
    }

    // A refusal on the deck builder's box: a notice with one button, OK, that closes it.
    private void Refuse(string title, string message) => confirmBox.LoadMessage(title, message, showCancel: false);

    public void OpenClearDeck()
    {
        if (ActiveDeck is not { } deck) return;
        if (!deck.canEdit)
        {
            Game.ShowMessage("Deck Locked", "Deck is locked. Either remove it from the public database, or save it to your local database to unlock.");
            return;
        }
        Ask("Confirm Clear", "Do you wish to remove all of the cards in this deck? This action cannot be undone.", () =>
        {
            CatalogScreen.DeleteDeckButton();
            ReloadCurrentDeck();
            CloseDeckMenu();
        });
    }

    public void OpenRemoveFromServer()
    {
        if (ActiveDeck == null) return;
        Ask("Remove Deck", "This action will remove your deck from the public server. The current code used to locate it will no longer work.", () =>
        {
            var code = ActiveDeck is { } deck ? Game.dbManager.GetUploadedDeckCode(deck.deckKey) : null;
            if (!string.IsNullOrEmpty(code)) Decks.TakeDownDeck(code).LogFailure("taking a deck down");
            CloseDeckMenu();
        });
    }

    public void OpenCopyDeckToLocal()
    {
        if (ActiveDeck == null) return;
        Ask("Save Deck", "By choosing to save this deck locally, you can edit it freely and it will save to your device. If you choose to not save a deck locally, it will be gone when you close the app.", () =>
        {
            ActiveDeck?.CopyToLocal();
            ReloadCurrentDeck();
            CloseDeckMenu();
        });
    }

    /// <summary>Uploads the active deck; one of fewer than 50 main-deck cards asks first whether that is meant.</summary>
    public void OpenUploadDeck()
    {
        if (ActiveDeck is not { } deck) return;
        if (deck.CardCount >= DeckManager.MainDeckSize)
        {
            UploadDeckConfirm();
            return;
        }
        Ask("Less Than 50 Cards", "This deck contains less than 50 cards. Are you sure you want to upload it?", UploadDeckConfirm);
    }

    /// <summary>
    /// The upload question. A confirm starts the upload, which locks the deck once the server took it;
    /// the answer itself never unlocks a deck.
    /// </summary>
    public void UploadDeckConfirm()
    {
        Ask("Upload Deck", "By uploading this deck, it is locked from being edited until you take it down. You cannot change the name of edit card quantities until you take it down.", () =>
        {
            Decks.UploadDeck(Decks.deckIndex).LogFailure("uploading a deck");
            if (ActiveDeck is { } deck) deck.isDirty = true;
            ReloadCurrentDeck();
            CloseDeckMenu();
        });
    }

    public void OpenDestroyDeckButton()
    {
        if (ActiveDeck is not { } deck) return;
        if (!deck.canEdit)
        {
            Refuse("Deck Locked", "Deck cannot be destroyed because it is locked. Save it locally or remove it from the server to unlock it.");
            return;
        }
        Ask("Destroy Deck", "Destroying a Deck cannot be undone. The deck will be gone from your device. Are you sure you want to destroy this deck?", () =>
        {
            ActiveDeck?.DestroyDeck();
            LoadYourDecks();
            CloseDeckMenu();
        });
    }

    /// <summary>Leaves for the playtest table with the active deck; fewer than 10 main-deck cards are refused.</summary>
    public void PlayTestButton()
    {
        if (ActiveDeck is not { } deck) return;
        if (deck.CardCount < PlayTestMinimum)
        {
            Refuse("Not Enough Cards", "You need at least 10 cards before you can playtest a deck.");
            return;
        }
        OpenConfirmBox("Begin Play Test?", "Would you like to exit the Deckbuilder and Play Test this deck?");
        StartCoroutine(AwaitConfirm(confirmed =>
        {
            confirmBox.CloseMessage();
            // The table deals the stored deck: one that could not be stored stays here, with its changes.
            if (!confirmed || !SaveActiveDeck()) return;
            Game.SceneChange(PlayTestScene);
        }));
    }
}

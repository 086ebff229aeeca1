using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The dialog that finds a shared deck by its code and opens it as a temporary deck. A code of the
/// wrong length, or one of the user's own, is refused before any request.
/// </summary>
public class DeckSearchObject : Component
{
    public const string NotFoundTitle = "Deck Not Found!";
    public const string NotFoundText = "No deck exists with that Deck Code. Please search a different code.";

    public InputField deckCodeInput = null!;

    /// <summary>The host screen's deck menu, hidden while the dialog is open; optional.</summary>
    public GameObject? deckMenu;

    public void Open()
    {
        ClearSearch();
        GameObject.SetActive(true);
        deckMenu?.SetActive(false);
        // A code typed (or pasted) at once goes into the field.
        deckCodeInput.ActivateInputField();
    }

    /// <summary>Enter in the field searches, as the Search button does.</summary>
    public void OnSubmit()
    {
        if (GameObject.ActiveSelf) SearchDeck();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        ClearSearch();
    }

    public void ClearSearch() => deckCodeInput.Text = string.Empty;

    /// <summary>The search button.</summary>
    public void SearchDeck()
    {
        var game = Required.Of(GameManager.Instance, "the code search");
        var typed = deckCodeInput.Text ?? string.Empty;
        if (typed.Length != DeckManager.DeckCodeLength)
        {
            game.ShowMessage(NotFoundTitle, NotFoundText);
            return;
        }
        var code = typed.ToLowerInvariant();
        if (!game.dbManager.ValidateDeckSearch(code))
        {
            game.ShowMessage("This Deck is Yours!", "This deck code belongs to a Deck that you've uploaded!");
            return;
        }
        SearchDeckByCode(code).LogFailure("deck code search");
    }

    /// <summary>
    /// Opens the shared deck with <paramref name="code"/> as a temporary deck and makes it the active
    /// deck, counting a download; the dialog closes either way.
    /// </summary>
    public async Task SearchDeckByCode(string code)
    {
        var game = Required.Of(GameManager.Instance, "the code search");
        try
        {
            // Found nothing: the dialog's own words are the ones the user reads.
            var found = await game.deckManager.SearchDeck(code, NotFoundText);
            if (found != null)
            {
                var newKey = game.dbManager.NewDeckKey();
                found.AddDeckToDB(newKey);
                // The answer may come after the deck builder closed.
                if (Catalog.Instance?.deckBuilder is { } builder && IsAlive(builder))
                {
                    builder.LoadYourDecks();
                    builder.LoadActiveDeckByKey(newKey);
                }
                else
                {
                    game.deckManager.ChangeActiveDeck(game.deckManager.GetDeckIndex(newKey));
                }
                RemoteDBManager.DownloadDeck(code);
            }
        }
        finally
        {
            if (IsAlive(this)) Close();
        }
    }
}

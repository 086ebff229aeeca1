using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The small dialog that renames the active deck. A name holding a banned word is refused and the
/// dialog stays open; a blank name cannot be saved. Built by <see cref="DeckInfoEditView"/>.
/// </summary>
public class DeckInfoEdit : Component
{
    public const string CurrentNamePrefix = "Current Name: ";
    /// <summary>Longest deck name; longer ones would not fit a deck button.</summary>
    public const int MaxNameLength = 40;

    public InputField nameInput = null!;
    public Text currentNameText = null!;
    /// <summary>The save button: only a name with something in it can be saved.</summary>
    public Button? saveButton;
    /// <summary>Under the field: how much of the limit the name uses, and a word when it is reached.</summary>
    public Text? lengthText;

    public static readonly Color LengthColor = Theme.TextMuted;
    public static readonly Color LimitColor = Theme.Warning;

    private static GameManager Game => Required.Of(GameManager.Instance, "the deck name editor");

    private static Deck? ActiveDeck => Game.deckManager.ActiveDeck;

    public void Open()
    {
        nameInput.Text = "";
        currentNameText.Value = CurrentNamePrefix + (ActiveDeck?.deckName ?? "");
        GameObject.SetActive(true);
        OnNameChanged();
        // What is typed at once goes into the name.
        nameInput.ActivateInputField();
    }

    public void ClearName() => nameInput.Text = "";

    /// <summary>Hides the dialog; the deck builder saves and redraws the deck.</summary>
    public void Close()
    {
        Required.Of(Catalog.Instance?.deckBuilder, "the deck name editor").ReloadCurrentDeck();
        GameObject.SetActive(false);
    }

    public void SaveButton()
    {
        var typed = (nameInput.Text ?? "").Trim();
        if (typed.Length == 0) return;
        if (GameManager.ValidateName(typed))
        {
            try
            {
                ActiveDeck?.ChangeDeckName(typed);
            }
            catch (System.Data.Common.DbException e)
            {
                // The dialog stays, with the old name shown and the typed one kept for another try.
                Log.Warning($"the deck name was not saved: {e.Message}");
                GameManager.Instance?.ShowMessage(StorageFailure.Title, StorageFailure.Sentence("The deck name", e));
                return;
            }
            Close();
        }
        else
        {
            Game.ShowMessage("Banned Word", "Banned word detected. Please remove and try again.");
        }
        nameInput.Text = "";
    }

    /// <summary>Bound to the input's changes.</summary>
    public void OnNameChanged()
    {
        var typed = nameInput.Text ?? "";
        if (saveButton != null) saveButton.Interactable = !string.IsNullOrWhiteSpace(typed);
        if (lengthText == null) return;
        // The field takes no more than the limit: the user is told so, never cut short silently.
        var full = typed.Length >= MaxNameLength;
        lengthText.Value = typed.Length + "/" + MaxNameLength + (full ? LimitReached : "");
        lengthText.Color = full ? LimitColor : LengthColor;
    }

    public const string LimitReached = " · a deck name holds at most 40 characters";

    /// <summary>Enter in the field saves, as the Save button does (a blank name is not saved).</summary>
    public void OnSubmit()
    {
        if (GameObject.ActiveSelf) SaveButton();
    }
}

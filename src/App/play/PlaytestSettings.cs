using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The playtest's deck chooser: a window listing the local decks that can be played (more than 10
/// main-deck cards), a display of the chosen deck and the start control. When the deck builder's active
/// deck can be played, it is chosen and dealt at once without the window. Built by PlaytestScene; the
/// table (<see cref="Playtest"/>) holds it and reads the chosen deck from it.
/// </summary>
public class PlaytestSettings : Component
{
    /// <summary>A deck is listed from this many main-deck cards on.</summary>
    public const int MinimumCards = 11;
    public const float ListedScale = 0.65f;
    public const string NoDeckTitle = "No Deck Selected!";
    public const string NoDeckMessage = "Please select a deck to playtest!";

    public GameObject menuWindow = null!;
    public Deck? ActiveDeck;
    public List<Deck> deckList = new();
    /// <summary>The template of every listed button, and the display of the chosen deck.</summary>
    public GameObject ActiveDeckButton = null!;
    public GameObject deckButtonContent = null!;
    public List<PlayTestDeckButton> deckButtons = new();

    /// <summary>true: rebuilds the list (dealing the active deck at once when it is listed); false: shows the window as it is.</summary>
    public void Open(bool isFirst)
    {
        if (isFirst) LoadDecks();
        else menuWindow.SetActive(true);
    }

    /// <summary>Lists every deck that can be played; the deck builder's active deck, when listed, is dealt at once.</summary>
    public void LoadDecks()
    {
        foreach (var b in deckButtons) Destroy(b.GameObject);
        deckButtons.Clear();
        deckList.Clear();

        var decks = Required.Of(GameManager.Instance, "the playtest deck chooser").deckManager;
        PlayTestDeckButton? remembered = null;
        foreach (var deck in decks.deckList)
        {
            if (deck.CardCount < MinimumCards) continue;
            var made = Instantiate(ActiveDeckButton, deckButtonContent.Transform);
            made.Name = "Deck " + deck.deckName;
            made.Transform.LocalScale = new Vector3(ListedScale, ListedScale, 1);
            var button = made.GetComponent<PlayTestDeckButton>()!;
            button.deckButton.Interactable = true;
            button.LoadDeck(deck);
            deckButtons.Add(button);
            deckList.Add(deck);
            if (deck == decks.ActiveDeck) remembered = button;
        }

        if (remembered != null)
        {
            SetActiveDeck(remembered);
            LoadActiveDeckButton();
        }
        else
        {
            menuWindow.SetActive(true);
            SetActiveDeck(null);
        }
    }

    /// <summary>Chooses the button's deck: only its button is outlined, and the display shows it. None leaves the display as it is.</summary>
    public void SetActiveDeck(DeckButton? button)
    {
        if (button == null)
        {
            ActiveDeck = null;
            return;
        }
        ActiveDeck = button.deck;
        foreach (var b in deckButtons) b.ToggleActive(b == button);
        if (ActiveDeck != null) ActiveDeckButton.GetComponent<PlayTestDeckButton>()!.LoadDeck(ActiveDeck);
    }

    /// <summary>Starts a playtest of the chosen deck from a fresh shuffle.</summary>
    public void LoadActiveDeckButton()
    {
        if (ActiveDeck == null)
        {
            Required.Of(GameManager.Instance, "the playtest deck chooser").ShowMessage(NoDeckTitle, NoDeckMessage);
            return;
        }
        var table = Required.Of(Playtest.Instance, "the playtest deck chooser");
        table.LoadDeck();
        table.StartPlayTest();
        Close();
    }

    public void Close() => menuWindow.SetActive(false);
}

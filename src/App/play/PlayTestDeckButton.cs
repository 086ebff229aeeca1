using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// A deck of the playtest's deck chooser: a deck button whose click chooses the deck for the table and
/// whose outline marks the chosen one. One button can show several decks in turn (the chooser's
/// display is loaded at every choice). Cloned by <see cref="PlaytestSettings"/> from its template.
/// </summary>
public class PlayTestDeckButton : DeckButton
{
    // A copy gets rows, counts and a face of its own; a shared face would be destroyed under the template.
    protected override void OnInstantiated(CloneMap map)
    {
        deckList = new List<CardDeckDTO>();
        deckBreakdown = new DeckBreakdown();
        tex = null;
        mainImage.OverrideSprite = null;
    }

    /// <summary>Shows a deck: its name, exactly its card rows and their colours. The lock icon is left alone: a locked deck can be played.</summary>
    public override void LoadDeck(Deck dto)
    {
        deck = dto;
        GameObject.SetActive(true);
        nameText.RichText = false;
        nameText.Value = dto.deckName ?? "";
        deckList.Clear();
        deckList.AddRange(dto.cardsInDeck);
        deckBreakdown.LoadDeck(deckList);
        SetButtonColors();
    }

    /// <summary>Chooses this button's deck.</summary>
    public override void ButtonClick() => Required.Of(Playtest.Instance, "a playtest deck button").settings.SetActiveDeck(this);

    /// <summary>Outlined yellow when chosen, white otherwise; the button stays shown.</summary>
    public override void ToggleActive(bool isActive) => buttonOutline.Color = isActive ? ChosenOutline : Color.White;
}

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// A deck of the playtest's deck chooser: its name on a face tinted with the deck's colours, and an
/// outline that marks the chosen deck. One button can show several decks in turn (the chooser's
/// display is loaded at every choice). Cloned by <see cref="PlaytestSettings"/> from its template.
/// </summary>
public class PlayTestDeckButton : Component
{
    public static readonly Color ChosenOutline = new(1, 0.92f, 0.016f, 1);

    /// <summary>The face; its sprite's texture is the base of the tint.</summary>
    public Image mainImage = null!;
    public Text nameText = null!;
    public Button deckButton = null!;
    /// <summary>The button's own copy of the deck's card rows.</summary>
    public List<CardDeckDTO> deckList = new();
    public DeckList? LoadedDeckList;
    public Deck? deck;
    public DeckBreakdown deckBreakdown = new();
    /// <summary>The tinted face made by <see cref="SetButtonColors"/>; destroyed with the button.</summary>
    public Texture2D? tex;
    public Image lockedSprite = null!;
    public Image buttonOutline = null!;

    // A copy gets rows, counts and a face of its own; a shared face would be destroyed under the template.
    protected override void OnInstantiated(CloneMap map)
    {
        deckList = new List<CardDeckDTO>();
        deckBreakdown = new DeckBreakdown();
        tex = null;
    }

    protected override void OnDestroy()
    {
        tex?.Destroy();
        tex = null;
    }

    /// <summary>Shows a deck: its name, exactly its card rows and their colours. The lock icon is left alone: a locked deck can be played.</summary>
    public virtual void LoadDeck(Deck dto)
    {
        deck = dto;
        GameObject.SetActive(true);
        nameText.Value = dto.deckName ?? "";
        deckList.Clear();
        deckList.AddRange(dto.cardsInDeck);
        deckBreakdown.LoadDeck(deckList);
        SetButtonColors();
    }

    public virtual void LoadDeckList(DeckList dto) { }

    /// <summary>Tints the face with the deck's colour gradient; an empty deck keeps the plain face.</summary>
    public virtual void SetButtonColors()
    {
        tex?.Destroy();
        tex = null;
        mainImage.OverrideSprite = null;
        if (deckList.Count == 0 || mainImage.Sprite?.Texture is not { } baseTexture) return;
        tex = GameManager.CreateTexture(deckBreakdown.colorGradient, baseTexture);
        mainImage.OverrideSprite = CardData.SpriteOver(tex);
    }

    /// <summary>Chooses this button's deck.</summary>
    public virtual void ButtonClick() => Playtest.Instance?.settings.SetActiveDeck(this);

    /// <summary>Outlined yellow when chosen, white otherwise; the button stays shown.</summary>
    public virtual void ToggleActive(bool isActive) => buttonOutline.Color = isActive ? ChosenOutline : Color.White;
}

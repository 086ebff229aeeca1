using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The row widget of a deck list: the deck's name on a face tinted with the deck's colour gradient,
/// a lock icon while the deck cannot be edited, and an outline that turns yellow on the chosen deck.
/// The deck builder's buttons use this class as it is; the portal's and the playtest's derive from it.
/// Built by <see cref="DeckButtonView"/>; each clone is loaded once.
/// </summary>
public class DeckButton : Component
{
    /// <summary>The outline of the chosen deck.</summary>
    public static readonly Color ChosenOutline = new(1, 235f / 255, 4f / 255, 1);

    public Image mainImage = null!;
    public Text nameText = null!;
    public Button deckButton = null!;
    public List<CardDeckDTO> deckList = new();
    /// <summary>The shared deck shown; only the portal's buttons use it.</summary>
    public DeckList? LoadedDeckList;
    public Deck? deck;
    public DeckBreakdown deckBreakdown = new();
    /// <summary>The tinted face made by <see cref="SetButtonColors"/>; this button owns it.</summary>
    public Texture2D? tex;
    public Image lockedSprite = null!;
    public Image buttonOutline = null!;

    /// <summary>Shows a local deck: its name, its colours and its lock.</summary>
    public virtual void LoadDeck(Deck dto)
    {
        deck = dto;
        GameObject.SetActive(true);
        GameObject.Name = "Deck " + dto.deckKey;
        // Names may come from other users: always plain text.
        nameText.RichText = false;
        nameText.Value = dto.deckName ?? "";
        // A clone shares its template's lists; this button gets its own.
        deckList = new List<CardDeckDTO>(dto.cardsInDeck);
        shownRows = deckList.Select(r => (r.card, r.qty)).ToArray();
        deckBreakdown = new DeckBreakdown();
        deckBreakdown.LoadDeck(deckList);
        SetButtonColors();
        lockedSprite.GameObject.SetActive(!dto.canEdit);
    }

    /// <summary>Whether the button shows <paramref name="dto"/> as it is now: the same deck, name, rows and lock.</summary>
    public bool Shows(Deck dto)
    {
        if (deck != dto || nameText.Value != (dto.deckName ?? "") || lockedSprite.GameObject.ActiveSelf == dto.canEdit) return false;
        var rows = dto.cardsInDeck;
        if (rows.Count != shownRows.Length) return false;
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].card != shownRows[i].Card || rows[i].qty != shownRows[i].Qty) return false;
        return true;
    }

    // The rows as they were when the button was loaded: a deck's rows change in place.
    private (string? Card, int Qty)[] shownRows = [];

    /// <summary>Shows a shared deck; the deck builder's buttons show local decks only.</summary>
    public virtual void LoadDeckList(DeckList dto) { }

    /// <summary>Tints the face with the breakdown's gradient; a deck without rows keeps the plain face.</summary>
    public virtual void SetButtonColors()
    {
        DestroyTexture();
        if (deckList.Count == 0) return;
        if (mainImage.Sprite?.Texture is not { } face) return;
        tex = GameManager.CreateTexture(deckBreakdown.colorGradient, face);
        mainImage.OverrideSprite = new Sprite(tex, name: "deck-face");
    }

    /// <summary>
    /// Saves the active deck when another one is chosen, then shows this button's deck. A deck whose
    /// changes could not be stored stays shown, with its changes, and the user is told why.
    /// </summary>
    public virtual void ButtonClick()
    {
        if (deck == null) return;
        var decks = Required.Of(GameManager.Instance, "a deck button").deckManager;
        // The deck builder's own list; the portal's and the playtest's buttons choose otherwise.
        var builder = Required.Of(Catalog.Instance?.deckBuilder, "a deck button");
        if (decks.ActiveDeck is { } active && active.deckKey != deck.deckKey && !builder.SaveActiveDeck()) return;
        builder.LoadActiveDeck(decks.GetDeckIndex(deck.deckKey));
        buttonOutline.Color = ChosenOutline;
    }

    public virtual void ToggleActive(bool active) => GameObject.SetActive(active);

    protected override void OnDestroy() => DestroyTexture();

    private void DestroyTexture()
    {
        if (tex == null) return;
        mainImage.OverrideSprite = null;
        tex.Destroy();
        tex = null;
    }
}

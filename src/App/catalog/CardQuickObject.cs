using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The quick card view of the deck portal: the card's arts, which a tap on the art swaps, and its texts
/// on stat screens that the user pages through (screen 1 the main effect, screen 2 the inherited or
/// security effect, highlighted when shown). Built by <see cref="CardQuickView.Create"/>.
/// </summary>
public class CardQuickObject : CardArtView
{
    public List<GameObject> statScreens = new();
    public int statIndex;
    public Image? blockerImage;
    /// <summary>The colour the card would tint the view with; the view keeps the theme's.</summary>
    public Color backdropColor;

    private static GameManager Game => Required.Of(GameManager.Instance, "the quick card view");

    public Sprite? defaultSprite => Game.CardData.cardBack;

    /// <summary>Shows the card's texts from its first art on; the stat screen shown stays as it is.</summary>
    public void LoadCard(Card c, bool showSprite)
    {
        card = c;
        ResetCharPairs();
        ShowCardTexts(c, traits: false, altArtNumber: false);
        statIndex = 0;
        spriteIndex = 0;
        if (showSprite) GetCardTexture().LogFailure("loading a card image");
        SetColors();
    }

    /// <summary>The card back, then the art once found; an art that arrives after the view moved on is dropped.</summary>
    public async Task GetCardTexture()
    {
        SetDefaultSprite();
        if (card is not { } asked) return;
        var data = Game.CardData;
        var art = spriteIndex;
        var sprite = await this.Await(data.FindCardSprite(asked, art));
        if (IsDestroyed || card != asked || spriteIndex != art) return;
        if (sprite != null)
        {
            SetCardSprite(sprite);
            cardModeButton.Interactable = true;
            shine.SetForArt(spriteIndex);
        }
        else
        {
            shine.Enabled = false;
            SetDefaultSprite();
        }
        ShowObject();
    }

    public void SetCardSprite(Sprite sp)
    {
        cardImage.Sprite = sp;
        cardImage.Color = Color.White;
    }

    public void SetDefaultSprite() => cardImage.Sprite = defaultSprite;

    public void ShowObject()
    {
        GameObject.SetActive(true);
        Game.ToggleBackButton(true);
    }

    public void SetColors()
    {
        if (card != null) backdropColor = CardColors.Backdrop(card);
    }

    /// <summary>The next art, after the last the first; the button waits for the art to arrive.</summary>
    public override void SwapCardMode()
    {
        if (card is not { ImageStrings.Count: > 1 } c) return;
        cardModeButton.Interactable = false;
        spriteIndex++;
        if (spriteIndex >= c.ImageStrings.Count) spriteIndex = 0;
        GetCardTexture().LogFailure("loading a card image");
    }

    /// <summary>Pages the stat screens by <paramref name="val"/>, wrapping at both ends; the effect screens are highlighted.</summary>
    public void StatScreenButton(int val)
    {
        if (statScreens.Count == 0) return;
        foreach (var screen in statScreens) screen.SetActive(false);
        statIndex += val;
        if (statIndex >= statScreens.Count) statIndex = 0;
        else if (statIndex < 0) statIndex = statScreens.Count - 1;
        statScreens[statIndex].SetActive(true);
        specialWords.Clear();
        if (card == null) return;
        if (statIndex == 1 && card.maineffect != None)
        {
            EffectFormatter(card.maineffect, 0);
            TextFormatter(mainEffectText, 0);
        }
        else if (statIndex == 2 && card.soureeffect != None)
        {
            EffectFormatter(card.soureeffect, 1);
            TextFormatter(soureEffectText, 1);
        }
    }
}

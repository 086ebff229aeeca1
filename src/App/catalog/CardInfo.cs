using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The card-info panel of the playtest table: a card's texts with its effects highlighted, no art.
/// Built by <see cref="CardInfoView.Create"/>; its text fields are filled there.
/// </summary>
public class CardInfo : CardTextView
{
    /// <summary>The colour the card would tint the panel with; the panel keeps the theme's.</summary>
    public Color backdropColor;

    public void LoadCard(Card c)
    {
        ResetCharPairs();
        card = c;
        ShowCardTexts(c, traits: false, altArtNumber: true);
        specialWords.Clear();
        EffectFormatter(c.maineffect, 0);
        EffectFormatter(c.soureeffect, 1);
        SetColors();
        ShowObject();
    }

    public void ShowObject()
    {
        GameObject.SetActive(true);
        if (card == null) return;
        Highlight(mainEffectText, card.maineffect, 0);
        Highlight(soureEffectText, card.soureeffect, 1);
    }

    public void CloseCard() => GameObject.SetActive(false);

    public void SetColors()
    {
        if (card != null) backdropColor = CardColors.Backdrop(card);
    }
}

/*
 * Shows a card's texts and the card back at once, then swaps in the picture when its asynchronous
 * load ends.
 */
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The portal's quick view of one card: its picture, name, number and kind.</summary>
public class PortalCardView : Component
{
    public Card? card;
    public Image cardImage = null!;
    public Text nameText = null!;
    public Text cardNumText = null!;
    public Text infoText = null!;

    private static GameManager? Game => GameManager.Instance;

    public void LoadCard(Card c)
    {
        card = c;
        nameText.Value = c.dName ?? "";
        cardNumText.Value = c.cardnumber ?? "";
        // Missing parts are dropped before joining, so no separator is left dangling or doubled.
        infoText.Value = string.Join("  ·  ", new[] { c.type, c.color, c.stage }.Where(s => !string.IsNullOrEmpty(s)));
        cardImage.Sprite = Game?.CardData?.cardBack;
        GameObject.SetActive(true);
        LoadSprite(c).LogFailure("loading a card image");
    }

    private async Task LoadSprite(Card shown)
    {
        if (Game?.CardData is not { } data) return;
        var sprite = await this.Await(data.FindCardSprite(shown, 0));
        // Another card may have been loaded during the await; its picture must not be overwritten
        // by this late one. A null sprite keeps the back.
        if (card == shown && sprite != null) cardImage.Sprite = sprite;
    }
}

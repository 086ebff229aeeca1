using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>A spare picker of a card to move, without callers: it keeps a card and a choice and moves nothing.</summary>
public class CardMoveBox : Component
{
    public PlayableCard? activeCard;
    public List<PlayableCard> cardOptions = new();
    public PlayableCard? selectedCard;
    public GameObject? cardContent;

    public void Load(PlayableCard c)
    {
        cardOptions.Clear();
        activeCard = c;
    }

    public void SetSelectedCard(PlayableCard c) => selectedCard = c;
}

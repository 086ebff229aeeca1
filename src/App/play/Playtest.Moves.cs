using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// Moves between zones: the lists change here first, then the card takes the zone's state, then the
// play area shows the move. Moves to either deck are placed at once, without a flight.
public partial class Playtest
{
    /// <summary>The top of the security or of the main deck; none for an empty zone or any other zone.</summary>
    public PlayableCard? TopCard(CardLocation loc) => loc switch
    {
        CardLocation.Security => cardsInSecurity.Count > 0 ? cardsInSecurity[^1] : null,
        CardLocation.Deck => deckInOrder.Count > 0 ? deckInOrder[0] : null,
        _ => null,
    };

    public void DrawCard(CardLocation toWhere)
    {
        if (TopCard(CardLocation.Deck) is { } top) SendCardTo(top, CardLocation.Deck, toWhere);
    }

    public void DrawFromEggDeck(CardLocation toWhere)
    {
        if (eggDeckInOrder.Count > 0) SendCardTo(eggDeckInOrder[0], CardLocation.RaisingDeck, toWhere);
    }

    /// <summary>
    /// Moves a card from one zone to another; to a deck it goes in at <paramref name="index"/>, else at
    /// the bottom. Sent to the zone it is in, a card leaves and comes back as the zone's newest.
    /// </summary>
    public void SendCardTo(PlayableCard c, CardLocation from, CardLocation to, int? index = null)
    {
        c.SetLocation(from);
        RemoveCardFrom(c, from);
        switch (to)
        {
            case CardLocation.Deck:
                AddCardToDeck(c, index ?? deckInOrder.Count, false);
                break;
            case CardLocation.RaisingDeck:
                AddCardToRaisingDeck(c, index ?? eggDeckInOrder.Count, false);
                break;
            case CardLocation.Hand:
                AddCardToHand(c);
                break;
            case CardLocation.Raising:
                AddCardToRaising(c);
                break;
            case CardLocation.Trash:
                AddCardToTrash(c);
                break;
            case CardLocation.Field:
                AddCardToField(c);
                break;
            case CardLocation.Security:
                AddCardToSecurity(c);
                break;
            // Display is no destination: the card is then in no zone list.
        }
    }

    /// <summary>Takes the card out of the list of zone <paramref name="newLoc"/>, when it is there.</summary>
    public void RemoveCardFrom(PlayableCard c, CardLocation newLoc) => ZoneList(newLoc)?.Remove(c);

    private List<PlayableCard>? ZoneList(CardLocation loc) => loc switch
    {
        CardLocation.Deck => deckInOrder,
        CardLocation.Hand => cardsInHand,
        CardLocation.Raising => cardsInRaising,
        CardLocation.Trash => cardsInTrash,
        CardLocation.Security => cardsInSecurity,
        CardLocation.Field => cardsOnField,
        CardLocation.RaisingDeck => eggDeckInOrder,
        _ => null,
    };

    public void AddCardToDeck(PlayableCard c, int index, bool doMotion)
    {
        deckInOrder.Insert(Math.Clamp(index, 0, deckInOrder.Count), c);
        c.SetLocation(CardLocation.Deck);
        playArea.AddToDeck(c, index, doMotion);
    }

    public void AddCardToRaisingDeck(PlayableCard c, int index, bool doMotion)
    {
        eggDeckInOrder.Insert(Math.Clamp(index, 0, eggDeckInOrder.Count), c);
        c.SetLocation(CardLocation.RaisingDeck);
        playArea.AddToRaisingDeck(c, index, doMotion);
    }

    public void AddCardToHand(PlayableCard c)
    {
        cardsInHand.Add(c);
        c.SetLocation(CardLocation.Hand);
        playArea.AddToHand(c, true);
    }

    public void AddCardToRaising(PlayableCard c)
    {
        cardsInRaising.Add(c);
        c.SetLocation(CardLocation.Raising);
        playArea.AddToRaising(c);
    }

    public void AddCardToTrash(PlayableCard c)
    {
        cardsInTrash.Add(c);
        c.SetLocation(CardLocation.Trash);
        playArea.AddToTrash(c);
    }

    public void AddCardToSecurity(PlayableCard c)
    {
        if (!cardsInSecurity.Contains(c)) cardsInSecurity.Add(c);
        c.SetLocation(CardLocation.Security);
        playArea.AddToSecurity(c);
    }

    public void AddCardToField(PlayableCard c)
    {
        cardsOnField.Add(c);
        c.SetLocation(CardLocation.Field);
        playArea.AddToField(c);
    }

    /// <summary>Shows a card large at the centre; it stays in its zone's list.</summary>
    public void AddCardToDisplay(PlayableCard c) => playArea.AddToDisplay(c);

    /// <summary>
    /// Puts every card back into its zone's container: listed and displayed cards go home, flights end,
    /// every card shows its zone's side at the normal scale. Cards already home keep their order.
    /// </summary>
    public void StartReturnAllCards()
    {
        playArea.displayedCard = null;
        var recorded = new List<(PlayableCard card, int index)>(cardsInDeck.Count);
        foreach (var c in cardsInDeck)
        {
            c.StopMotion();
            recorded.Add((c, c.ChildIndex));
            PlayableCard.Reparent(c.Transform, playArea.AreaParent(c.location));
        }
        foreach (var (c, index) in recorded)
        {
            var home = playArea.AreaParent(c.location);
            PlayableCard.Reparent(c.Transform, home);
            c.FlipCard(c.location is CardLocation.Hand or CardLocation.Raising or CardLocation.Trash or CardLocation.Field, false);
            c.SetScale(new Vector3(BaseScale, BaseScale, 1));
            c.SetLocation(c.location);
            if (index >= home.ChildCount - 1) c.Transform.SetSiblingIndex(index);
        }
    }

    /// <summary>The card's scale: large when displayed at the centre, enlarged when active, else normal.</summary>
    public Vector3 GetScaleForLocation(PlayableCard c, bool isActive)
    {
        var s = c == playArea.displayedCard ? DisplayScale : isActive ? ActiveScale : BaseScale;
        return new Vector3(s, s, 1);
    }

    /// <summary>A tap on a card: a second tap of the active card first closes its info panel; the card becomes the active card.</summary>
    public void OnCardClicked(PlayableCard c)
    {
        if (c.IsActiveCard && playArea.IsCardInfoShown) playArea.CloseDisplayCard();
        cardActionMenu.SetActiveCard(c);
    }
}

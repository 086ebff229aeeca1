using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The visible side of the playtest table: where each zone is (the anchor a card flies to and the
/// container it lives in), the hand panel, the inspect zone, the card-info panel and the centre
/// display. The table (<see cref="Playtest"/>) keeps the order of the zones and calls the moves here.
/// Built with every field set by PlaytestScene; its own transform is the space cards fly in.
/// </summary>
public class PlayArea : Component
{
    // Parts of the table's look; no operation reads them.
    public Image tableBg = null!;
    public Sprite? cardBack;
    public Sprite? ovrelCardBack;
    public GameObject HandZone = null!;
    public GameObject FieldZone = null!;
    public GameObject DeckZone = null!;
    public GameObject RaisingZone = null!;
    public GameObject SecurityZone = null!;

    public SwipeObject swipe = null!;

    // The zone anchors: all children of this object.
    public GameObject handLoc = null!;
    public GameObject fieldLoc = null!;
    public GameObject deckLoc = null!;
    public GameObject raisingLoc = null!;
    public GameObject raisingDeckLoc = null!;
    public GameObject trashLoc = null!;
    public GameObject securityLoc = null!;

    public GameObject InspectZone = null!;
    public GameObject InspectContent = null!;
    /// <summary>Names the zone listed and how many cards it holds.</summary>
    public Text inspectHeading = null!;
    /// <summary>The card-info panel shown while a card is held (carries a <see cref="CardInfo"/>).</summary>
    public GameObject cardInfo = null!;
    public PlayableCard? displayedCard;

    // The zone containers; the hand's is also the hand panel that opens and closes.
    public GameObject deckObject = null!;
    public GameObject trashObject = null!;
    public GameObject raisingDeckObject = null!;
    public GameObject raisingArea = null!;
    public GameObject securityStackObject = null!;
    public GameObject handObject = null!;
    public Canvas handBlocker = null!;
    /// <summary>The field's container; its picture takes pointer hits only during a drag.</summary>
    public Image fieldObject = null!;

    // The play area is the playtest table's, open while it is.
    private static Playtest Table => Required.Of(Playtest.Instance, "the play area");

    private static Vector3 Scale(float s) => new(s, s, 1);

    public Transform AreaPosition(CardLocation loc) => (loc switch
    {
        CardLocation.Deck => deckLoc,
        CardLocation.Hand => handLoc,
        CardLocation.Raising => raisingLoc,
        CardLocation.Trash => trashLoc,
        CardLocation.Security => securityLoc,
        CardLocation.RaisingDeck => raisingDeckLoc,
        _ => fieldLoc,
    }).Transform;

    public Transform AreaParent(CardLocation loc) => loc switch
    {
        CardLocation.Deck => deckObject.Transform,
        CardLocation.Hand => handObject.Transform,
        CardLocation.Raising => raisingArea.Transform,
        CardLocation.Trash => trashObject.Transform,
        CardLocation.Security => securityStackObject.Transform,
        CardLocation.Field => fieldObject.Transform,
        CardLocation.RaisingDeck => raisingDeckObject.Transform,
        _ => Transform,
    };

    public static bool IsAreaFaceUp(CardLocation loc) => loc switch
    {
        CardLocation.Hand or CardLocation.Raising or CardLocation.Trash or CardLocation.Field => true,
        CardLocation.Deck or CardLocation.Security or CardLocation.RaisingDeck or CardLocation.Display => false,
        _ => true,
    };

    public bool IsHandOpen => handObject.ActiveSelf;

    /// <summary>Whether the card already shows the side its new zone shows.</summary>
    public static bool IsCardOrientedToNewLocation(PlayableCard c, CardLocation newLoc)
    {
        var faceDownZone = newLoc is CardLocation.Deck or CardLocation.Security or CardLocation.RaisingDeck;
        if ((int)newLoc > (int)CardLocation.Display) return true;
        return c.IsFaceUp ? !faceDownZone : faceDownZone;
    }

    /// <summary>The deal is complete: swipes open and close the hand from now on.</summary>
    public void StartTest() => swipe.SwipeAction = CheckSwipe;

    public void CheckSwipe(SwipeDirection dir)
    {
        // The release that ends a card's drag is no swipe of the hand.
        if (Table.cardsOnField.Exists(c => c.IsDragging)) return;
        if (dir == SwipeDirection.Up && !IsHandOpen) ToggleHand(true);
        else if (dir == SwipeDirection.Down && IsHandOpen) ToggleHand(false);
    }

    public void ToggleHand(bool isOn)
    {
        handObject.SetActive(isOn);
        handBlocker.GameObject.SetActive(isOn);
    }

    public void ToggleShowHandButton(bool show) => ToggleHand(show);

    /// <summary>The visible move of a card from one zone to another; once the deal is over it also clears the menu's active card.</summary>
    public void SendCardTo(PlayableCard c, CardLocation from, CardLocation to, bool faceUp, int? index, Vector3 scale, bool doAnimation)
    {
        var moveTo = AreaPosition(to);
        var newParent = AreaParent(to);
        c.MoveCard(AreaPosition(from), moveTo, moveTo.Parent ?? Transform, newParent, faceUp, index, scale, doAnimation);
        if (Table is { testStarted: true } table) table.cardActionMenu.SetActiveCard(null);
    }

    public void AddToDeck(PlayableCard c, int index, bool doMotion) => AddToPile(c, CardLocation.Deck, deckObject.Transform, index, doMotion);

    public void AddToRaisingDeck(PlayableCard c, int index, bool doMotion) => AddToPile(c, CardLocation.RaisingDeck, raisingDeckObject.Transform, index, doMotion);

    // A deck takes the card at once, face down, unless a flight is asked for.
    private void AddToPile(PlayableCard c, CardLocation loc, Transform pile, int index, bool doMotion)
    {
        if (doMotion)
        {
            SendCardTo(c, c.location, loc, false, index, Scale(Playtest.BaseScale), false);
            return;
        }
        c.StopMotion();
        PlayableCard.Reparent(c.Transform, pile);
        c.Transform.SetSiblingIndex(index);
        c.FlipCard(false, false);
        c.SetScale(Scale(Playtest.BaseScale));
        SetZ(c);
    }

    public void AddToHand(PlayableCard c, bool doMotion)
    {
        if (doMotion)
        {
            SendCardTo(c, c.location, CardLocation.Hand, true, null, Scale(Playtest.BaseScale), !c.IsFaceUp);
        }
        else
        {
            c.StopMotion();
            PlayableCard.Reparent(c.Transform, handObject.Transform);
            c.FlipCard(true, !c.IsFaceUp);
            SetZ(c);
        }
        ToggleHand(true);
    }

    public void AddToSecurity(PlayableCard c) =>
        SendCardTo(c, c.location, CardLocation.Security, false, c.ChildIndex, Scale(Playtest.BaseScale), false);

    public void AddToRaising(PlayableCard c) =>
        SendCardTo(c, c.location, CardLocation.Raising, true, null, Scale(Playtest.BaseScale), !c.IsFaceUp);

    public void AddToTrash(PlayableCard c) =>
        SendCardTo(c, c.location, CardLocation.Trash, true, null, Scale(Playtest.BaseScale), false);

    public void AddToField(PlayableCard c)
    {
        PlaceFieldAnchor(c);
        SendCardTo(c, c.location, CardLocation.Field, true, null, Scale(Playtest.BaseScale), !c.IsFaceUp);
    }

    /// <summary>Shows a card large at the centre of the table.</summary>
    public void AddToDisplay(PlayableCard c)
    {
        displayedCard = c;
        c.StopMotion();
        c.ToggleButton(true);
        PlayableCard.Reparent(c.Transform, Transform);
        c.Transform.SetAsLastSibling();
        c.FindSprite().LogFailure("loading a playtest card's face");
        c.SetScale(Scale(Playtest.DisplayScale));
        c.Transform.LocalPosition = new Vector3(0, 0, -2);
    }

    private static void SetZ(PlayableCard c)
    {
        var p = c.Transform.LocalPosition;
        c.Transform.LocalPosition = new Vector3(p.X, p.Y, -2);
    }

    /// <summary>The card-info panel shows the card (refreshed while the card is held).</summary>
    public void DisplayCard(PlayableCard c)
    {
        if (c.card is { } card) ShowCardInfo(card);
    }

    public void CloseDisplayCard() => HideCardInfo();

    public bool IsCardInfoShown => cardInfo.ActiveSelf;

    // The one place that talks to the card-info panel.
    private void ShowCardInfo(Card card)
    {
        if (cardInfo.GetComponent<CardInfo>() is { } info) info.LoadCard(card);
    }

    private void HideCardInfo() => cardInfo.GetComponent<CardInfo>()?.CloseCard();

    /// <summary>Lists a zone's card in the inspect zone, face up.</summary>
    public void InspectCard(PlayableCard c, CardLocation from)
    {
        c.StopMotion();
        c.ToggleButton(true);
        ToggleHand(false);
        InspectZone.SetActive(true);
        c.Transform.SetParent(InspectContent.Transform, true);
        c.FlipCard(true, !c.IsFaceUp);
        c.SetScale(Scale(Playtest.BaseScale));
    }

    /// <summary>The zone list's heading: the zone's name and its number of cards.</summary>
    public void SetInspectHeading(CardLocation zone, int count)
    {
        var name = zone switch
        {
            CardLocation.RaisingDeck => "Egg deck",
            CardLocation.Raising => "Raising area",
            _ => zone.ToString(),
        };
        inspectHeading.Value = $"{name} · {count} {(count == 1 ? "card" : "cards")}";
    }

    public void ToggleInspectZone(bool isOn)
    {
        InspectZone.SetActive(isOn);
        if (!isOn) CloseDisplayCard();
    }

    public void SetFieldRay(bool isOn) => fieldObject.RaycastTarget = isOn;

    // A card played to the field lands on a free place (see FieldSpots), so cards played one after the other do not cover each other.
    private void PlaceFieldAnchor(PlayableCard arriving)
    {
        if (fieldObject.RectTransform is not { } field) return;
        var taken = new List<Rect>();
        foreach (var other in Table.cardsOnField)
            if (other != arriving) taken.Add(FieldBox(other));
        var spot = FieldSpots.Choose(field.Rect, taken);
        arriving.fieldLanding = spot;
        fieldLoc.Transform.Position = new Vector3(field.TransformPoint(spot), 0);
    }

    /// <summary>The rectangle a field card takes at the normal scale (turned when suspended), in the field's space.</summary>
    public Rect FieldBox(PlayableCard c)
    {
        var size = FieldSpots.Card;
        if (c.isSuspended) size = new Vector2(size.Y, size.X);
        var p = FieldPoint(c);
        return new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
    }

    // Where a field card is or, while it flies there, where it will land (field space).
    private Vector2 FieldPoint(PlayableCard c)
    {
        if (c.IsFlying && c.fieldLanding is { } landing) return landing;
        return fieldObject.Transform.InverseTransformPoint(new Vector2(c.Transform.Position.X, c.Transform.Position.Y));
    }
}

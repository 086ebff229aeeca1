using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One card object of the playtest table, cloned from the table's card template for every copy of the
/// chosen deck and destroyed when the next deck is built. It shows its face or its back, flips, flies
/// between zones, takes presses, holds and drags, and may be the base of an evolution stack or
/// stacked on one. Its zone and order are the table's (<see cref="Playtest"/>); it keeps only its own
/// state. Split by concern: flights in PlayableCard.Motion.cs, touch in PlayableCard.Touch.cs,
/// stacks in PlayableCard.Stack.cs.
/// </summary>
public partial class PlayableCard : Component
{
    /// <summary>The card's rectangle in table units; the zone scales of the table (40, 60, 105) make it a card on screen.</summary>
    public static readonly Vector2 CardSize = new(2f, 2.8f);
    /// <summary>Each half of the flip (shrinking to the edge, then growing back), in seconds.</summary>
    public const float FlipHalfSeconds = 0.12f;

    public Card? card;
    public CardLocation location;
    /// <summary>Shows the face or the back; a child of the card, so the flip can squeeze it alone.</summary>
    public Image cardSp = null!;
    public bool isHeld;
    public bool heldForMotion;
    public float holdTime;
    public Button cardButton = null!;
    /// <summary>The card number followed by the copy index; stacks refer to cards by it.</summary>
    public string cardKey = "";
    /// <summary>The cards stacked on this one, in stacking order; empty unless this card is a base.</summary>
    public List<PlayableCard> evolutionStack = new();
    /// <summary>The <see cref="cardKey"/> of the base this card is stacked on; empty when it is not stacked.</summary>
    public string stackParent = "";
    public bool flipping;

    private Coroutine? flipRoutine;
    // Face loads finish later; only the latest request may set the picture.
    private int faceRequest;

    // A card of the playtest table, open while the card lives.
    private static Playtest Table => Required.Of(Playtest.Instance, "a playtest card");

    public Sprite? BackSprite => card?.cardType == CardType.Ovrel ? Table.ovrelBackSprite : Table.cardBackSprite;

    /// <summary>A card whose face picture is not available shows its back, and so counts as face down.</summary>
    public bool IsFaceUp => cardSp.Sprite != BackSprite;

    public bool IsActiveCard => Table.cardActionMenu is { activeCard: { } active } && active == this;

    public bool isSuspended => Transform.LocalRotation != 0;

    public int ChildIndex => Transform.GetSiblingIndex();

    public bool HasEvoStack => evolutionStack.Count > 0 || stackParent.Length > 0;

    /// <summary>Names and faces the card; every card starts face down.</summary>
    public void LoadCard(Card c, int index)
    {
        card = c;
        cardKey = c.cardnumber + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject.Name = c.cardnumber + " - " + c.dName;
        GameObject.SetActive(true);
        StopFlip();
        SetSprite(BackSprite);
    }

    // A missing sprite shows the back.
    private void SetSprite(Sprite? sprite)
    {
        faceRequest++;
        cardSp.Sprite = sprite ?? BackSprite;
    }

    /// <summary>Shows the card's first art when it is found, else its back.</summary>
    public async Task FindSprite()
    {
        var request = ++faceRequest;
        var data = Required.Of(GameManager.Instance, "a playtest card").CardData;
        Sprite? face = null;
        if (card != null && card.images.Count > 0)
        {
            // The table waits, not the card: a card in the closed hand is inactive and its own waits would not resume.
            face = await Table.Await(data.FindCardSprite(card, 0));
        }
        if (request != faceRequest || IsDestroyed) return;
        cardSp.Sprite = face ?? BackSprite;
    }

    /// <summary>With the animation the card turns over whatever <paramref name="faceUp"/> says; without, it shows that side at once.</summary>
    public void FlipCard(bool faceUp, bool doAnimation)
    {
        // A hidden card (in the closed hand) cannot run the animation; it turns at once.
        if (doAnimation && GameObject.ActiveInHierarchy)
        {
            StartFlip();
            return;
        }
        if (doAnimation) faceUp = !IsFaceUp;
        StopFlip();
        if (faceUp) FindSprite().LogFailure("loading a playtest card's face");
        else SetSprite(BackSprite);
    }

    public void StartFlip()
    {
        StopFlip();
        flipping = true;
        flipRoutine = StartCoroutine(Flip());
    }

    // The flip: the face squeezes to its edge, changes side, and grows back.
    private IEnumerator Flip()
    {
        var face = cardSp.Transform;
        for (var t = 0f; t < FlipHalfSeconds; t += Time.DeltaTime)
        {
            face.LocalScale = new Vector3(1 - t / FlipHalfSeconds, 1, 1);
            yield return null;
        }
        face.LocalScale = new Vector3(0, 1, 1);
        DoFlip();
        for (var t = 0f; t < FlipHalfSeconds; t += Time.DeltaTime)
        {
            face.LocalScale = new Vector3(t / FlipHalfSeconds, 1, 1);
            yield return null;
        }
        EndFlip();
    }

    /// <summary>The flip's turning point, the card edge-on: it changes side.</summary>
    public void DoFlip()
    {
        if (IsFaceUp) SetSprite(BackSprite);
        else FindSprite().LogFailure("loading a playtest card's face");
    }

    /// <summary>The flip's end.</summary>
    public void EndFlip()
    {
        cardSp.Transform.LocalScale = Vector3.One;
        flipping = false;
        flipRoutine = null;
    }

    private void StopFlip()
    {
        if (flipRoutine == null && !flipping) return;
        StopCoroutine(flipRoutine);
        EndFlip();
    }

    public void SetScale(Vector3 scale) => Transform.LocalScale = scale;

    public void SetColor(Color color) => cardSp.Color = color;

    /// <summary>Whether the card takes presses: its button and its picture's hits.</summary>
    public void ToggleButton(bool isOn)
    {
        cardButton.Interactable = isOn;
        cardSp.RaycastTarget = isOn;
    }

    /// <summary>The card's state for a zone: un-suspended off the field, a stack broken up when it leaves the field, touchable only in the hand, the raising area and the field.</summary>
    public void SetLocation(CardLocation l)
    {
        var old = location;
        location = l;
        if (l != CardLocation.Field) Suspend(false);
        if (old == CardLocation.Field && l == CardLocation.Field)
        {
            ToggleButton(true);
            return;
        }
        if (old == CardLocation.Field && HasEvoStack) LeaveStacks();
        ToggleButton(location is CardLocation.Hand or CardLocation.Raising or CardLocation.Field);
    }

    /// <summary>Turned a quarter clockwise on the field, or straight again.</summary>
    public void Suspend(bool toSuspend) => Transform.LocalRotation = toSuspend ? 90 : 0;

    /// <summary>Green when on, white otherwise.</summary>
    public void ToggleCardOn(bool isOn)
    {
        SetColor(Color.White);
        if (isOn) SetColor(new Color(0, 1, 0, 1));
    }

    /// <summary>Re-parents keeping the on-screen place, and leaves a card where it is when the parent is already its own (so it keeps its order).</summary>
    internal static void Reparent(Transform t, Transform parent)
    {
        if (t.Parent != parent) t.SetParent(parent, true);
    }
}

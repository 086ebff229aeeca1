using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The control layer of the playtest table: a button per zone that opens the zone's actions, the
/// active card (the last card tapped, enlarged, its stack dimmed), the move menu that sends it to
/// another zone, and the suspend switch. While a zone's actions are open, a tap outside the controls
/// cancels them. Lives on the menu's own object, built by PlaytestScene; the table binds it when the
/// deal is complete (<see cref="LoadMenu"/>) and hides it while dealing.
/// </summary>
public class CardActionMenu : Component
{
    public const string SuspendLabel = "Suspend";
    public const string UnsuspendLabel = "Unsuspend";
    public static readonly Color Dimmed = new(1, 1, 1, 0.1f);

    public Playtest? playTest;
    public PlayArea? playArea;
    public PlayableCard? activeCard;
    /// <summary>A zone's actions are open: the zone buttons are off and a tap outside the controls cancels.</summary>
    public bool awaitingActionButton;
    /// <summary>The move menu, shown exactly while there is an active card.</summary>
    public GameObject CardMoveMenu = null!;
    public Button deckButton = null!;
    public Button trashButton = null!;
    public Button rDeckButton = null!;
    public Button rAreaButton = null!;
    public Button securityButton = null!;
    public Button suspendButton = null!;
    /// <summary>The active card has just been tapped again.</summary>
    public bool sameCardPushed;
    public Button drawButton = null!;
    public Button deckListButton = null!;
    public Button securityRemoveButton = null!;
    public Button securityListButton = null!;
    public Button trashListButton = null!;
    public Button rDrawButton = null!;
    public Button rDeckListButton = null!;

    public List<Button> WorldButtons => [deckButton, trashButton, rDeckButton, rAreaButton, securityButton];
    public List<Button> DeckButtons => [drawButton, deckListButton];
    public List<Button> SecurityButtons => [securityRemoveButton, securityListButton];
    public List<Button> RaisingDeckButtons => [rDrawButton, rDeckListButton];

    protected override void Update()
    {
        if (awaitingActionButton && Input.GetMouseButtonDown(0) && !OverAControl()) CancelButton();
    }

    // The free table: nothing under the pointer, or only the zone list's own backdrop.
    private bool OverAControl()
    {
        var hits = StaticUtils.ObjectsHitByPointer();
        return hits.Count > 0 && !(playArea != null && hits[0].GameObject == playArea.InspectZone);
    }

    /// <summary>Binds the menu to the table and resets it.</summary>
    public void LoadMenu(Playtest test)
    {
        playTest = test;
        playArea = test.playArea;
        ResetMenu();
    }

    /// <summary>Hides the menu and forgets its active card; hidden, it neither shows nor cancels.</summary>
    public void CloseMenu()
    {
        ToggleWorldButtons(false);
        HideGroups();
        activeCard = null;
        sameCardPushed = false;
        CardMoveMenu.SetActive(false);
        GameObject.SetActive(false);
    }

    public void ResetMenu()
    {
        CardMoveMenu.SetActive(false);
        SetActiveCard(null);
        playArea?.ToggleInspectZone(false);
        ToggleWorldButtons(true);
        HideGroups();
        GameObject.SetActive(true);
    }

    private void HideGroups()
    {
        ToggleDeckButtons(false);
        ToggleSecurityButtons(false);
        ToggleTrashButtons(false);
        ToggleRaisingDeckButtons(false);
    }

    public void ToggleWorldButtons(bool turnOn)
    {
        awaitingActionButton = !turnOn;
        foreach (var b in WorldButtons) b.Interactable = turnOn;
    }

    public void ToggleDeckButtons(bool turnOn) => Show(DeckButtons, turnOn);

    public void ToggleSecurityButtons(bool turnOn) => Show(SecurityButtons, turnOn);

    public void ToggleTrashButtons(bool turnOn) => trashListButton.GameObject.SetActive(turnOn);

    public void ToggleRaisingDeckButtons(bool turnOn) => Show(RaisingDeckButtons, turnOn);

    private static void Show(List<Button> buttons, bool on)
    {
        foreach (var b in buttons) b.GameObject.SetActive(on);
    }

    // Each zone button opens its own actions and closes the others'.
    private void OpenGroup(Action<bool> group)
    {
        HideGroups();
        group(true);
        ToggleWorldButtons(false);
    }

    public void DeckButton() => OpenGroup(ToggleDeckButtons);

    public void SecurityButton() => OpenGroup(ToggleSecurityButtons);

    public void TrashButton() => OpenGroup(ToggleTrashButtons);

    public void RaisingDeckButton()
    {
        OpenGroup(ToggleRaisingDeckButtons);
        RefreshEggButtons();
    }

    // Draw and Hatch leave nothing open, so the zone buttons come back at once: the next tap does what it is aimed at.
    public void DeckBtnDrawCard()
    {
        playTest?.DrawCard(CardLocation.Hand);
        ToggleDeckButtons(false);
        ToggleWorldButtons(true);
    }

    public void DeckBtnSeeList()
    {
        if (playTest != null) Inspect(playTest.deckInOrder, CardLocation.Deck);
        ToggleDeckButtons(false);
    }

    public void SecurityBtnTakeCard()
    {
        var top = playTest?.TopCard(CardLocation.Security);
        SetActiveCard(top);
        if (top == null) return;
        playTest!.AddCardToDisplay(top);
        ToggleSecurityButtons(false);
    }

    public void SecurityBtnSeeList()
    {
        if (playTest != null) Inspect(playTest.cardsInSecurity, CardLocation.Security);
        ToggleSecurityButtons(false);
    }

    public void TrashBtnSeeList()
    {
        if (playTest != null) Inspect(playTest.cardsInTrash, CardLocation.Trash);
        ToggleTrashButtons(false);
    }

    public void RaisingDeckAddCardBtn()
    {
        playTest?.DrawFromEggDeck(CardLocation.Raising);
        RefreshEggButtons();
        ToggleRaisingDeckButtons(false);
        ToggleWorldButtons(true);
    }

    public void RaisingDeckBtnSeeList()
    {
        if (playTest != null) Inspect(playTest.eggDeckInOrder, CardLocation.RaisingDeck);
        ToggleRaisingDeckButtons(false);
    }

    // The egg deck's actions follow the egg deck: cards sent back to it can be drawn again.
    private void RefreshEggButtons()
    {
        var any = playTest is { eggDeckInOrder.Count: > 0 };
        rDrawButton.Interactable = any;
        rDeckListButton.Interactable = any;
    }

    private void Inspect(List<PlayableCard> zone, CardLocation from)
    {
        if (playArea == null) return;
        foreach (var c in zone.ToList()) playArea.InspectCard(c, from);
        // An empty zone's list opens as well, saying it holds no card.
        playArea.ToggleHand(false);
        playArea.ToggleInspectZone(true);
        playArea.SetInspectHeading(from, zone.Count);
    }

    /// <summary>Sends the active card to zone <paramref name="val"/> (a <see cref="CardLocation"/> number, 0 to 6); to a deck it goes to the bottom.</summary>
    public void MoveCardToBtn(int val)
    {
        if (playTest == null) return;
        playTest.StartReturnAllCards();
        if (activeCard is { } card && IsAlive(card) && val is >= 0 and < (int)CardLocation.Display)
            playTest.SendCardTo(card, card.location, (CardLocation)val);
        ResetMenu();
    }

    /// <summary>Turns the active field card, or straightens it; the label follows at the next choice of a card.</summary>
    public void SuspendButton()
    {
        if (activeCard is { location: CardLocation.Field } card) card.Suspend(!card.isSuspended);
    }

    public void ToggleMoveMenu(bool isOn) => CardMoveMenu.SetActive(isOn);

    /// <summary>A tap outside the controls: listed and displayed cards go home and the menu resets.</summary>
    public void CancelButton()
    {
        playTest?.StartReturnAllCards();
        ResetMenu();
    }

    /// <summary>
    /// Makes <paramref name="c"/> the active card (none clears it): enlarged on a first tap, normal on a
    /// second, with the rest of its evolution stack dimmed while enlarged.
    /// </summary>
    public void SetActiveCard(PlayableCard? c)
    {
        SetSuspendLabel(SuspendLabel);
        sameCardPushed = c != null && activeCard != null && c == activeCard ? !sameCardPushed : false;
        if (playTest != null)
        {
            foreach (var card in playTest.cardsInDeck)
            {
                card.SetScale(playTest.GetScaleForLocation(card, false));
                card.SetColor(Color.White);
            }
        }
        activeCard = c;
        CardMoveMenu.SetActive(c != null);
        if (c == null) return;

        if (c.isSuspended) SetSuspendLabel(UnsuspendLabel);
        suspendButton.Interactable = c.location == CardLocation.Field;
        if (playTest != null) c.SetScale(playTest.GetScaleForLocation(c, !sameCardPushed));
        if (!c.HasEvoStack) return;
        if (c.stackParent.Length == 0)
        {
            if (!sameCardPushed)
                foreach (var s in c.evolutionStack) s.SetColor(Dimmed);
            return;
        }
        if (c.FindStackParent() is not { } stackBase) return;
        stackBase.SetColor(Dimmed);
        if (sameCardPushed) return;
        foreach (var s in stackBase.evolutionStack)
            if (s != c) s.SetColor(Dimmed);
    }

    private void SetSuspendLabel(string label)
    {
        if (suspendButton.GetComponentInChildren<Text>() is { } text) text.Value = label;
    }
}

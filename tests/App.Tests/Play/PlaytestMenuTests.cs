/*
 * Drives the playtest's action menu through clicks and taps and checks both the menu's state and
 * the table's lists. A zone button opens that zone's group of actions and disables the zone
 * buttons; an action or a tap on the empty table closes the group and enables them again. Choosing
 * a card makes it the menu's activeCard, and a move button then sends that card to its zone.
 * Because cards fly, tests call Settle before they check a card's parent or tap a card that has
 * just moved.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

public sealed class PlaytestMenuTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    /// <summary>
    /// Gives a world after the deal with 5 security, 5 hand and 20 deck cards plus the eggs. The
    /// hand is closed so that it does not cover the table; tests that tap hand cards open it first.
    /// The caller disposes the world.
    /// </summary>
    private PlaytestWorld Dealt(int eggs = 4)
    {
        var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Deck", (Ember, 20), (Tide, 10), (Egg, eggs));
        w.Open().Dealt();
        w.Do(() => w.Area.ToggleHand(false));
        return w;
    }

    /// <summary>
    /// ActiveInHierarchy is false when any parent is off, so a button in a hidden group counts as
    /// not shown even if it is active itself.
    /// </summary>
    private static bool Shown(Button b) => b.GameObject.ActiveInHierarchy;

    /// <summary>
    /// True only when all zone buttons take clicks. Its negation would hold with just one disabled,
    /// so the check for an open group spells out that all are off.
    /// </summary>
    private static bool ZoneButtonsOn(CardActionMenu m) => m.WorldButtons.All(b => b.Interactable);

    [Fact]
    public void A_zone_button_opens_its_actions_drawing_closes_them_and_a_tap_on_the_empty_table_cancels()
    {
        using var w = Dealt();
        var m = w.Menu;
        Assert.True(ZoneButtonsOn(m));
        Assert.False(m.awaitingActionButton);

        w.Click("Deck Button");
        Assert.True(Shown(m.drawButton) && Shown(m.deckListButton));
        Assert.False(Shown(m.securityRemoveButton) || Shown(m.trashListButton) || Shown(m.rDrawButton));
        Assert.True(m.WorldButtons.All(b => !b.Interactable));

        w.Click("Deck Actions Draw");
        Assert.Equal(6, w.Table.cardsInHand.Count);
        Assert.False(Shown(m.drawButton));
        // A draw leaves nothing open: the zone buttons are back for the next tap.
        Assert.False(m.awaitingActionButton);
        Assert.True(ZoneButtonsOn(m));

        // With a group open, a tap on a control does not cancel; one on the free table does.
        w.Click("Trash Button");
        Assert.True(m.awaitingActionButton);
        // The chooser is opened and closed again while the trash group waits: a click that lands
        // on a control must leave awaitingActionButton set.
        w.Click("Decks Button");
        w.Do(() => w.Chooser.Close());
        Assert.True(m.awaitingActionButton);
        w.Host.Tap(w.EmptyField());
        Assert.False(m.awaitingActionButton);
        Assert.True(ZoneButtonsOn(m));
    }

    [Fact]
    public void The_top_security_card_is_shown_large_and_goes_back_face_down_on_cancel_or_to_the_chosen_zone_on_a_move()
    {
        using var w = Dealt();
        var t = w.Table;
        var top = t.TopCard(CardLocation.Security)!;

        w.Click("Security Button");
        w.Click("Security Actions Take top");
        w.Settle();
        // The card is only displayed so far: it is the active card, enlarged and face up, yet
        // still listed in security with its location unchanged. A cancel therefore has no list to
        // restore.
        Assert.Same(top, w.Menu.activeCard);
        Assert.Same(top, w.Area.displayedCard);
        Assert.Equal(new Vector3(105, 105, 1), top.Transform.LocalScale);
        Assert.True(top.IsFaceUp);
        Assert.Contains(top, t.cardsInSecurity);
        Assert.Equal(CardLocation.Security, top.location);
        // Suspending is for field cards, and this card still belongs to security.
        Assert.False(w.Menu.suspendButton.Interactable);

        w.Host.Tap(w.EmptyField(0.05f, 0.95f));
        Assert.Null(w.Area.displayedCard);
        Assert.Null(w.Menu.activeCard);
        // Cancel undoes the display completely: parent, face and the resting scale of 40.
        Assert.Equal(w.Area.securityStackObject.Transform, top.Transform.Parent);
        Assert.False(top.IsFaceUp);
        Assert.Equal(new Vector3(40, 40, 1), top.Transform.LocalScale);

        w.Click("Security Button");
        w.Click("Security Actions Take top");
        w.Click("Move Hand");
        w.Settle();
        // A real move this time: the card leaves security, 5 - 1 = 4, and joins the end of the
        // hand.
        Assert.Same(top, t.cardsInHand[^1]);
        Assert.Equal(4, t.cardsInSecurity.Count);
        Assert.True(ZoneButtonsOn(w.Menu));
        Assert.False(w.Menu.CardMoveMenu.ActiveSelf);
    }

    [Fact]
    public void A_card_picked_from_the_trash_list_moves_and_the_other_listed_cards_go_back_to_the_trash_first()
    {
        using var w = Dealt();
        var t = w.Table;
        w.Do(() =>
        {
            for (var i = 0; i < 3; i++) t.DrawCard(CardLocation.Trash);
        });
        w.Settle();
        // Copied, because the move below changes cardsInTrash itself and the test needs the order
        // from before.
        var trashed = t.cardsInTrash.ToList();

        w.Click("Trash Button");
        w.Click("Trash Actions See list");
        w.Settle();
        Assert.True(w.Area.InspectZone.ActiveSelf);
        // While the list is open the cards hang under InspectContent, though they still belong to
        // the trash.
        Assert.All(trashed, c => Assert.Equal(w.Area.InspectContent.Transform, c.Transform.Parent));

        var picked = trashed[1];
        w.Tap(picked);
        Assert.Same(picked, w.Menu.activeCard);
        w.Click("Move Field");
        w.Settle();

        // The unpicked cards keep their order: of 0, 1, 2 with 1 picked, 0 and 2 remain.
        Assert.Equal([trashed[0], trashed[2]], t.cardsInTrash);
        Assert.All(t.cardsInTrash, c => Assert.Equal(w.Area.trashObject.Transform, c.Transform.Parent));
        Assert.Same(picked, t.cardsOnField[^1]);
        Assert.False(w.Area.InspectZone.ActiveSelf);
    }

    [Fact]
    public void Looking_through_the_deck_lists_it_top_first_face_up_and_cancelling_turns_it_back_in_order()
    {
        using var w = Dealt();
        var t = w.Table;
        var order = t.deckInOrder.ToList();
        w.Click("Deck Button");
        w.Click("Deck Actions See list");
        w.Settle();
        // Child order decides the order in which cards are listed, so comparing it with
        // deckInOrder shows the top card, index 0, comes first.
        Assert.Equal(order, w.Area.InspectContent.Transform.Children.Select(c => c.GetComponent<PlayableCard>()));
        Assert.All(order, c => Assert.True(c.IsFaceUp));

        w.Click("Inspect Done");
        w.Settle();
        // Looking must not shuffle or reorder: the next draws have to be the same as before the
        // list was opened.
        Assert.Equal(order, t.deckInOrder);
        Assert.All(order, c => Assert.False(c.IsFaceUp));
        Assert.All(order, c => Assert.Equal(w.Area.deckObject.Transform, c.Transform.Parent));
        Assert.False(w.Area.InspectZone.ActiveSelf);
    }

    [Fact]
    public void Suspend_turns_only_a_field_card_and_its_label_follows_at_the_next_choice()
    {
        using var w = Dealt();
        var t = w.Table;
        var hand = t.cardsInHand[0];
        // The hand was closed by Dealt and has to be open for its card to be tapped.
        w.Do(() => w.Area.ToggleHand(true));
        w.Tap(hand);
        Assert.False(w.Menu.suspendButton.Interactable);
        w.Click("Move Field");
        w.Settle();

        // The open hand covers nothing: the first tap chooses the field card.
        w.Tap(hand);
        Assert.True(w.Area.IsHandOpen);
        Assert.Same(hand, w.Menu.activeCard);
        Assert.True(w.Menu.suspendButton.Interactable);
        w.Click("Move Suspend");
        Assert.True(hand.isSuspended);
        // The label is set when a card is chosen, not when it is turned, so it still offers
        // Suspend although the card is suspended already.
        Assert.Equal(CardActionMenu.SuspendLabel, w.Menu.suspendButton.GetComponentInChildren<Text>()!.Value);
        w.Tap(hand);
        Assert.Equal(CardActionMenu.UnsuspendLabel, w.Menu.suspendButton.GetComponentInChildren<Text>()!.Value);
        w.Click("Move Suspend");
        Assert.False(hand.isSuspended);

        // Any move off the field straightens a card.
        w.Do(() => hand.Suspend(true));
        w.Tap(hand);
        w.Click("Move Trash");
        Assert.False(hand.isSuspended);
    }

    [Fact]
    public void Tapping_a_stacked_card_dims_the_rest_of_its_stack_and_a_second_tap_keeps_only_its_base_dim()
    {
        using var w = Dealt();
        var t = w.Table;
        var (a, b, c) = (t.cardsInHand[0], t.cardsInHand[1], t.cardsInHand[2]);
        w.Do(() =>
        {
            // Stacking is tested on field cards, so all three are played first and left to land.
            foreach (var x in new[] { a, b, c }) t.SendCardTo(x, CardLocation.Hand, CardLocation.Field);
        });
        w.Settle();
        w.Do(() => w.Area.ToggleHand(false));
        w.Do(() =>
        {
            // b becomes the base, with a and c on top of it in that order.
            b.AddToEvoStack(a);
            b.AddToEvoStack(c);
        });

        // The base shows below its stack: tap its lower edge.
        w.Host.Tap(w.LowerEdge(b));
        Assert.Same(b, w.Menu.activeCard);
        Assert.Equal(CardActionMenu.Dimmed, a.cardSp.Color);
        Assert.Equal(CardActionMenu.Dimmed, c.cardSp.Color);
        // The chosen card keeps its full colour; only the others of its stack are dimmed.
        Assert.Equal(Color.White, b.cardSp.Color);

        w.Tap(c);
        Assert.Equal(CardActionMenu.Dimmed, b.cardSp.Color);
        Assert.Equal(CardActionMenu.Dimmed, a.cardSp.Color);
        Assert.Equal(Color.White, c.cardSp.Color);
        // The second tap on the same card ends the enlarged display: c returns to scale 40 and a
        // to full colour, while the base b stays dim.
        w.Tap(c);
        Assert.Equal(CardActionMenu.Dimmed, b.cardSp.Color);
        Assert.Equal(Color.White, a.cardSp.Color);
        Assert.Equal(new Vector3(40, 40, 1), c.Transform.LocalScale);
    }

    [Fact]
    public void The_egg_deck_controls_follow_the_egg_deck_also_after_a_card_is_sent_back_to_it()
    {
        using var w = Dealt(eggs: 2);
        var t = w.Table;
        var m = w.Menu;
        // Two eggs, two hatches: the hatch button must still be usable for the last egg and be
        // disabled only when the deck is empty.
        for (var i = 0; i < 2; i++)
        {
            w.Click("Eggs Button");
            Assert.True(m.rDrawButton.Interactable);
            w.Click("Egg Deck Actions Hatch");
            // Nothing is left open after a hatch: the next tap on a zone button works.
            Assert.True(ZoneButtonsOn(m));
        }
        w.Settle();
        Assert.Equal(2, t.cardsInRaising.Count);
        Assert.Empty(t.eggDeckInOrder);
        w.Click("Eggs Button");
        Assert.False(m.rDrawButton.Interactable);
        Assert.False(m.rDeckListButton.Interactable);
        // Closes the egg group, which would otherwise keep the zone buttons disabled.
        w.Host.Tap(w.EmptyField());

        var egg = t.cardsInRaising[^1];
        w.Tap(egg);
        w.Click("Move Egg deck");
        // Sending a card back refills the egg deck and turns it face down; the controls must
        // notice this as well as a hatch.
        Assert.Equal([egg], t.eggDeckInOrder);
        Assert.False(egg.IsFaceUp);
        // The raising area's chip opens the egg deck's actions too.
        w.Click("Raising Button");
        Assert.True(m.rDrawButton.Interactable && Shown(m.rDrawButton));
        w.Click("Egg Deck Actions Hatch");
        Assert.Empty(t.eggDeckInOrder);
        Assert.Contains(egg, t.cardsInRaising);
    }

    [Fact]
    public void Closing_the_menu_forgets_its_card_and_hides_every_control_until_the_deal_is_over()
    {
        using var w = Dealt();
        var card = w.Table.cardsInHand[0];
        w.Do(() => w.Area.ToggleHand(true));
        w.Tap(card);
        Assert.Same(card, w.Menu.activeCard);

        w.Click("Restart Button");
        Assert.Null(w.Menu.activeCard);
        Assert.False(w.Menu.GameObject.ActiveSelf);
        Assert.False(w.Menu.CardMoveMenu.ActiveSelf);
        // The card of the old game must have no place in the new one, whether its object is
        // destroyed yet or not.
        Assert.True(card.IsDestroyed || w.Table.cardsInDeck.Contains(card) == false);

        // The menu is hidden while cards are dealt and returns with no card chosen and its zone
        // buttons enabled.
        w.Dealt();
        Assert.True(w.Menu.GameObject.ActiveSelf);
        Assert.True(ZoneButtonsOn(w.Menu));
        Assert.Null(w.Menu.activeCard);
    }
}

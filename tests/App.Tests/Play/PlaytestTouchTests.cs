/*
 * Works the cards with the pointer and checks what taps, holds, drags and swipes do to the table.
 * Each test deals its own world, and those about the field first use OnField, which plays three
 * cards and closes the hand. The length of a press decides its meaning: 0.9 s is still a tap,
 * while 1.2 s shows the card info and, on the field, starts a drag. A stack is recorded twice, in
 * the base's evolutionStack and in the stacked card's stackParent key, so the tests check both
 * sides.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

public sealed class PlaytestTouchTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    /// <summary>
    /// The caller owns the world it gets back and must dispose it, which the tests do with using.
    /// </summary>
    private PlaytestWorld Dealt()
    {
        var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Deck", (Ember, 20), (Tide, 10), (Egg, 4));
        return w.Open().Dealt();
    }

    /// <summary>Three hand cards played to the field; the hand closed so the field can be touched.</summary>
    private static (PlayableCard a, PlayableCard b, PlayableCard c) OnField(PlaytestWorld w)
    {
        var t = w.Table;
        // Taken before the moves, as each one shortens the hand. The cards reach the field in this
        // same order.
        var (a, b, c) = (t.cardsInHand[0], t.cardsInHand[1], t.cardsInHand[2]);
        w.Do(() =>
        {
            foreach (var x in new[] { a, b, c }) t.SendCardTo(x, CardLocation.Hand, CardLocation.Field);
            w.Area.ToggleHand(false);
        });
        // Lets the moves finish, so that positions read afterwards are the cards' resting places.
        w.Settle();
        return (a, b, c);
    }

    /// <summary>Holds a card long enough to start its drag, moves the pointer to <paramref name="to"/> and lets go.</summary>
    private static void DragTo(PlaytestWorld w, PlayableCard card, Vector2 to)
    {
        w.Hold(card, 1.2);
        w.Host.DragTo(to, 12);
        w.Host.Release();
        w.Host.Step(2);
    }

    /// <summary>Holds a card long enough to start its drag, drags it onto <paramref name="target"/> and lets go.</summary>
    private static void DragTo(PlaytestWorld w, PlayableCard card, PlayableCard target)
    {
        w.Hold(card, 1.2);
        w.DragOnto(target);
        w.Host.Release();
        w.Host.Step(2);
    }

    [Fact]
    public void Releasing_after_0_9_s_is_a_tap_and_holding_1_2_s_shows_the_card_info_and_closes_it_without_a_tap()
    {
        using var w = Dealt();
        var t = w.Table;
        var card = t.cardsInHand[2];

        w.Hold(card, 0.9);
        Assert.False(w.Area.IsCardInfoShown);
        w.Host.Release();
        Assert.Same(card, w.Menu.activeCard);
        Assert.Equal(new Vector3(Playtest.ActiveScale, Playtest.ActiveScale, 1), card.Transform.LocalScale);
        Assert.True(w.Menu.CardMoveMenu.ActiveSelf);

        // A different card is held this time, so a release wrongly counted as a tap would show up
        // as a changed active card.
        var other = t.cardsInHand[0];
        w.Hold(other, 1.2);
        Assert.True(w.Area.IsCardInfoShown);
        Assert.Equal(other.card!.dName, w.Area.cardInfo.GetComponent<CardInfo>()!.nameText.Value);
        w.Host.Release();
        Assert.False(w.Area.IsCardInfoShown);
        // The hold was no tap: the active card is still the first one.
        Assert.Same(card, w.Menu.activeCard);
        // The time is cleared on release, so the next press on this card counts from zero.
        Assert.Equal(0, other.holdTime);
    }

    [Fact]
    public void A_second_tap_shrinks_the_active_card_back_and_a_face_down_or_turning_card_ignores_the_press()
    {
        using var w = Dealt();
        var t = w.Table;
        var card = t.cardsInHand[1];
        w.Tap(card);
        w.Tap(card);
        // The second tap changes the size and sets sameCardPushed but doesn't clear the active
        // card; a third tap enlarges it again.
        Assert.Same(card, w.Menu.activeCard);
        Assert.True(w.Menu.sameCardPushed);
        Assert.Equal(new Vector3(Playtest.BaseScale, Playtest.BaseScale, 1), card.Transform.LocalScale);
        w.Tap(card);
        Assert.Equal(new Vector3(Playtest.ActiveScale, Playtest.ActiveScale, 1), card.Transform.LocalScale);

        var down = t.deckInOrder[0];
        // The handler is called directly, so this tests the card's own refusal and not whether the
        // pointer could reach it.
        w.Host.Run(() => down.OnPointerDown(null!));
        Assert.False(down.isHeld);
        w.Host.Run(() => t.DrawCard(CardLocation.Field));
        // Four steps catch the card partway through its turn. The flipping check below guards that
        // timing: if the turn ended sooner, the test would fail there and not pass for the wrong
        // reason.
        w.Host.Step(4);
        Assert.True(down.flipping);
        w.Host.Run(() => down.OnPointerDown(null!));
        Assert.False(down.isHeld);
    }

    [Fact]
    public void Holding_a_field_card_starts_its_drag_and_straightens_it()
    {
        using var w = Dealt();
        var (a, _, _) = OnField(w);
        // Suspended first, so that the straightening at the start of the drag can be seen.
        w.Do(() => a.Suspend(true));
        Assert.True(a.isSuspended);

        w.Hold(a, 1.2);
        Assert.True(a.IsDragging);
        Assert.False(a.isSuspended);
        Assert.True(w.Area.IsCardInfoShown);
        // The field takes raycasts only while the drag lasts: on here, off again after the
        // release.
        Assert.True(w.Area.fieldObject.RaycastTarget);
        w.Host.Release();
        w.Host.Step(2);
        Assert.False(a.IsDragging);
        Assert.False(w.Area.fieldObject.RaycastTarget);
        Assert.False(w.Area.IsCardInfoShown);
    }

    public enum Drop { OntoACard, OntoItsOwnStack, EmptyField, OffTheField, StackedOntoAnotherStack }

    [Theory]
    [InlineData(Drop.OntoACard)]
    [InlineData(Drop.OntoItsOwnStack)]
    [InlineData(Drop.EmptyField)]
    [InlineData(Drop.OffTheField)]
    [InlineData(Drop.StackedOntoAnotherStack)]
    public void Dropping_a_dragged_field_card(Drop drop)
    {
        using var w = Dealt();
        var (a, b, c) = OnField(w);
        // Read once the field has settled; the drop off the field must bring the card back here.
        var start = a.Transform.Position;
        switch (drop)
        {
            case Drop.OntoACard:
                DragTo(w, a, b);
                Assert.Equal([a], b.evolutionStack);
                // The link to the base is its cardKey and not a reference; FindStackParent turns
                // the key back into the card.
                Assert.Equal(b.cardKey, a.stackParent);
                Assert.Same(b, a.FindStackParent());
                // One step up from its base, drawn over it.
                Assert.True(a.Transform.Position.Y < b.Transform.Position.Y);
                Assert.True(a.ChildIndex > b.ChildIndex);
                break;
            case Drop.OntoItsOwnStack:
                w.Do(() => b.AddToEvoStack(a));
                // Only the base's lower edge shows under the card stacked on it: it is held there.
                w.Host.Hold(w.LowerEdge(b), 1.2);
                w.DragOnto(a);
                w.Host.Release();
                w.Host.Step(2);
                // Dropping a base on a card of its own stack changes nothing. If it were accepted,
                // a and b would each be the other's base.
                Assert.Equal([a], b.evolutionStack);
                Assert.Equal("", b.stackParent);
                Assert.Empty(a.evolutionStack);
                break;
            case Drop.EmptyField:
                var spot = w.EmptyField(0.8f, 0.7f);
                DragTo(w, a, spot);
                Assert.Empty(b.evolutionStack);
                Assert.Equal("", a.stackParent);
                // The card stays where it was let go, within 2 units, and joins no stack.
                Assert.True(Vector2.Distance(spot, w.At(a)) < 2, $"{w.At(a)} is not where it was dropped ({spot})");
                break;
            case Drop.OffTheField:
                DragTo(w, a, w.Host.CenterOf(w.Area.DeckZone));
                Assert.Equal("", a.stackParent);
                // A drop outside the field is undone: the card returns to within half a unit of
                // its start and is still a child of the field.
                Assert.True(Vector3.Distance(start, a.Transform.Position) < 0.5f);
                Assert.Equal(w.Area.fieldObject.Transform, a.Transform.Parent);
                break;
            case Drop.StackedOntoAnotherStack:
                w.Do(() => b.AddToEvoStack(a));
                DragTo(w, a, c);
                // Moving between stacks has to remove the card from the old base's list as well as
                // rewrite its stackParent, or it would belong to both.
                Assert.Empty(b.evolutionStack);
                Assert.Equal([a], c.evolutionStack);
                Assert.Equal(c.cardKey, a.stackParent);
                break;
        }
        // Holds for each kind of drop: no card keeps its drag tint and the field stops taking
        // raycasts.
        Assert.All(w.Table.cardsOnField, x => Assert.Equal(Color.White, x.cardSp.Color));
        Assert.False(w.Area.fieldObject.RaycastTarget);
    }

    [Fact]
    public void A_dragged_card_is_red_off_the_field_and_its_target_green()
    {
        using var w = Dealt();
        var (a, b, _) = OnField(w);
        w.Hold(a, 1.2);
        w.DragOnto(b);
        w.Host.Step(2);
        Assert.Equal(new Color(0, 1, 0, 1), b.cardSp.Color);
        Assert.Equal(Color.White, a.cardSp.Color);
        // The pointer hasn't been released, so this is still the same drag; leaving the target
        // must turn it white again as the dragged card turns red.
        w.Host.DragTo(w.Host.CenterOf(w.Area.DeckZone), 12);
        w.Host.Step(2);
        Assert.Equal(PlayableCard.OffFieldColor, a.cardSp.Color);
        Assert.Equal(Color.White, b.cardSp.Color);
        w.Host.Release();
        w.Host.Step(2);
    }

    [Fact]
    public void Trashing_a_base_with_two_stacked_cards_makes_the_first_the_base_of_the_second()
    {
        using var w = Dealt();
        var t = w.Table;
        var (a, b, c) = OnField(w);
        DragTo(w, a, b);
        DragTo(w, c, a);
        // Card c was dropped on a, which is itself stacked, yet it joins the list of the base b.
        // The list runs in the order of stacking.
        Assert.Equal([a, c], b.evolutionStack);

        // Only the base is sent away. Its first stacked card, a, loses its stackParent and takes
        // over the rest, so c must now carry the key of a instead of b.
        w.Do(() => t.SendCardTo(b, CardLocation.Field, CardLocation.Trash));
        w.Settle();

        Assert.Same(b, t.cardsInTrash[^1]);
        // The base reaches the trash with no stack links left.
        Assert.Empty(b.evolutionStack);
        Assert.Equal("", b.stackParent);
        Assert.Equal("", a.stackParent);
        Assert.Equal([c], a.evolutionStack);
        Assert.Equal(a.cardKey, c.stackParent);
        // Both cards stay on the field in their earlier order.
        Assert.Equal([a, c], t.cardsOnField);
        Assert.Equal(w.Area.fieldObject.Transform, a.Transform.Parent);
        Assert.Equal(w.Area.fieldObject.Transform, c.Transform.Parent);
    }

    [Fact]
    public void A_stacked_card_leaving_the_field_leaves_its_stack_and_swipes_open_and_close_the_hand()
    {
        using var w = Dealt();
        var t = w.Table;
        var (a, b, _) = OnField(w);
        DragTo(w, a, b);
        // Moved by a direct call and not a drag, so the stack must be cleaned up by the move
        // itself.
        w.Do(() => t.SendCardTo(a, CardLocation.Field, CardLocation.Hand));
        w.Settle();
        Assert.Empty(b.evolutionStack);
        Assert.Equal("", a.stackParent);
        Assert.False(a.HasEvoStack);

        // Closed explicitly, so the first swipe has a hand to open.
        w.Do(() => w.Area.ToggleHand(false));
        var from = w.EmptyField(0.5f, 0.8f);
        // Y falls by 160 in the swipe that opens the hand and rises by 200 in the one that closes
        // it.
        w.Host.Drag(from, from - new Vector2(0, 160), 6);
        Assert.True(w.Area.IsHandOpen);
        w.Host.Drag(new Vector2(from.X, 60), new Vector2(from.X, 260), 6);
        Assert.False(w.Area.IsHandOpen);
    }

    [Fact]
    public void The_spare_stack_holder_puts_new_cards_in_front_and_goes_when_emptied()
    {
        using var w = Dealt();
        var (a, b, _) = OnField(w);
        var stack = new GameObject("Spare Stack").AddComponent<EvolutionStack>();
        w.Do(() =>
        {
            stack.NewStack(a);
            stack.AddCard(b);
        });
        // Card b was added last but comes first.
        Assert.Equal([b, a], stack.cards);
        w.Do(() => stack.RemoveCard(b, CardLocation.Trash));
        // The holder survives while one card is left; removing the last one destroys its whole
        // GameObject, not just the component.
        Assert.False(stack.IsDestroyed);
        w.Do(() => stack.RemoveCard(a, CardLocation.Trash));
        Assert.True(stack.GameObject.IsDestroyed);
    }
}

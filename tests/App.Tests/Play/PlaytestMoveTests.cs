/*
 * Checks what moving a card does to the table's lists and to the card on screen. SendCardTo and
 * DrawCard change the zone lists and the card's location, while the picture may follow later: a
 * flying card joins its new container only on landing, so tests Settle before checking parents. Do
 * and Run on the world or its host make the calls, and stepping the host advances the flights. The
 * lists and the scene must agree once all is at rest.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

public sealed class PlaytestMoveTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    /// <summary>
    /// Leaves 5 security, 5 hand, 20 deck and 4 egg cards, 34 in all, with the hand open. The
    /// caller disposes the world.
    /// </summary>
    private PlaytestWorld Dealt()
    {
        var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Deck", (Ember, 20), (Tide, 10), (Egg, 4));
        return w.Open().Dealt();
    }

    /// <summary>
    /// Maps a location to the table's list for it. RaisingDeck has no arm of its own and falls to
    /// the last one, as would any location added later, so a new zone needs its own arm here.
    /// </summary>
    private static List<PlayableCard> ListOf(Playtest t, CardLocation loc) => loc switch
    {
        CardLocation.Deck => t.deckInOrder,
        CardLocation.Hand => t.cardsInHand,
        CardLocation.Raising => t.cardsInRaising,
        CardLocation.Trash => t.cardsInTrash,
        CardLocation.Security => t.cardsInSecurity,
        CardLocation.Field => t.cardsOnField,
        _ => t.eggDeckInOrder,
    };

    [Theory]
    [InlineData(CardLocation.Hand, true)]
    [InlineData(CardLocation.Raising, true)]
    [InlineData(CardLocation.Trash, true)]
    [InlineData(CardLocation.Field, true)]
    [InlineData(CardLocation.Security, false)]
    [InlineData(CardLocation.Deck, false)]
    [InlineData(CardLocation.RaisingDeck, false)]
    public void A_hand_card_sent_to_a_zone_joins_its_list_last_and_lands_in_its_container_showing_its_side(CardLocation to, bool faceUp)
    {
        using var w = Dealt();
        var t = w.Table;
        var card = t.cardsInHand[1];
        // Leaves out the card itself so that one formula fits all zones. For the hand this gives
        // 4, and after the move 4 + 1 = 5; for security it gives 5 and then 6.
        var before = t.cardsInDeck.Where(c => c.location == to && c != card).Count();

        w.Do(() => t.SendCardTo(card, CardLocation.Hand, to));
        w.Settle();

        var list = ListOf(t, to);
        Assert.Equal(before + 1, list.Count);
        Assert.Same(card, list[^1]);
        Assert.Equal(to, card.location);
        // The source list must let go of the card, except where source and target are both the
        // hand.
        Assert.Equal(to == CardLocation.Hand, t.cardsInHand.Contains(card));
        Assert.Equal(w.Area.AreaParent(to), card.Transform.Parent);
        Assert.Equal(faceUp, card.IsFaceUp);
        Assert.Equal(new Vector3(40, 40, 1), card.Transform.LocalScale);
        // Cards in the decks, the security and the trash ignore touches.
        Assert.Equal(to is CardLocation.Hand or CardLocation.Raising or CardLocation.Field, card.cardSp.RaycastTarget);
        // No card may be lost or doubled by a move: the seven zone lists together still hold all
        // 34 cards.
        Assert.Equal(t.cardsInDeck.Count, new[] { t.deckInOrder, t.eggDeckInOrder, t.cardsInHand, t.cardsInRaising, t.cardsInTrash, t.cardsInSecurity, t.cardsOnField }.Sum(l => l.Count));
    }

    [Fact]
    public void A_card_sent_to_its_own_zone_becomes_the_zones_newest()
    {
        using var w = Dealt();
        var t = w.Table;
        var first = t.cardsInHand[0];
        // Sending a card to the zone it is in takes it out and appends it, so the count stays 5
        // and only the order changes.
        w.Do(() => t.SendCardTo(first, CardLocation.Hand, CardLocation.Hand));
        w.Settle();

        Assert.Equal(5, t.cardsInHand.Count);
        Assert.Same(first, t.cardsInHand[^1]);
    }

    [Fact]
    public void A_card_sent_to_the_deck_without_a_place_goes_to_the_bottom_and_the_next_draw_takes_the_top()
    {
        using var w = Dealt();
        var t = w.Table;
        var card = t.cardsInHand[0];
        // Remembered before the move, to prove that the returned card does not become the next
        // draw.
        var top = t.deckInOrder[0];

        w.Do(() => t.SendCardTo(card, CardLocation.Hand, CardLocation.Deck));
        Assert.Same(card, t.deckInOrder[^1]);
        // The decks take a card at once, without a flight.
        Assert.False(card.IsFlying);
        Assert.Equal(w.Area.deckObject.Transform, card.Transform.Parent);
        // The container's child order mirrors the list: the bottom card is the last child.
        Assert.Equal(t.deckInOrder.Count - 1, card.ChildIndex);

        w.Do(() => t.DrawCard(CardLocation.Hand));
        Assert.Same(top, t.cardsInHand[^1]);
        // The last argument is a place in the deck, and 0 is the top; without it the card goes to
        // the end.
        w.Do(() => t.SendCardTo(t.cardsInHand[0], CardLocation.Hand, CardLocation.Deck, 0));
        Assert.Same(t.deckInOrder[0], t.TopCard(CardLocation.Deck));
    }

    [Fact]
    public void Security_takes_a_card_once_and_an_empty_deck_gives_nothing()
    {
        using var w = Dealt();
        var t = w.Table;
        var top = t.TopCard(CardLocation.Security)!;
        // The card is in security already, so adding it again must not list it twice.
        w.Do(() => t.AddCardToSecurity(top));
        Assert.Equal(5, t.cardsInSecurity.Count);

        w.Do(() =>
        {
            while (t.deckInOrder.Count > 0) t.DrawCard(CardLocation.Trash);
            // A draw from the empty deck must return quietly and leave the hand at 5.
            t.DrawCard(CardLocation.Hand);
        });
        Assert.Null(t.TopCard(CardLocation.Deck));
        Assert.Equal(5, t.cardsInHand.Count);
        // Null although the hand holds five cards: TopCard gives no top for the hand.
        Assert.Null(t.TopCard(CardLocation.Hand));
    }

    [Fact]
    public void A_drawn_card_flies_for_0_65_s_turning_over_on_the_way_and_joins_the_hand_after_the_flip()
    {
        using var w = Dealt();
        var t = w.Table;
        // Closed first, so that the check after the draw proves the draw itself opens the hand.
        w.Do(() => w.Area.ToggleHand(false));
        var card = t.deckInOrder[0];
        var faces = new List<(double time, float squeeze, bool faceUp)>();
        var start = w.Host.Runtime.FrameTime;

        w.Host.Run(() => t.DrawCard(CardLocation.Hand));
        Assert.True(w.Area.IsHandOpen);
        // Samples the flight once a frame. The card must stay outside the hand's container until
        // it lands, since a container would place it and disturb the flight.
        while (card.IsFlying)
        {
            faces.Add((w.Host.Runtime.FrameTime - start, card.cardSp.Transform.LocalScale.X, card.IsFaceUp));
            Assert.NotEqual(w.Area.handObject.Transform, card.Transform.Parent);
            w.Host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(w.Area.handObject.Transform, card.Transform.Parent);
        Assert.False(card.flipping);
        // The landing falls on the first frame after the flight time, so a little more than
        // FlightSeconds is allowed but never less.
        Assert.InRange(w.Host.Runtime.FrameTime - start, PlayableCard.FlightSeconds, PlayableCard.FlightSeconds + 0.1);
        // The face squeezes to its edge, turns there, and grows back before the card lands.
        var turn = faces.FindIndex(f => f.faceUp);
        // Index 0 would mean the card was face up from the start, and -1 that no sample caught it
        // face up.
        Assert.True(turn > 0, "the card never turned face up during its flight");
        Assert.All(faces.Take(turn), f => Assert.False(f.faceUp));
        // The horizontal scale must come near zero at some frame; that narrow moment is when the
        // change of face cannot be seen.
        Assert.Contains(faces, f => f.squeeze < 0.2f);
        Assert.Equal(1, card.cardSp.Transform.LocalScale.X);
        Assert.True(card.IsFaceUp);
    }

    [Fact]
    public void Trash_shows_the_face_at_once_and_a_face_up_card_stays_face_up_on_its_way_to_the_raising_area()
    {
        using var w = Dealt();
        var t = w.Table;
        var toTrash = t.deckInOrder[0];
        w.Do(() => t.DrawCard(CardLocation.Trash));
        // Cards sent to the trash do not turn over in flight, unlike those drawn to the hand.
        Assert.False(toTrash.flipping);

        var hand = t.cardsInHand[0];
        w.Host.Run(() => t.SendCardTo(hand, CardLocation.Hand, CardLocation.Raising));
        // Watches 30 frames, because a needless flip would last only a part of the flight and be
        // over after Settle.
        for (var i = 0; i < 30; i++)
        {
            Assert.False(hand.flipping);
            Assert.True(hand.IsFaceUp);
            w.Host.Step();
        }
        w.Settle();
        Assert.True(toTrash.IsFaceUp);
        Assert.Equal(w.Area.raisingArea.Transform, hand.Transform.Parent);
    }

    [Fact]
    public void A_new_move_replaces_a_flight_and_returning_all_cards_ends_flights_in_the_zones()
    {
        using var w = Dealt();
        var t = w.Table;
        var card = t.cardsInHand[0];
        w.Do(() => t.SendCardTo(card, CardLocation.Hand, CardLocation.Field));
        w.Host.Step(10);
        w.Do(() => t.SendCardTo(card, CardLocation.Field, CardLocation.Trash));
        w.Settle();
        // Waits longer than a flight, so that the replaced flight to the field, if still running,
        // would have time to pull the card out of the trash.
        w.Host.StepSeconds(1);
        Assert.Equal(w.Area.trashObject.Transform, card.Transform.Parent);
        Assert.Equal(CardLocation.Trash, card.location);

        var flying = t.cardsInHand[0];
        w.Do(() => t.SendCardTo(flying, CardLocation.Hand, CardLocation.Field));
        w.Host.Step(5);
        w.Do(() => t.StartReturnAllCards());
        // Returning all cards finishes the flight on the spot, in the zone the card was heading
        // for, without waiting for the clock.
        Assert.False(flying.IsFlying);
        Assert.Equal(w.Area.fieldObject.Transform, flying.Transform.Parent);
        w.Host.StepSeconds(1);
        Assert.Equal(w.Area.fieldObject.Transform, flying.Transform.Parent);
    }

    [Fact]
    public void Cards_played_to_the_field_one_after_another_land_apart()
    {
        using var w = Dealt();
        var t = w.Table;
        var played = t.cardsInHand.Take(3).ToList();
        w.Do(() =>
        {
            // Sent in one go with no frame between, so the landing places must differ even while
            // the earlier cards are still in flight.
            foreach (var c in played) t.SendCardTo(c, CardLocation.Hand, CardLocation.Field);
        });
        w.Settle();

        var rects = played.Select(c => c.cardSp.RectTransform!.WorldRect).ToList();
        // Three cards make three pairs, and all are compared; the centres must also lie on the
        // field.
        Assert.False(rects[0].Overlaps(rects[1]) || rects[1].Overlaps(rects[2]) || rects[0].Overlaps(rects[2]));
        var field = w.Area.fieldObject.RectTransform!.WorldRect;
        Assert.All(rects, r => Assert.True(field.Contains(r.Center)));
    }
}

/*
 * Checks how a playtest deals the active deck: five cards to security, a pause, then five to the
 * hand, paced by frame time. Each test builds its own PlaytestWorld, adds a deck before Open
 * starts the deal, then steps the host clock or calls Dealt to reach the end. Results are read
 * from the table's zone lists, where index 0 of deckInOrder is the next card out. The world must
 * be opened before its table is read, since Open creates the cards from the deck.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

public sealed class PlaytestDealTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    [Fact]
    public void The_active_deck_is_dealt_at_once_five_security_then_five_hand_on_the_frame_clock()
    {
        using var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Full", (Ember, 30), (Tide, 20), (Egg, 5));
        w.Open();
        // Taken right after Open, so the elapsed time checked below covers the whole deal.
        var start = w.Host.Runtime.FrameTime;
        var table = w.Table;

        Assert.False(w.Chooser.menuWindow.ActiveSelf);
        Assert.Equal(55, table.cardsInDeck.Count);
        Assert.False(table.testStarted);
        Assert.False(w.Menu.GameObject.ActiveSelf);

        // 5 x 0.1 s of security, then 0.1 s, then the hand.
        w.Host.StepSeconds(0.45);
        // At 0.45 s with 0.1 s a card the fifth card may still be due, so a range absorbs the
        // rounding to frames.
        Assert.InRange(table.cardsInSecurity.Count, 3, 5);
        Assert.Empty(table.cardsInHand);
        w.Host.StepSeconds(0.12);
        Assert.Equal(5, table.cardsInSecurity.Count);
        // At 0.57 s security is full, but the pause lasts until about 0.6 s, so the hand must
        // still be empty.
        Assert.Empty(table.cardsInHand);
        Assert.False(table.testStarted);

        w.Run.StepUntil(() => table.testStarted);
        // Security and the pause take about 0.6 s, which leaves roughly half a second for the
        // hand.
        Assert.InRange(w.Host.Runtime.FrameTime - start, 1.05, 1.3);
        Assert.Equal(5, table.cardsInHand.Count);
        // 30 + 20 main cards less 5 security and 5 hand leave 40; the 5 eggs go to their own deck.
        Assert.Equal(40, table.deckInOrder.Count);
        Assert.Equal(5, table.eggDeckInOrder.Count);
        Assert.All(table.eggDeckInOrder, c => Assert.Equal(CardType.Ovrel, c.card!.cardType));
        Assert.True(w.Menu.GameObject.ActiveSelf);
        Assert.True(w.Area.IsHandOpen);

        w.Settle();
        Assert.All(table.cardsInSecurity, c => Assert.Equal(w.Area.securityStackObject.Transform, c.Transform.Parent));
        Assert.All(table.cardsInSecurity, c => Assert.False(c.IsFaceUp));
        Assert.All(table.cardsInHand, c => Assert.True(c.IsFaceUp && c.Transform.Parent == w.Area.handObject.Transform));
        Assert.All(table.deckInOrder, c => Assert.Equal(CardLocation.Deck, c.location));
        // Every card is in exactly the list of its zone.
        var zones = new[] { table.deckInOrder, table.eggDeckInOrder, table.cardsInHand, table.cardsInSecurity };
        Assert.Equal(55, zones.Sum(z => z.Count));
        // The sum alone could hide one card listed twice and another lost; the distinct count
        // rules that out.
        Assert.Equal(55, zones.SelectMany(z => z).Distinct().Count());
    }

    [Fact]
    public void The_top_of_the_security_is_the_fifth_card_dealt_to_it_and_the_hand_takes_the_deck_in_order()
    {
        using var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Full", (Ember, 30), (Tide, 20));
        w.Open();
        // The shuffle is done before the first pause, so the order it made tells what the deal takes.
        var order = w.Table.deckInOrder.ToList();
        w.Dealt();

        Assert.Equal(order.Take(5), w.Table.cardsInSecurity);
        Assert.Same(order[4], w.Table.TopCard(CardLocation.Security));
        Assert.Equal(order.Skip(5).Take(5), w.Table.cardsInHand);
        Assert.Equal(order.Skip(10), w.Table.deckInOrder);
        Assert.Same(order[10], w.Table.TopCard(CardLocation.Deck));
    }

    [Fact]
    public void Restarting_during_the_deal_stops_it_and_the_new_game_deals_exactly_once()
    {
        using var log = Log.Capture();
        using var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Full", (Ember, 30), (Tide, 20), (Egg, 3));
        w.Open();
        var first = w.Table.cardsInDeck.ToList();

        w.Host.StepSeconds(0.3);
        Assert.NotEmpty(w.Table.cardsInSecurity);
        w.Click("Restart Button");
        // This wait and the next put the second deal at 0.9 s, past security and the pause, so the
        // restart interrupts the hand's part.
        w.Host.StepSeconds(0.3);
        // Mid-deal again, and once more from the hand's part of the deal.
        w.Host.StepSeconds(0.6);
        Assert.NotEmpty(w.Table.cardsInHand);
        w.Click("Restart Button");
        w.Dealt();
        // Two seconds more than a deal needs: a step left over from a stopped deal would show up
        // as surplus cards.
        w.Host.StepSeconds(2);

        var table = w.Table;
        Assert.Equal(5, table.cardsInSecurity.Count);
        Assert.Equal(5, table.cardsInHand.Count);
        Assert.Equal(40, table.deckInOrder.Count);
        Assert.Equal(3, table.eggDeckInOrder.Count);
        Assert.Equal(53, table.cardsInDeck.Count);
        Assert.All(first, c => Assert.True(c.IsDestroyed));
        // Counts the card components under the play area, so cards of the two abandoned games must
        // be gone from the scene as well as from the lists.
        Assert.Equal(53, w.Area.GetComponentsInChildren<PlayableCard>().Count);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_card_row_missing_from_the_card_list_is_left_out_and_a_deck_without_eggs_has_an_empty_egg_deck()
    {
        using var w = new PlaytestWorld(fixture.Content);
        w.AddDeck("Odd", (Ember, 12), (Unknown, 3));
        w.Open().Dealt();

        // The three unknown rows create no card, so 12 remain, and 12 - 5 - 5 leaves 2 in the
        // deck.
        Assert.Equal(12, w.Table.cardsInDeck.Count);
        Assert.Equal(2, w.Table.deckInOrder.Count);
        Assert.Empty(w.Table.eggDeckInOrder);
        // Hatching from the empty egg deck must do nothing, and must not take a card from the main
        // deck instead.
        w.Do(() => w.Table.DrawFromEggDeck(CardLocation.Raising));
        Assert.Empty(w.Table.cardsInRaising);
        Assert.Equal(2, w.Table.deckInOrder.Count);
    }
}

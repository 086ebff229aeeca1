/*
 * Plays the table through real pointer input at several window sizes and checks that cards stay
 * reachable, visible and in their zones. Dealt builds and deals a world of a given size, and the
 * helpers draw cards, measure rectangles and compare cards with their containers. Most checks use
 * world rectangles or WhyNotTappable, which gives null when a tap would reach the object and
 * otherwise the reason for the message. Positions are only meaningful after flights and layout are
 * done, so tests call Settle or step a few frames before measuring.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

/// <summary>
/// The table within reach of the hand that plays it, at the window shapes users have: no card left
/// between zones, nothing over a card that can be tapped, drags that can be seen, every click counted.
/// </summary>
public sealed class PlaytestReachTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    /// <summary>
    /// A wide window, a narrow upright one and a large one; layout that fits one shape can fail at
    /// another.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 1280, 720 }, { 540, 760 }, { 1920, 1080 } };

    /// <summary>
    /// Leaves 5 security, 5 hand, 20 deck and 4 egg cards. The deck's name matters too: the title
    /// test looks for it. The caller disposes the world.
    /// </summary>
    private PlaytestWorld Dealt(int width = 1280, int height = 720)
    {
        var w = new PlaytestWorld(fixture.Content, width, height);
        w.AddDeck("Ember Rush", (Ember, 20), (Tide, 10), (Egg, 4));
        return w.Open().Dealt();
    }

    /// <summary>Draws with the deck's own control until the hand holds <paramref name="count"/> cards.</summary>
    private static void DrawUntil(PlaytestWorld w, int count)
    {
        // A draw closes the deck's actions and enables the zone buttons again, which is why the
        // same two clicks can repeat. The deck must hold enough cards, as the loop ends only when
        // the count is reached.
        while (w.Table.cardsInHand.Count < count)
        {
            w.Click("Deck Button");
            w.Click("Deck Actions Draw");
        }
        // The count rises when the draw is made, before the cards land, so the last flights are
        // waited for here.
        w.Settle();
    }

    private static Rect RectOf(GameObject go) => go.RectTransform!.WorldRect;

    /// <summary>
    /// Allows half a pixel on each side for rounding: with the outer edge at 100 an inner edge at
    /// 99.6 passes and one at 99.4 does not.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    // Every card in its zone's container, inside the zone; a field card on the place it was sent to.
    private static void AssertEveryCardAtItsZone(PlaytestWorld w)
    {
        // cardsInDeck holds all cards of the game wherever they lie, not just those left to draw.
        // Call this only when nothing flies and no zone list is open, since such cards hang under
        // another parent.
        foreach (var c in w.Table.cardsInDeck)
        {
            var home = w.Area.AreaParent(c.location);
            Assert.True(c.Transform.Parent == home, $"{c.GameObject.Name} ({c.location}) lies in {c.Transform.Parent?.GameObject.Name}");
            var zone = RectOf(home.GameObject);
            // The parent alone does not prove the place: a card may have the right container and
            // still be drawn outside it.
            Assert.True(zone.Contains(w.CentreOf(c)), $"{c.GameObject.Name} ({c.location}) is at {w.CentreOf(c)}, outside {zone}");
            if (c.location == CardLocation.Field && c.fieldLanding is { } landing)
            {
                // fieldLanding is in the field's own coordinates, so it is converted to world
                // space before it is compared, with one pixel allowed.
                var spot = w.Area.fieldObject.Transform.TransformPoint(landing);
                Assert.True(Vector2.Distance(spot, w.CentreOf(c)) < 1, $"{c.GameObject.Name} is at {w.CentreOf(c)}, not on its place {spot}");
            }
        }
    }

    [Theory]
    [InlineData(0.1, 1280, 720)]
    [InlineData(0.3, 1280, 720)]
    [InlineData(0.1, 540, 760)]
    [InlineData(0.3, 540, 760)]
    public void A_move_made_while_a_card_still_flies_to_the_field_leaves_every_card_at_its_zone(double after, int width, int height)
    {
        using var w = Dealt(width, height);
        var t = w.Table;
        w.Click("Eggs Button");
        w.Click("Egg Deck Actions Hatch");
        w.Settle();
        var egg = t.cardsInRaising[0];
        var other = t.cardsInHand[0];

        w.Tap(egg);
        w.Click("Move Field");
        w.Host.StepSeconds(after);
        // Both delays, 0.1 and 0.3 s, are shorter than a flight; this makes sure that the second
        // move really happens during the first.
        Assert.True(egg.IsFlying);
        w.Tap(other);
        w.Click("Move Trash");
        w.Settle();

        Assert.Equal([egg], t.cardsOnField);
        Assert.Equal([other], t.cardsInTrash);
        Assert.True(egg.IsFaceUp);
        // Both flights are over now: the second move must neither have cut off the egg's landing
        // nor have changed its target.
        AssertEveryCardAtItsZone(w);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void With_a_hand_card_active_every_hand_and_field_card_can_be_tapped_at_its_centre(int width, int height)
    {
        using var w = Dealt(width, height);
        var t = w.Table;
        // Eight cards, three of them played, leave five in the hand, so both zones are filled when
        // they are checked.
        DrawUntil(w, 8);
        foreach (var c in t.cardsInHand.Take(3).ToList()) w.Play(c, "Field");

        var active = t.cardsInHand[0];
        w.Tap(active);
        Assert.True(w.Area.IsHandOpen);
        Assert.True(w.Menu.CardMoveMenu.ActiveInHierarchy);
        // Run with the move menu and the open hand both showing, the moment when they are most
        // likely to cover a card.
        foreach (var c in t.cardsInHand.Concat(t.cardsOnField))
            Assert.True(w.Host.WhyNotTappable(c.cardSp.GameObject) == null, $"at {width} x {height}: {w.Host.WhyNotTappable(c.cardSp.GameObject)}");

        // A tap on another hand card chooses it; the first stays in the hand.
        var next = t.cardsInHand[^1];
        w.Tap(next);
        Assert.Same(next, w.Menu.activeCard);
        Assert.Contains(active, t.cardsInHand);
        Assert.Equal(5, t.cardsInHand.Count);
    }

    /// <summary>
    /// Pairs the hold time with the hand's state instead of crossing them: 1.1 s with the hand
    /// open, 1.5 s with it closed. Three sizes give six cases.
    /// </summary>
    public static TheoryData<int, int, double, bool> HoldThenDrag()
    {
        var data = new TheoryData<int, int, double, bool>();
        foreach (var (wd, ht) in new[] { (1280, 720), (540, 760), (1920, 1080) })
        {
            data.Add(wd, ht, 1.1, true);
            data.Add(wd, ht, 1.5, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HoldThenDrag))]
    public void A_hold_then_a_drag_onto_another_field_card_stacks_it_with_the_info_panel_clear_of_the_pointer(int width, int height, double hold, bool handOpen)
    {
        using var w = Dealt(width, height);
        var t = w.Table;
        var (a, b) = (t.cardsInHand[0], t.cardsInHand[1]);
        w.Play(a, "Field");
        w.Play(b, "Field");
        // The hand is open after the plays, so one click on its tab closes it; the next line
        // confirms the state either way.
        if (!handOpen) w.Click("Hand Tab");
        Assert.Equal(handOpen, w.Area.IsHandOpen);

        w.Hold(a, hold);
        Assert.True(w.Area.IsCardInfoShown);
        // The hold alone starts the drag, before the pointer has moved.
        Assert.True(a.IsDragging);
        var info = RectOf(w.Area.cardInfo);
        Assert.False(info.Overlaps(RectOf(a.cardSp.GameObject)), $"the info panel {info} covers the card held at {RectOf(a.cardSp.GameObject)}");

        var from = w.Host.Input.PointerPosition;
        var to = w.CentreOf(b);
        // Moves in twelve small steps with a frame after each, so that the panel is checked along
        // the whole way and not just at its end.
        for (var i = 1; i <= 12; i++)
        {
            w.Host.Input.MoveTo(Vector2.Lerp(from, to, i / 12f));
            w.Host.Step();
            var pointer = w.Host.Input.PointerPosition;
            Assert.False(w.Area.IsCardInfoShown && RectOf(w.Area.cardInfo).Contains(pointer), $"the info panel lies under the pointer at {pointer}");
        }
        // The panel must have closed during the drag, before the release.
        Assert.False(w.Area.IsCardInfoShown);
        w.Host.Release();
        w.Host.Step(2);

        // The dropped card a goes into the stack of b, the card below the pointer, and refers to
        // it by key.
        Assert.Equal([a], b.evolutionStack);
        Assert.Equal(b.cardKey, a.stackParent);
        Assert.Equal(handOpen, w.Area.IsHandOpen);
        // Stacking is no zone move: both cards stay in the field's list, in the order they were
        // played.
        Assert.Equal([a, b], t.cardsOnField);
    }

    [Fact]
    public void A_hold_of_a_hand_card_shows_its_info_beside_it_and_the_release_closes_it()
    {
        foreach (var (width, height) in new[] { (1280, 720), (540, 760) })
        {
            // A new world for each size, disposed at the end of its round.
            using var w = Dealt(width, height);
            var card = w.Table.cardsInHand[2];
            w.Hold(card, 1.2);
            Assert.True(w.Area.IsCardInfoShown);
            var info = RectOf(w.Area.cardInfo);
            Assert.False(info.Overlaps(RectOf(card.cardSp.GameObject)), $"at {width} x {height} the info panel {info} covers the card held");
            // The panel sits beside the card but may not be pushed past the window's edge for it.
            Assert.True(Inside(new Rect(0, 0, width, height), info), $"at {width} x {height} the info panel {info} leaves the window");
            w.Host.Release();
            Assert.False(w.Area.IsCardInfoShown);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    public void A_click_of_no_length_on_a_hand_or_a_field_card_opens_the_move_menu(int width, int height)
    {
        using var w = Dealt(width, height);
        var t = w.Table;
        var (field, hand) = (t.cardsInHand[0], t.cardsInHand[1]);
        w.Play(field, "Field");

        // Press and release arrive together, as a quick mouse click does within one window frame.
        w.Host.Input.Click(w.At(hand));
        // Two frames let the press and the release that arrived together both be handled.
        w.Host.Step(2);
        Assert.Same(hand, w.Menu.activeCard);
        Assert.True(w.Menu.CardMoveMenu.ActiveInHierarchy);

        w.Host.Input.Click(w.At(field));
        w.Host.Step(2);
        Assert.Same(field, w.Menu.activeCard);
        Assert.True(w.Menu.suspendButton.Interactable);

        // Right after a move, too.
        w.Click("Move Suspend");
        w.Host.Input.Click(w.At(hand));
        w.Host.Step(2);
        Assert.Same(hand, w.Menu.activeCard);

        // And as the first input after the window rested five seconds without a frame: the time before
        // the press is no part of the hold, so the click is no hold (no info panel, no drag).
        w.Host.Clock.Advance(5);
        w.Host.Input.Click(w.At(field));
        w.Host.Step(2);
        Assert.Same(field, w.Menu.activeCard);
        Assert.False(w.Area.IsCardInfoShown);
        Assert.False(field.IsDragging);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Twelve_field_cards_all_lie_inside_the_field_with_their_centres_free_and_a_suspended_stack_stays_inside(int width, int height)
    {
        using var w = Dealt(width, height);
        var t = w.Table;
        while (t.cardsOnField.Count < 12)
        {
            // The deal gives five cards and twelve are needed, so the other seven are drawn one at
            // a time once the hand is empty.
            if (t.cardsInHand.Count == 0) DrawUntil(w, 1);
            w.Play(t.cardsInHand[0], "Field");
        }

        var field = RectOf(w.Area.fieldObject.GameObject);
        foreach (var c in t.cardsOnField)
        {
            Assert.True(Inside(field, RectOf(c.cardSp.GameObject)), $"at {width} x {height} {c.GameObject.Name} at {RectOf(c.cardSp.GameObject)} is outside the field {field}");
            Assert.True(w.Host.WhyNotTappable(c.cardSp.GameObject) == null, $"at {width} x {height}: {w.Host.WhyNotTappable(c.cardSp.GameObject)}");
        }

        // Two cards stacked on the card at the field's bottom left, the base suspended: still all inside.
        var stackBase = t.cardsOnField.OrderByDescending(c => MathF.Round(w.CentreOf(c).Y)).ThenBy(c => w.CentreOf(c).X).First();
        var (s1, s2) = (t.cardsOnField[0], t.cardsOnField[1]);
        w.Do(() =>
        {
            stackBase.AddToEvoStack(s1);
            stackBase.AddToEvoStack(s2);
        });
        // The stacked cards cover the middle of the base, so it is tapped at its lower edge.
        w.Host.Tap(w.LowerEdge(stackBase));
        Assert.Same(stackBase, w.Menu.activeCard);
        w.Click("Move Suspend");
        // Chooses the base again after it was turned, so that the stack is measured with its
        // suspended base as the active card.
        w.Host.Tap(w.LowerEdge(stackBase));
        w.Host.Step(2);
        Assert.True(stackBase.isSuspended);
        foreach (var c in new[] { stackBase, s1, s2 })
            Assert.True(Inside(field, RectOf(c.cardSp.GameObject)), $"at {width} x {height} {c.GameObject.Name} at {RectOf(c.cardSp.GameObject)} is outside the field {field}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 760)]
    public void The_zone_list_keeps_its_columns_when_a_card_is_chosen_and_names_its_zone_and_count(int width, int height)
    {
        using var w = Dealt(width, height);
        var t = w.Table;
        var count = t.deckInOrder.Count;
        w.Click("Deck Button");
        w.Click("Deck Actions See list");
        w.Settle();
        Assert.Equal($"Deck · {count} cards", w.Area.inspectHeading.Value);
        Assert.True(w.Host.ShowsText($"Deck · {count} cards"));

        // Copied before the move, which takes the picked card out of deckInOrder.
        var listed = t.deckInOrder.ToList();
        var before = listed.Select(w.CentreOf).ToList();
        var picked = listed[1];
        w.Tap(picked);
        w.Host.Step(2);
        Assert.Same(picked, w.Menu.activeCard);
        // The chosen card is enlarged in place; the centres compared below show that its growth
        // does not push the others into new rows or columns.
        Assert.Equal(new Vector3(Playtest.ActiveScale, Playtest.ActiveScale, 1), picked.Transform.LocalScale);
        for (var i = 0; i < listed.Count; i++)
            Assert.True(Vector2.Distance(before[i], w.CentreOf(listed[i])) < 0.5f, $"{listed[i].GameObject.Name} moved from {before[i]} to {w.CentreOf(listed[i])}");
        // The move menu shows over no listed card.
        foreach (var c in listed.Take(6))
            Assert.True(w.Host.WhyNotTappable(c.cardSp.GameObject) == null, w.Host.WhyNotTappable(c.cardSp.GameObject));

        w.Click("Move Hand");
        w.Settle();
        Assert.Contains(picked, t.cardsInHand);
        // Moving one card closes the list, so the remaining cards must all be back in the deck's
        // container.
        AssertEveryCardAtItsZone(w);
    }

    [Fact]
    public void A_tap_on_the_zone_lists_free_space_reaches_no_field_card_below_it()
    {
        using var w = Dealt();
        var t = w.Table;
        // Plays the whole hand so that some field card is sure to lie beneath the list; First
        // would throw if none did.
        foreach (var c in t.cardsInHand.ToList()) w.Play(c, "Field");
        w.Click("Trash Button");
        w.Click("Trash Actions See list");
        w.Settle();

        // The empty trash's list opens too, and says so.
        Assert.True(w.Area.InspectZone.ActiveSelf);
        Assert.Equal("Trash · 0 cards", w.Area.inspectHeading.Value);

        // A point of the list with a field card under it.
        w.Host.Runtime.MakeCurrent();
        var zone = RectOf(w.Area.InspectZone);
        var spot = t.cardsOnField.Select(w.CentreOf).First(zone.Contains);
        var hits = EventSystem.Current.RaycastAll(spot);
        // The first hit is what receives the tap. It has to be the list's own panel, and the
        // message names all hits to show what lay above it.
        Assert.True(hits[0].GameObject == w.Area.InspectZone, string.Join(", ", hits.Select(h => h.GameObject.Transform.Parent?.GameObject.Name + "/" + h.GameObject.Name)));

        w.Host.Tap(spot);
        Assert.Null(w.Menu.activeCard);
        // The tap on the list's free space counts as one outside the controls: the list closes.
        Assert.False(w.Area.InspectZone.ActiveSelf);
        Assert.False(w.Menu.awaitingActionButton);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_piles_count_their_cards_and_after_a_draw_or_a_hatch_the_next_tap_does_what_it_is_aimed_at(int width, int height)
    {
        using var w = Dealt(width, height);
        var t = w.Table;
        // Reads the number shown on the pile's label, not the length of the list, so it also
        // proves that the label is kept up to date.
        string Count(string pile) => w.Host.Get(pile + " Count").GetComponentInChildren<Text>()!.Value;
        Assert.Equal("5", Count("Security"));
        // 30 main cards less 5 security and 5 hand leave 20; the 4 eggs are counted apart.
        Assert.Equal("20", Count("Deck"));
        Assert.Equal("0", Count("Trash"));
        Assert.Equal("4", Count("Egg Deck"));

        var card = t.cardsInHand[0];
        w.Play(card, "Field");
        w.Click("Deck Button");
        w.Click("Deck Actions Draw");
        w.Settle();
        // Playing a hand card leaves the deck alone; only the draw takes one, 20 - 1 = 19.
        Assert.Equal("19", Count("Deck"));
        Assert.True(w.Area.IsHandOpen);
        // The next tap, on a field card, chooses it (the open hand takes no tap of the field).
        w.Tap(card);
        Assert.Same(card, w.Menu.activeCard);

        w.Click("Eggs Button");
        w.Click("Egg Deck Actions Hatch");
        w.Settle();
        Assert.Equal("3", Count("Egg Deck"));
        // The zone buttons are back: the next tap opens the deck's actions.
        w.Click("Deck Button");
        Assert.True(w.Menu.drawButton.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_table_at_rest_draws_the_same_frame_again(int width, int height)
    {
        using var w = Dealt(width, height);
        var t = w.Table;
        var (a, b) = (t.cardsInHand[0], t.cardsInHand[1]);
        w.Play(a, "Field");
        w.Play(b, "Field");
        // A stack and a chosen card add dimming, enlargement and the move menu to the frame, so
        // more than the plain table is compared.
        w.Do(() => a.AddToEvoStack(b));
        w.Tap(t.cardsInHand[0]);
        // The tap's mark fades for half a second.
        w.Host.StepSeconds(1);

        // Nothing the table keeps up (places, counts, labels, the field's bounds) changes a frame at rest.
        static List<DrawCommand> Copy(DrawList list) => [.. list.Commands];
        var before = Copy(w.Host.LastDrawList);
        // A value that creeps a little with each frame would add up over 30 frames and show in the
        // comparison.
        w.Host.Step(30);
        var after = Copy(w.Host.LastDrawList);
        // Compared first, because the loop below indexes both lists by the same number.
        Assert.Equal(before.Count, after.Count);
        for (var i = 0; i < before.Count; i++)
        {
            Assert.Equal(before[i].Kind, after[i].Kind);
            // The same texture object is required, not merely an equal one, so a texture rebuilt
            // at rest would fail.
            Assert.Same(before[i].Texture, after[i].Texture);
            Assert.Equal((before[i].V0, before[i].V2), (after[i].V0, after[i].V2));
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_move_label_and_the_decks_name_show_whole(int width, int height)
    {
        using var w = Dealt(width, height);
        // A card has to be chosen for the move menu and its labels to be laid out.
        w.Tap(w.Table.cardsInHand[0]);
        foreach (var (label, _) in PlaytestScene.MoveTargets)
        {
            var text = w.Host.Get("Move " + label).GetComponentInChildren<Text>()!;
            // Compares the width the text wants with the width it has, allowing half a pixel for
            // rounding; a label that is wider would be cut or wrapped.
            Assert.True(text.PreferredWidth <= text.RectTransform!.Rect.Width + 0.5f,
                $"at {width} x {height} \"{label}\" needs {text.PreferredWidth:0} px in {text.RectTransform.Rect.Width:0}");
        }
        var title = w.Host.Get("Playtest Title").GetComponent<Text>()!;
        Assert.Contains("Ember Rush", title.Value);
        // The width would prove nothing for a title that is hidden, so it must be showing too.
        Assert.True(title.IsActiveAndEnabled);
        Assert.True(title.PreferredWidth <= title.RectTransform!.Rect.Width + 0.5f, $"at {width} x {height} the title \"{title.Value}\" is cut");
    }
}

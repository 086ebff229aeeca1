/*
 * Checks that scrolling keys act on the topmost thing that can take them, not on the list used
 * last or the one under the pointer. The deck list is scrolled first to give it a known offset,
 * then the rankings are opened over it, then a message box over both. At each stage the offsets of
 * both lists are compared after the keys.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Net;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Portal;

/// <summary>Page Up and Down, Home, End and the arrows with a menu open over the deck list.</summary>
public sealed class PortalListKeysTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    [Fact]
    public void Over_the_deck_list_the_keys_move_the_open_rankings_and_under_a_message_box_neither_list()
    {
        using var world = new PortalWorld(server, content.Fixture);
        var app = world.App;
        // Narrow, the three rankings stand one under another and scroll.
        app.Resize(540, 760);
        app.Step(3);
        for (var i = 0; i < 8; i++) world.Share(PortalWorld.Alice, "Deck " + i, i + 1, PortalWorld.CardList((Pup, 4), (Tide, 2), (Knight, 1)));
        world.Enter();
        world.Refresh();
        var results = world.Portal.deckButtonScroll;
        // The deck list is the one used last, a notch down.
        app.ScrollAt(results.GameObject, -1);
        world.Settle(0.5);
        // Must be above 0, so that a stray Home reaching this list would show as a change.
        var resultsAt = results.Offset.Y;
        Assert.True(resultsAt > 0, "the deck list scrolls");

        app.Click(app.Get("Rankings Button"));
        var rankings = world.Portal.cardRankings;
        world.Until("the three lists are in", () => rankings.rankObjects.Count == 3 && !world.OverlayUp);
        world.Settle(0.3);
        var lists = rankings.GetComponentInChildren<ScrollRect>()!;
        Assert.True(lists.CanScroll(1), "the rankings scroll");
        var title = rankings.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Title").GameObject;

        // The pointer is put on the lists, on the title and on the back button, because the keys
        // must work the same wherever it rests.
        foreach (var pointer in new[] { app.CenterOf(lists.GameObject), app.CenterOf(title), app.CenterOf(world.Manager.BackButton.GameObject) })
        {
            app.Input.MoveTo(pointer);
            world.Step();
            app.PressKey(KeyCode.PageDown);
            world.Settle(0.5);
            // Page Down moves by one view height. Home then brings the offset back to 0, so each
            // pointer position starts alike.
            Assert.Equal(lists.ViewSize.Y, lists.Offset.Y, 1);
            Assert.Equal(resultsAt, results.Offset.Y, 1);
            app.PressKey(KeyCode.Home);
            world.Settle(0.5);
            Assert.Equal(0, lists.Offset.Y, 1);
        }

        world.Do(() => world.Manager.ShowMessage("Note", "A message over the rankings."));
        // The last point lies 4 units from the left and bottom edges of the 540 by 760 window,
        // well away from the message text.
        foreach (var pointer in new[] { app.CenterOf(lists.GameObject), app.CenterOf(world.Manager.messageBox.messageText.GameObject), new Vector2(4, 756) })
        {
            app.Input.MoveTo(pointer);
            world.Step();
            // The rankings stand at 0 here, so any of these downward keys getting through would
            // move them.
            foreach (var key in new[] { KeyCode.PageDown, KeyCode.End, KeyCode.Down }) app.PressKey(key);
            world.Settle(0.5);
            Assert.Equal(0, lists.Offset.Y, 1);
            Assert.Equal(resultsAt, results.Offset.Y, 1);
        }
    }
}

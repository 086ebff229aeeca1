using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Play.PlaytestCards;

namespace Zorvani.Tests.Play;

/// <summary>
/// The playtest's lists over the table (a zone's card list, the deck chooser) keep a drag, a swipe and
/// the wheel over them to themselves: a swipe up there does not open the hand, nor a swipe down close it.
/// </summary>
public sealed class PlaytestOverlayTests(PlaytestContent fixture) : IClassFixture<PlaytestContent>
{
    [Theory]
    [InlineData("zone list, on a card", 1280, 720)]
    [InlineData("zone list, on its empty space", 1280, 720)]
    [InlineData("deck chooser", 1280, 720)]
    [InlineData("zone list, on a card", 540, 760)]
    [InlineData("deck chooser", 540, 760)]
    public void A_drag_a_swipe_and_the_wheel_over_a_list_leave_the_table_below_as_it_was(string overlay, int width, int height)
    {
        using var w = new PlaytestWorld(fixture.Content, width, height);
        w.AddDeck("Deck", (Ember, 20), (Tide, 10), (Egg, 4));
        w.Open().Dealt();
        w.Do(() => w.Area.ToggleHand(false));
        var at = Open(w, overlay);
        var before = Table(w);

        w.Host.Drag(at, at - new Vector2(0, 160), 6); // a swipe up: opens the hand on the table
        w.Host.ScrollAt(at, -3);
        w.Host.ScrollAt(at, 3);
        w.Host.StepSeconds(1);
        w.Settle();
        Assert.Equal(before, Table(w));
        Assert.False(w.Area.IsHandOpen);

        // The chooser covers the open hand as well: a swipe down over it leaves the hand open. (A zone's
        // list and the hand never show together.)
        if (overlay != "deck chooser") return;
        w.Do(() => w.Area.ToggleHand(true));
        w.Host.Drag(at, at + new Vector2(0, 160), 6);
        Assert.True(w.Area.IsHandOpen);
    }

    // Opens the list; gives a point over it where the table lies below.
    private static Vector2 Open(PlaytestWorld w, string overlay)
    {
        if (overlay == "deck chooser")
        {
            w.Click("Decks Button");
            Assert.True(w.Chooser.menuWindow.ActiveSelf);
            var panel = w.Host.Get("Chooser Panel").RectTransform!.WorldRect;
            return new Vector2(panel.Center.X, panel.Y + 12);
        }
        w.Click("Deck Button");
        w.Click("Deck Actions See list");
        w.Settle();
        Assert.True(w.Area.InspectZone.ActiveSelf);
        if (overlay.EndsWith("on a card"))
            return w.Host.TapPoint(w.Area.InspectContent.Transform.Children.First().GetComponent<PlayableCard>()!.cardSp.GameObject);
        // A spot of the list where nothing but the list's own panel takes the pointer (it holds the touches
        // over it, so no card below is tapped through it), clear of its edges so a swipe up stays over it.
        var zone = w.Area.InspectZone.RectTransform!.WorldRect;
        w.Host.Runtime.MakeCurrent();
        for (var y = zone.YMax - 12; y > zone.Y + 200; y -= 8)
            for (var x = zone.X + 12; x < zone.XMax - 12; x += 8)
                if (EventSystem.Current.RaycastAll(new Vector2(x, y)) is [var only] && only.GameObject == w.Area.InspectZone) return new Vector2(x, y);
        throw new InvalidOperationException("the list has no empty space");
    }

    // Where the table's cards are and whether the hand is open.
    private static string Table(PlaytestWorld w)
    {
        var t = w.Table;
        return $"hand {t.cardsInHand.Count} open {w.Area.IsHandOpen} | field {t.cardsOnField.Count} | trash {t.cardsInTrash.Count} | security {t.cardsInSecurity.Count}";
    }
}

using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Portal;

/// <summary>
/// A drag, a swipe and the wheel over each of the portal's overlays (its menus, its question box, the
/// shared message box, the loading overlay) leave the deck list and the deck detail under it as they were.
/// </summary>
public sealed class PortalOverlayTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    public static TheoryData<string> Overlays => new()
    {
        "sort menu", "code menu", "profile menu", "rankings menu", "save question", "message box", "loading overlay",
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    [InlineData("no overlay")]
    public void A_drag_a_swipe_and_the_wheel_over_an_overlay_leave_the_lists_below_as_they_were(string overlay)
    {
        using var world = new PortalWorld(server, content.Fixture);
        for (var i = 0; i < 8; i++) world.Share(PortalWorld.Alice, "Deck " + i, i + 1, i == 0 ? LongList : null);
        world.Enter();
        world.Refresh();
        world.Click(world.Portal.deckButtons[0].GetComponent<PortalDeckButton>()!.deckButton);
        world.Settle(0.6);
        var portal = world.Portal;
        var lists = portal.DeckListObject.GetComponentsInChildren<ScrollRect>().Where(s => s.GameObject.ActiveInHierarchy).ToList();
        world.Do(() => lists.ForEach(s => s.VerticalNormalizedPosition = 0.5f));
        Assert.Equal(2, lists.Count(s => s.VerticalNormalizedPosition is > 0.4f and < 0.6f));

        var (root, at, held) = Open(world, overlay);
        var before = Below(world, lists);
        world.App.Runtime.MakeCurrent();
        Assert.True(IsWithin(EventSystem.Current.RaycastAll(at)[0].GameObject, root), $"{overlay} is on top at {at}");

        world.App.Drag(at, at + new Vector2(0, -150), 10);
        world.App.Drag(at, at + new Vector2(-300, 0), 3);
        world.App.Drag(at, at + new Vector2(0, 200), 3);
        world.App.ScrollAt(at, -3);
        world.App.ScrollAt(at, 5);
        world.App.StepSeconds(1); // a let-go drag glides and the wheel eases: wait for either to show

        if (overlay == "no overlay")
        {
            // The same gestures straight on the list do move it.
            Assert.NotEqual(before, Below(world, lists));
            return;
        }
        Assert.Equal(before, Below(world, lists));
        Assert.True(root.ActiveInHierarchy, $"the {overlay} is still up");
        held?.Release();
    }

    // A deck of sixty rows, so its detail scrolls.
    private static readonly string LongList = PortalWorld.CardList(Enumerable.Range(0, 60).Select(i => ("X" + i, 1)).ToArray());

    // Opens an overlay as the user does; gives its root, a point on it over the lists, and a held request to let go.
    private static (GameObject root, Vector2 at, Fault? held) Open(PortalWorld world, string overlay)
    {
        var portal = world.Portal;
        var app = world.App;
        switch (overlay)
        {
            case "loading overlay":
                var held = world.Host.Faults.Set(QueryPaths.DeckSearch, "newest", Fault.Hold());
                world.Do(() => portal.GetSearchQuery(0));
                world.Until("the page request waits on the server", () => held.Waiting == 1);
                app.Step(3);
                Assert.True(world.OverlayUp);
                return (world.Manager.blocker.GameObject, app.CenterOf(portal.deckButtonScroll.GameObject), held);
            case "save question":
                app.Click(app.Get("Save Deck Button"));
                world.Until("the question is up", () => portal.confirmBox.GameObject.ActiveSelf);
                app.Step(2);
                return (portal.confirmBox.GameObject, Corner(portal.confirmBox.GameObject, "Background"), null);
            case "no overlay":
                return (portal.deckButtonScroll.GameObject, app.CenterOf(portal.deckButtonScroll.GameObject), null);
            case "message box":
                world.Do(() => world.Manager.ShowMessage("Deck Saved!", "This deck has been saved to your deck list!"));
                app.Step(2);
                return (world.Manager.messageBox.GameObject, Corner(world.Manager.messageBox.GameObject, "Background"), null);
        }
        var (button, menu, card) = overlay switch
        {
            "sort menu" => ("Sort Button", "Sort Menu", "Card"),
            "code menu" => ("Code Button", "Code Menu", "Card"),
            "profile menu" => ("Profile Button", "Profile Menu", "Card"),
            _ => ("Rankings Button", "Rankings Menu", "Title"),
        };
        app.Click(app.Get(button));
        world.Settle(0.3);
        var root = app.Get(menu);
        return (root, Corner(root, card), null);
    }

    // A point just inside the top-left corner of a part of the overlay, clear of its controls.
    private static Vector2 Corner(GameObject root, string part)
    {
        var rect = (root.Name == part ? root : root.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == part).GameObject)
            .RectTransform!.WorldRect;
        return new Vector2(rect.X + 14, rect.Y + 14);
    }

    // What the screen under the overlays shows: where its lists are scrolled, and the deck open in the detail.
    private static string Below(PortalWorld world, List<ScrollRect> lists) =>
        string.Join(" | ", lists.Select(s => $"{s.GameObject.Name} {s.VerticalNormalizedPosition:0.000}"))
        + $" | open: {world.Portal.CurrentDeck?.deckName} | buttons: {world.Portal.deckButtons.Count}";

    private static bool IsWithin(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform; t != null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }
}

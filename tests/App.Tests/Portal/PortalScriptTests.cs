/*
 * Drives the portal and then the deck builder through one PortalWorld, pressing real controls and
 * checking both the screen and the server's store. The steps of the long test lean on each other:
 * the deck opened must be on the page last shown, and the profile's totals come from that one view
 * and download. Restart keeps the data folder, so a deck found in the deck builder afterwards was
 * written to the device. The second test is the counterpart that leaves out the deck builder's
 * step.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Portal;

/// <summary>
/// One visit from start to end against a server holding 20 decks of two users: page through, open a
/// deck, save it, keep it on the device with the deck builder's "Save Deck", and find it in the deck
/// builder after a restart; the uploader's profile shows the upload.
/// </summary>
public sealed class PortalScriptTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    [Fact]
    public void Page_open_save_restart_and_the_uploader_s_profile()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Store.InsertProfile(PortalWorld.Alice);
        world.Host.Store.ChangeName(PortalWorld.Alice, "Alice", 0);
        // Deck i is uploaded 1 + i hours ago, so newest first is the order of this list, and the
        // even ones, ten in all, are Alice's. The card counts vary with i: deck 10 gets 1 + 10 % 4
        // = 3 RedEgg, 4 Pup and 10 + 10 = 20 Tide.
        var decks = Enumerable.Range(0, 20)
            .Select(i => world.Share(i % 2 == 0 ? PortalWorld.Alice : PortalWorld.Bob, $"Deck {i:D2}", 1 + i,
                PortalWorld.CardList((RedEgg, 1 + i % 4), (Pup, 4), (Tide, 10 + i))))
            .ToList();
        var portal = world.Portal;

        world.Enter();
        world.Refresh();
        Assert.Equal("Page 1 of 3", portal.pageCountText.Value);
        Assert.Equal(Names(decks.Take(8)), Shown(world));

        void Page(Button button, string label)
        {
            // Counted before the press because WaitForPage looks only at requests after this
            // number; counted later, it could skip the very request awaited.
            var before = world.Host.Requests.Count;
            world.Click(button);
            world.WaitForPage(before);
            Assert.Equal(label, portal.pageCountText.Value);
        }
        Page(portal.nextPageButton, "Page 2 of 3");
        Page(portal.nextPageButton, "Page 3 of 3");
        Assert.Equal(Names(decks.Skip(16)), Shown(world));
        Page(portal.prevPageButton, "Page 2 of 3");
        Assert.Equal(Names(decks.Skip(8).Take(8)), Shown(world));

        // Deck 10 is Alice's; opening it counts a view on the server.
        var chosen = decks[10];
        // Page 2 holds decks 8 to 15, so deck 10 has a button here; Single throws if it is missing
        // or listed twice.
        world.Click(portal.deckButtons.Select(b => b.GetComponent<PortalDeckButton>()!).Single(b => b.nameText.Value == chosen.Name).deckButton);
        world.Until("the view is counted", () => world.Stored(chosen.Code)!.Viewed == 1);
        Assert.Equal(3, portal.detailRows.Count);

        world.App.Click(world.App.Get("Save Deck Button"));
        world.Until("the question is up", () => portal.confirmBox.GameObject.ActiveSelf);
        world.Click(portal.confirmBox.confirmButton);
        world.Until("the download is counted", () => world.Stored(chosen.Code)!.Downloaded == 1);
        // The download adds a deck that cannot be edited yet; canEdit turning true is how the
        // later steps see that it was kept.
        var saved = world.Manager.deckManager.deckList.Single(d => d.deckName == chosen.Name);
        Assert.False(saved.canEdit);
        world.Click(world.Manager.messageBox.confirmButton);

        // In the deck builder the saved deck's "Save Deck" keeps it on the device.
        var builder = OpenDeckBuilder(world);
        world.App.Click(world.App.Get("Open Deck Menu"));
        world.App.Click(world.App.Get("All Decks Tab"));
        var button = builder.deckButtons.Single(b => b.deck?.deckName == chosen.Name);
        world.Click(button.deckButton);
        // The same object has to be active, since the canEdit check below reads the instance saved
        // from the portal.
        Assert.Same(saved, world.Manager.deckManager.ActiveDeck);
        world.Do(builder.OpenCopyDeckToLocal);
        world.Until("the deck builder asks", () => builder.confirmBox.GameObject.ActiveSelf);
        world.Click(builder.confirmBox.confirmButton);
        world.App.Step(2);
        Assert.True(saved.canEdit);

        world.Restart(open: false);
        builder = OpenDeckBuilder(world);
        // The run that held the saved object has ended, so the deck is looked up by name in the
        // new manager's list.
        var kept = world.Manager.deckManager.deckList.Single(d => d.deckName == chosen.Name);
        world.App.Click(world.App.Get("Open Deck Menu"));
        world.App.Click(world.App.Get("All Decks Tab"));
        Assert.Contains(builder.deckButtons, b => b.deck == kept && b.GameObject.ActiveSelf);
        Assert.True(kept.canEdit);
        // Sorted first, so the check does not depend on the order in which the rows come back.
        Assert.Equal([(RedEgg, 3), (Pup, 4), (Tide, 20)], kept.cardsInDeck.Select(r => (r.card!, r.qty)).OrderBy(r => r.Item1 == RedEgg ? 0 : r.Item1 == Pup ? 1 : 2));

        world.OpenPortal();
        world.Enter();
        world.Do(() => world.Portal.OpenProfile(PortalWorld.Alice));
        world.Until("Alice's profile is shown", () => world.Portal.Profile.uidText.Value == PortalWorld.Alice);
        var profile = world.Portal.Profile;
        // The ten uploads are the even-numbered decks; seeded counts are zero, so the one download
        // and one view are those made on deck 10 above.
        Assert.Equal(("Alice", "10", "1", "1"), (profile.usernameText.Value, profile.uploadsText.Value, profile.downloadsText.Value, profile.viewsText.Value));
    }

    [Fact]
    public void A_saved_shared_deck_not_kept_on_the_device_is_gone_after_a_restart()
    {
        using var world = new PortalWorld(server, content.Fixture);
        var shared = world.Share(PortalWorld.Bob, "Passing Through", 1);
        world.Enter();
        world.Refresh();
        world.Click(world.Portal.deckButtons[0].GetComponent<PortalDeckButton>()!.deckButton);
        world.App.Click(world.App.Get("Save Deck Button"));
        world.Until("the question is up", () => world.Portal.confirmBox.GameObject.ActiveSelf);
        world.Click(world.Portal.confirmBox.confirmButton);
        // Shows that the deck did arrive, without which its absence after the restart would prove
        // nothing.
        Assert.Contains(world.Manager.deckManager.deckList, d => d.deckName == shared.Name);

        world.Restart(open: false);

        Assert.DoesNotContain(world.Manager.deckManager.deckList, d => d.deckName == shared.Name);
    }

    /// <summary>The main menu, then its deck-builder tile, until the deck builder shows.</summary>
    private static Deckbuilder OpenDeckBuilder(PortalWorld world)
    {
        // The tile is in the main menu, so a run standing in another scene has to change to it
        // first.
        if (world.Run.ActiveScene != SceneNames.MainMenu)
        {
            world.App.Run(() => world.Manager.SceneChange(SceneNames.MainMenu));
            world.Until("the main menu shows", () => world.Run.ActiveScene == SceneNames.MainMenu);
            world.App.Step();
        }
        world.App.Click(world.App.Get("Deck Builder Button"));
        // Waits for a filled deck list as well as for the screen, because callers look up decks
        // and buttons right after.
        world.Until("the deck builder shows", () => Catalog.Instance?.deckBuilder is { IsActiveAndEnabled: true } b && b.deckList.Count > 0);
        world.App.Step(2);
        return Catalog.Instance!.deckBuilder!;
    }

    private static List<string> Names(IEnumerable<DeckRow> rows) => rows.Select(r => r.Name).ToList();

    private static List<string> Shown(PortalWorld world) =>
        world.Portal.deckButtons.Where(b => b.ActiveSelf).Select(b => b.GetComponent<PortalDeckButton>()!.nameText.Value).ToList();
}

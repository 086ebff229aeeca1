/*
 * Plays the step from the entry panel into the portal's deck list. Pressing the load button looks
 * the user's profile up on the local server and inserts one if none is found; only when that
 * succeeds does the entry panel give way. Faults set on the server replace the reply to one
 * action, search or insert, and must be set before the button is pressed. The outcomes differ: a
 * failed look-up leaves the portal, while an unreadable reply or a refused insert stays on the
 * entry panel.
 */
using Zorvani.App;
using PortalScreen = Zorvani.App.Portal;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Portal;

/// <summary>Entering the portal: the profile look-up and its three outcomes, and replies that cannot be read.</summary>
public sealed class PortalEntryTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    [Fact]
    public void A_first_visit_makes_the_profile_then_enters_with_Newest_chosen_and_no_decks_asked_for()
    {
        using var world = new PortalWorld(server, content.Fixture);
        // A deck is on the server before entry, so the empty result list below means that no
        // search was made, not that there was nothing to find.
        world.Share(PortalWorld.Alice, "Waiting", 1);

        world.Enter();

        var profiles = world.Requests(QueryPaths.Profiles);
        // The order matters: the insert follows a search that found nothing, and both carry the
        // same user id.
        Assert.Equal([("search", world.UserId), ("insert", world.UserId)], profiles.Select(r => (r.Action!, r.Field("uid")!)));
        Assert.NotNull(world.Host.Store.FindProfile(world.UserId));
        Assert.False(world.Portal.PortalMenu.ActiveSelf);
        Assert.Equal(SearchMode.Newest, world.Portal.searchMode);
        // The first button belongs to Newest and is the only one in the selected colour, so the
        // highlight agrees with the search mode even though no search has run.
        Assert.Equal(PortalColors.Selected, world.Portal.SearchButtons[0].TargetGraphic!.Color);
        Assert.All(world.Portal.SearchButtons.Skip(1), b => Assert.Equal(Color.White, b.TargetGraphic!.Color));
        Assert.Empty(world.Requests(QueryPaths.DeckSearch));
        Assert.Empty(world.Portal.deckButtons);
        Assert.True(world.Portal.LoadPortalBtn.Interactable);
    }

    [Fact]
    public void A_known_profile_fills_the_profile_panel_and_enters()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Store.InsertProfile(world.UserId);
        world.Host.Store.ChangeName(world.UserId, "Known", 0);
        // The only upload of this user, so the panel's totals must equal its numbers: 1 upload, 2
        // downloads and 5 views.
        world.Share(world.UserId, "Mine", 2, viewed: 5, downloaded: 2);

        world.Enter();

        Assert.DoesNotContain(world.Requests(QueryPaths.Profiles), r => r.Action == "insert");
        var profile = world.Portal.Profile;
        Assert.Equal((world.UserId, "Known", "1", "2", "5"),
            (profile.uidText.Value, profile.usernameText.Value, profile.uploadsText.Value, profile.downloadsText.Value, profile.viewsText.Value));
    }

    [Fact]
    public void A_failed_look_up_goes_back_to_the_main_menu_with_a_message()
    {
        using var world = new PortalWorld(server, content.Fixture);
        // The word "error" is a reply the client understands as a failure, unlike the unreadable
        // replies tested below, and it sends the user out of the portal.
        world.Host.Faults.Set(QueryPaths.Profiles, "search", Fault.Reply("error"));

        world.Click(world.Portal.LoadPortalBtn);
        world.Until("the main menu is back", () => world.Run.ActiveScene == SceneNames.MainMenu);

        Assert.Equal(PortalScreen.ErrorTitle, world.LastMessageTitle);
        Assert.True(world.Manager.messageBox.GameObject.ActiveSelf);
        // The waiting overlay must not outlive the scene change, or it would cover the main menu
        // and its message.
        Assert.False(world.OverlayUp);
    }

    [Theory]
    [InlineData("[[\"abc\", 1]]]")]  // malformed
    [InlineData("")]                  // empty
    [InlineData("surprise")]          // a bare word, not rows
    public void A_reply_that_cannot_be_read_says_Error_and_keeps_the_entry_panel_usable(string reply)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Faults.Set(QueryPaths.Profiles, "search", Fault.Reply(reply));

        world.Click(world.Portal.LoadPortalBtn);
        // The message is the sign that the reply was handled. The panel state is read only after
        // that, since it is the same before the click.
        world.Until("the request is answered", () => world.Messages.Count > 0);
        world.App.Step(2);

        Assert.Equal(PortalScreen.ErrorTitle, world.LastMessageTitle);
        Assert.True(world.Portal.PortalMenu.ActiveSelf);
        Assert.False(world.Portal.DeckListObject.ActiveSelf);
        Assert.True(world.Portal.LoadPortalBtn.Interactable);
    }

    [Fact]
    public void A_refused_profile_creation_keeps_the_entry_panel_with_its_button_usable()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Faults.Set(QueryPaths.Profiles, "insert", Fault.Reply("error"));

        world.Click(world.Portal.LoadPortalBtn);
        // Both conditions are needed: the button was usable before the click too, so its state
        // alone would not show that the insert had been sent and answered.
        world.Until("the creation is answered", () => world.Requests(QueryPaths.Profiles, "insert").Count == 1 && world.Portal.LoadPortalBtn.Interactable);

        Assert.True(world.Portal.PortalMenu.ActiveSelf);
        Assert.False(world.Portal.DeckListObject.ActiveSelf);
    }

    [Fact]
    public void Back_from_the_deck_list_leaves_the_portal_and_an_open_menu_closes_first()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        world.Do(() => world.Portal.OpenMenu(world.Portal.sortButtonsObject));

        // Escape closes one layer at a time. The first press takes the open menu and its container
        // and leaves the scene alone; only the second, with no menu open, returns to the main
        // menu.
        world.App.PressEscape();
        world.App.Step();
        Assert.False(world.Portal.sortButtonsObject.ActiveSelf);
        Assert.False(world.Portal.menuObject.ActiveSelf);
        Assert.Equal(SceneNames.Portal, world.Run.ActiveScene);

        world.App.PressEscape();
        world.App.Step(2);
        Assert.Equal(SceneNames.MainMenu, world.Run.ActiveScene);
    }
}

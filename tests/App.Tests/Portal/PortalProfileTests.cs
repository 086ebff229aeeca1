/*
 * Exercises the profile panel against the local query server: loading it, the local username
 * rules, the server's refusals, and another user's profile. Names and decks are put straight into
 * the server's store before the portal is entered, and the panel is then worked through its
 * buttons. A rename passes the local rules first, then the question box, and only then goes to the
 * server, so the tests check at which of these stages it stops.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using PortalScreen = Zorvani.App.Portal;

namespace Zorvani.Tests.Portal;

/// <summary>The profile panel: own and other users' profiles, and the username rules.</summary>
public sealed class PortalProfileTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    [Fact]
    public void The_profile_button_shows_the_own_profile_and_opening_it_again_asks_nothing()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        // Entering the portal may itself have used this path, so the test counts from here and not
        // from zero.
        var before = world.Requests(QueryPaths.Profiles).Count;

        world.App.Click(world.App.Get("Profile Button"));
        world.Until("the profile is shown", () => world.Portal.Profile.uidText.Value == world.UserId);

        Assert.True(world.Portal.Profile.GameObject.ActiveSelf);
        Assert.True(world.Portal.Profile.openChangeUserBtn.GameObject.ActiveInHierarchy);
        Assert.Equal(before + 1, world.Requests(QueryPaths.Profiles).Count);

        world.Do(() => world.Portal.CloseMenu(world.Portal.Profile.GameObject));
        world.Do(() => world.Portal.OpenProfile(""));
        world.Settle();
        // Still one request more than at the start: the second opening shows the profile already
        // loaded.
        Assert.Equal(before + 1, world.Requests(QueryPaths.Profiles).Count);
        Assert.Equal(world.UserId, world.Portal.Profile.uidText.Value);
    }

    /// <summary>
    /// The lengths 4, 5, 16 and 17 sit on both sides of each limit. "a c" breaks two rules and must
    /// be reported as too short, so length is judged before spaces. The last name has the banned
    /// word in another letter case and inside other text.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "abcd", "Name Too Short" },
        { "abcde", null },
        { "abcdefghijklmnop", null },
        { "abcdefghijklmnopq", "Name Too Long" },
        { "a c", "Name Too Short" },
        { "abcde fghi", "No Spaces Allowed" },
        { "xxBadWordxx", "Banned Word Detected" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_username_is_5_to_16_characters_without_spaces_or_banned_words(string name, string? refusal)
    {
        using var world = new PortalWorld(server, content.Fixture);
        // Sets the banned list to one known lower-case word, so the outcome does not hang on the
        // configured words.
        AppState.Of(world.App.Runtime).Config.BannedWords = ["badword"];
        world.Enter();
        var profile = world.Portal.Profile;
        world.Do(() => world.Portal.OpenProfile(""));
        world.Until("the profile is shown", () => profile.uidText.Value == world.UserId);

        world.Click(profile.openChangeUserBtn);
        Assert.True(profile.changeUserObj.ActiveSelf);
        Assert.False(profile.openChangeUserBtn.Interactable);
        world.Do(() => profile.userInput.Text = name);
        world.Click(profile.saveButton);

        // A refused name stops here: the title names the broken rule and the question box has not
        // opened.
        if (refusal != null)
        {
            Assert.Equal(refusal, world.LastMessageTitle);
            Assert.False(world.Portal.confirmBox.GameObject.ActiveSelf);
            return;
        }
        Assert.True(world.Portal.confirmBox.GameObject.ActiveSelf);
        // The panel's own background is hidden while the question is up, and comes back after the
        // answer.
        Assert.False(profile.bg.ActiveSelf);
        Assert.Equal(PortalProfile.SaveTitle, world.Portal.confirmBox.titleText.Value);
    }

    /// <summary>
    /// Takes a rename from opening the panel to the handled answer. The name must pass the local
    /// rules, or there is no question to confirm, and the wait expects a single "change" request,
    /// so it can be called once for each world.
    /// </summary>
    private static PortalProfile ConfirmName(PortalWorld world, string name)
    {
        var profile = world.Portal.Profile;
        world.Do(() => world.Portal.OpenProfile(""));
        world.Until("the profile is shown", () => profile.uidText.Value == world.UserId);
        world.Click(profile.openChangeUserBtn);
        world.Do(() => profile.userInput.Text = name);
        world.Click(profile.saveButton);
        world.Click(world.Portal.confirmBox.confirmButton);
        // Waits for the save button as well as the request, since the request is recorded before
        // the panel has dealt with the reply.
        world.Until("the change is answered", () => world.Requests(QueryPaths.Profiles, "change").Count == 1 && profile.saveButton.Interactable);
        world.App.Step(2);
        return profile;
    }

    [Fact]
    public void A_confirmed_username_is_sent_and_shown()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();

        var profile = ConfirmName(world, "NewName");

        var change = world.Requests(QueryPaths.Profiles, "change").Single();
        // Pins the names and the order of the fields sent, not just their values.
        Assert.Equal(["action", "uid", "name", "time"], change.FieldNames);
        Assert.Equal((world.UserId, "NewName"), (change.Field("uid"), change.Field("name")));
        // The new name must be both on screen and in the loaded profile object, or the two would
        // disagree the next time the panel is drawn.
        Assert.Equal(("Success!", "NewName", "NewName"), (world.Messages[^1].title, profile.usernameText.Value, profile.Profile!.username));
        Assert.True(profile.bg.ActiveSelf);
        Assert.False(profile.changeUserObj.ActiveSelf);
        Assert.False(world.Portal.confirmBox.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Another", false)]   // changed just now: the server's once-in-7-days rule refuses
    [InlineData("takenNAME", true)]  // another user has it, in another letter case
    public void A_change_the_server_refuses_closes_the_editor_keeps_the_old_name_and_says_so(string name, bool taken)
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Store.InsertProfile(world.UserId);
        // Sets up one reason for refusal at a time. For the taken name the last change is dated 0,
        // so the 7-day rule lets it pass; for the free name it is dated now, so that rule is what
        // refuses.
        world.Host.Store.ChangeName(world.UserId, "OldName", taken ? 0 : GameManager.Now);
        // A new id on each run keeps this insert from meeting an earlier profile.
        var other = "taken-" + Guid.NewGuid().ToString("N");
        world.Host.Store.InsertProfile(other);
        world.Host.Store.ChangeName(other, "TakenName", 0);
        world.Enter();

        var profile = ConfirmName(world, name);

        Assert.Equal("OldName", profile.usernameText.Value);
        Assert.False(profile.changeUserObj.ActiveSelf);
        // All three buttons must be usable again, or the user could not try another name after a
        // refusal.
        Assert.True(profile.openChangeUserBtn.Interactable && profile.saveButton.Interactable && profile.cancelButton.Interactable);
        Assert.Equal((PortalScreenTexts.ErrorTitle, PortalProfile.RefusedText), world.Messages[^1]);
        // The other user keeps the name.
        Assert.Equal("TakenName", world.Host.Store.FindProfile(other)!.Username);
    }

    [Fact]
    public void The_uploader_s_profile_shows_their_uploads_without_the_username_editor()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Host.Store.InsertProfile(PortalWorld.Bob);
        // The name holds markup on purpose: it must appear letter for letter, with rich text off,
        // and not as italics.
        world.Host.Store.ChangeName(PortalWorld.Bob, "<i>Bob</i>", 0);
        world.Share(PortalWorld.Bob, "Bob's", 1, viewed: 3, downloaded: 1);
        // A second upload makes the totals differ from one deck's figures: 2 uploads, 1 download,
        // and 3 stored views plus the one from opening the deck.
        world.Share(PortalWorld.Bob, "Bob's Other", 2);
        world.Enter();
        world.Refresh();
        world.Click(world.Portal.deckButtons[0].GetComponent<PortalDeckButton>()!.deckButton);

        world.Click(world.Portal.ownerButton);
        world.Until("the uploader's profile is shown", () => world.Portal.Profile.uidText.Value == PortalWorld.Bob);

        var profile = world.Portal.Profile;
        // Opening the deck counted a fourth view.
        Assert.Equal(("<i>Bob</i>", "2", "1", "4"), (profile.usernameText.Value, profile.uploadsText.Value, profile.downloadsText.Value, profile.viewsText.Value));
        Assert.False(profile.usernameText.RichText);
        Assert.False(profile.ownProfileControls!.ActiveSelf);
    }
}

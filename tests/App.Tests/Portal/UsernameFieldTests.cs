/*
 * Checks the keyboard handling of the portal's username editor. OpenEditor brings a world that has
 * entered the portal to an open, focused field, and the tests then type without clicking it. Enter
 * must lead to the save confirmation, and Escape must end only the edit.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Portal;

/// <summary>The username editor's field as a dialog's field: it has the focus when it opens, Enter saves, Escape cancels.</summary>
public sealed class UsernameFieldTests(QueryServerFixture server, PortalContent content) : IClassFixture<QueryServerFixture>, IClassFixture<PortalContent>
{
    private static PortalProfile OpenEditor(PortalWorld world)
    {
        var profile = world.Portal.Profile;
        world.Do(() => world.Portal.OpenProfile(""));
        // The user id appears once the profile has loaded, so the edit button is not clicked
        // before that.
        world.Until("the profile is shown", () => profile.uidText.Value == world.UserId);
        world.Click(profile.openChangeUserBtn);
        Assert.True(profile.changeUserObj.ActiveSelf);
        Assert.True(profile.userInput.IsFocused);
        return profile;
    }

    [Fact]
    public void A_name_typed_at_once_is_taken_and_enter_asks_to_save_it()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        var profile = OpenEditor(world);

        world.App.TypeText("newname01");
        world.App.PressKey(KeyCode.Enter);
        world.Step(2);

        Assert.Equal("newname01", profile.userInput.Text);
        // Enter only opens the confirm box; the typed name stays in the field meanwhile.
        Assert.True(world.Portal.confirmBox.GameObject.ActiveSelf);
        Assert.Equal(PortalProfile.SaveTitle, world.Portal.confirmBox.titleText.Value);
    }

    [Fact]
    public void Escape_in_the_field_cancels_the_edit_and_the_portal_stays()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        var profile = OpenEditor(world);

        world.App.TypeText("not this one");
        world.App.PressEscape();
        world.Step(2);

        Assert.False(profile.changeUserObj.ActiveSelf);
        // The typed text is dropped, the edit button works again, and both profile and portal
        // survive, so Escape went no further than the field.
        Assert.Equal("", profile.userInput.Text);
        Assert.True(profile.openChangeUserBtn.Interactable);
        Assert.True(profile.GameObject.ActiveSelf);
        Assert.NotNull(App.Portal.Instance);
        Assert.False(world.Run.Host.Runtime.Input.TextInputFocused);
    }
}

using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;
using PortalScreen = Zorvani.App.Portal;

namespace Zorvani.Tests.Portal;

/// <summary>The profile panel: own and other users' profiles, and the username rules.</summary>
[Collection(QueryServerCollection.Name)]
public sealed class PortalProfileTests(QueryServerFixture server, PortalContent content) : IClassFixture<PortalContent>
{
    [Fact]
    public void The_profile_button_shows_the_own_profile_and_opening_it_again_asks_nothing()
    {
        using var world = new PortalWorld(server, content.Fixture);
        world.Enter();
        var before = world.Requests(QueryPaths.Profiles).Count;

        world.App.Click(world.App.Get("Profile Button"));
        world.Until("the profile is shown", () => world.Portal.Profile.uidText.Value == world.UserId);

        Assert.True(world.Portal.Profile.GameObject.ActiveSelf);
        Assert.True(world.Portal.Profile.openChangeUserBtn.GameObject.ActiveInHierarchy);
        Assert.Equal(before + 1, world.Requests(QueryPaths.Profiles).Count);

        world.Do(() => world.Portal.CloseMenu(world.Portal.Profile.GameObject));
        world.Do(() => world.Portal.OpenProfile(""));
        world.Settle();
        Assert.Equal(before + 1, world.Requests(QueryPaths.Profiles).Count);
        Assert.Equal(world.UserId, world.Portal.Profile.uidText.Value);
    }
}

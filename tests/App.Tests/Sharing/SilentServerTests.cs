/*
 * Checks that requests to a server which never answers end on the app's own time limits, measured
 * on the stepped frame clock. Two kinds of silence are used: the shared query server holds a deck
 * request open, and a bare TCP listener leaves picture requests without a reply. Each test starts
 * a request as a task, then EndsWithin steps frames until it ends or a stretch of clock time has
 * passed. The server fixture is shared by the class, so it is reset before and after each test.
 */
using System.Net;
using System.Net.Sockets;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Sharing;

/// <summary>A server that takes requests and never answers: every request ends on its bound of the frame clock.</summary>
public sealed class SilentServerTests : IClassFixture<QueryServerFixture>, IClassFixture<SharingContent>, IDisposable
{
    private readonly QueryServerFixture server;
    private readonly SharingWorld world;
    /// <summary>
    /// Nothing accepts from this listener: the system completes the connection from its backlog and
    /// the request then waits for bytes that do not come. Port 0 asks for a free port.
    /// </summary>
    private readonly TcpListener silent = new(IPAddress.Loopback, 0);
    private readonly TimeoutScope bounds;

    public SilentServerTests(QueryServerFixture server, SharingContent content)
    {
        this.server = server;
        server.Reset();
        world = new SharingWorld(content.Fixture, server);
        // The bounds under test are the app's own.
        bounds = new TimeoutScope(world.Scene.Host.Runtime);
        // Has to run before SilentUrl is read, because the real port is known only once the
        // listener has started.
        silent.Start();
    }

    public void Dispose()
    {
        bounds.Dispose();
        silent.Stop();
        server.Reset();
        world.Dispose();
    }

    private string SilentUrl => $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";

    /// <summary>Runs frames of the stepped clock until the task ends; false when it is still running after <paramref name="seconds"/>.</summary>
    private bool EndsWithin<T>(Task<T> task, double seconds)
    {
        var host = world.Scene.Host;
        var end = host.Clock.Seconds + seconds;
        while (!task.IsCompleted && host.Clock.Seconds < end) host.Step();
        return task.IsCompleted;
    }

    [Fact]
    public void A_search_ends_on_the_post_bound_with_the_overlay_down()
    {
        var hold = server.Server.Faults.Set(QueryPaths.SingleDeck, "search", Fault.Hold());
        var search = world.Scene.Start(() => world.Decks.SearchDeck("abcd1234"));
        // Waits in real time without stepping a frame, so the request has reached the server
        // before any of its bound is spent.
        Assert.True(SpinWait.SpinUntil(() => hold.Waiting == 1, TimeSpan.FromSeconds(10)));
        Assert.True(world.OverlayUp);

        Assert.True(EndsWithin(search, NetworkManager.TimeoutSeconds + 0.2));
        Assert.Null(NetScene.ResultOf(search));
        Assert.False(world.OverlayUp);
        // One message, the one that says what happened.
        Assert.Equal([("Error", HttpService.TimedOut)], world.Scene.Messages);
        hold.Release();
    }

    [Fact]
    public void The_recent_decks_end_on_the_get_bound_with_the_time_out_said()
    {
        var hold = server.Server.Faults.Set(QueryPaths.RecentDecks, null, Fault.Hold());
        var recent = world.Scene.Start(() => world.Decks.GetRecentDecks(8));
        Assert.True(SpinWait.SpinUntil(() => hold.Waiting == 1, TimeSpan.FromSeconds(10)));

        // Still running half a second before the bound; the next check allows 0.7 more, so the end
        // must fall between 0.5 before and about 0.2 after it.
        Assert.False(EndsWithin(recent, NetworkManager.GetTimeoutSeconds - 0.5));
        Assert.True(EndsWithin(recent, 0.7));
        Assert.Empty(NetScene.ResultOf(recent));
        Assert.Equal([("Error", NetworkManager.NetworkSentence(HttpService.TimedOut))], world.Scene.Messages);
        hold.Release();
    }

    [Fact]
    public void A_picture_ends_on_its_longer_bound_with_none()
    {
        var images = world.Game.GameObject.AddComponent<CardData>();
        world.Scene.Host.Step();
        var picture = world.Scene.Start(() => images.GetRemoteTexture(SilentUrl + CardData.CardBackPath));

        Assert.False(EndsWithin(picture, CardData.PictureTimeoutSeconds - 0.5));
        Assert.True(EndsWithin(picture, 0.7));
        Assert.Null(NetScene.ResultOf(picture));
    }
}

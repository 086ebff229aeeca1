using Zorvani.Engine;
using Zorvani.Tests.Net;

namespace Zorvani.Tests.Prices;

/// <summary>A graph test's run: a <see cref="GraphWorld"/> against the class's stand-in server, reset before and after each test.</summary>
public abstract class GraphTest : IClassFixture<QueryServerFixture>, IDisposable
{
    private protected readonly QueryServerFixture server;
    private protected readonly GraphWorld world;

    private protected GraphTest(QueryServerFixture server)
    {
        this.server = server;
        server.Reset();
        world = new GraphWorld(server);
    }

    public void Dispose()
    {
        server.Reset();
        world.Dispose();
    }

    private protected HeadlessHost Host => world.Host;
}

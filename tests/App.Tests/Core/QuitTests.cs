/*
 * Checks that both databases end up closed whether the runtime alone is asked to quit or the
 * manager's own quit runs. Each test reads the open flags before its world is disposed, because
 * disposal requests a quit too and would hide a failure.
 */
using Zorvani.App;

namespace Zorvani.Tests.Core;

public sealed class QuitTests(SharedInterfaceContent fixture) : IClassFixture<SharedInterfaceContent>
{
    [Fact]
    public void However_the_run_ends_both_databases_close()
    {
        using var world = new SharedInterfaceWorld(fixture.Content);
        var db = world.Manager.dbManager;
        // Without this, the checks below would also pass on databases that never opened.
        Assert.True(db.masterDB.IsOpen && db.playerDB.IsOpen);

        // The window's close button asks the runtime to quit, without the menu's question.
        world.Host.Runtime.RequestQuit();

        Assert.False(db.masterDB.IsOpen);
        Assert.False(db.playerDB.IsOpen);
    }

    [Fact]
    public void The_app_s_own_quit_closes_the_databases_and_asks_the_runtime_to_quit()
    {
        using var world = new SharedInterfaceWorld(fixture.Content);
        var db = world.Manager.dbManager;

        world.Host.Run(world.Manager.QuitApp);

        Assert.True(world.Host.Runtime.QuitRequested);
        Assert.False(db.masterDB.IsOpen || db.playerDB.IsOpen);
    }
}

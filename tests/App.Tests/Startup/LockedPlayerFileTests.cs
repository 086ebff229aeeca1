using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

/// <summary>
/// Start-up over player data another program holds locked: it says so within seconds, no frame waits
/// for the lock, and a retry after the lock is gone starts normally. Both bound a time on the wall
/// clock, so they run alone.
/// </summary>
[Collection(FrameTimingCollection.Name)]
public sealed class LockedPlayerFileTests
{
    private static bool Alerts(AppRun run, string title) => run.Host.ShowsText(title) && run.Host.ShowsText(StartupAlert.QuitLabel);

    private static string PlayerFile(ContentFixture content) => Path.Combine(content.DataFolder, AppOptions.PlayerFile);

    [Fact]
    public void With_the_player_data_locked_by_another_program_start_up_says_so_within_seconds_and_a_retry_starts_normally()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using (new AppRun(content).Start()) { }

        var other = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(content.DataFolder, AppOptions.PlayerFile),
            Pooling = false,
        }.ToString());
        other.Open();
        using (var command = other.CreateCommand())
        {
            // As another program holding the file: the lock stays after its write.
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE CardCollection SET owned = 2 WHERE key = 'ZF1-001'; COMMIT;";
            command.ExecuteNonQuery();
        }

        var watch = Stopwatch.StartNew();
        using var run = new AppRun(content);
        run.StepUntil(() => Alerts(run, LoadGame.PlayerInUseTitle));
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 5);
        Assert.True(run.Host.ShowsText(LoadGame.PlayerInUseText));

        // The frame loop goes on while the message is up.
        var frame = run.Host.Runtime.FrameCount;
        run.Host.Step(10);
        Assert.Equal(frame + 10, run.Host.Runtime.FrameCount);

        other.Dispose();
        run.Host.ClickText(StartupAlert.RetryLabel);
        run.Start();

        Assert.Equal(content.Cards.Count, run.Manager.allCards.Count);
        Assert.Equal(2, run.Manager.dbManager.OwnsCard("ZF1-001"));
    }

    [Fact]
    public void A_locked_player_file_is_waited_for_off_the_frame_thread()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using (new AppRun(content).Start()) { }
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PlayerFile(content), Pooling = false }.ToString());
        other.Open();
        using (var command = other.CreateCommand())
        {
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE CardCollection SET owned = 1 WHERE key = 'ZF1-001'; COMMIT;";
            command.ExecuteNonQuery();
        }

        using var run = new AppRun(content);
        var longest = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        while (!run.Host.ShowsText(LoadGame.PlayerInUseTitle))
        {
            Assert.True(watch.Elapsed.TotalSeconds < 20, "the app did not say the player data is in use");
            var frame = Stopwatch.StartNew();
            run.Host.Step();
            if (frame.Elapsed > longest) longest = frame.Elapsed;
            Thread.Sleep(1);
        }
        // The check waits out the driver's busy time-out (a second); no frame waits with it.
        Assert.True(longest < TimeSpan.FromSeconds(1), $"a frame took {longest.TotalMilliseconds:0} ms");
    }
}

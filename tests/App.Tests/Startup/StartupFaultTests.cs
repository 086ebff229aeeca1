using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

/// <summary>Start-up with a database it cannot use: it says so on screen and offers Retry and Quit.</summary>
public sealed class StartupFaultTests
{
    private static bool Alerts(AppRun run, string title) => run.Host.ShowsText(title) && run.Host.ShowsText(StartupAlert.QuitLabel);

    [Fact]
    public void Without_a_usable_master_database_start_up_says_so_and_quits_on_request()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        MasterDelivery.Replace(content, "not a database"u8.ToArray());
        using var shipped = new TempFolder("shipped");
        File.WriteAllBytes(shipped.File(AppOptions.MasterFile), File.ReadAllBytes(content.MasterDatabasePath)[..4096]);
        File.Copy(content.PlayerTemplatePath, shipped.File(AppOptions.PlayerFile));

        using var run = new AppRun(content.DataFolder, content.ContentFolder, shipped.Path);
        run.StepUntil(() => Alerts(run, LoadGame.NoCardDataTitle));
        run.Host.Step(30);

        Assert.Equal(StartupScene.Name, run.ActiveScene);
        Assert.Empty(run.Manager.allCards);
        Assert.True(run.Host.ShowsText(LoadGame.NoCardDataText));
        run.Host.ClickText(StartupAlert.QuitLabel);
        run.StepUntil(() => run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void A_retry_after_the_card_data_is_mended_starts_normally()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        var good = File.ReadAllBytes(content.MasterDatabasePath);
        MasterDelivery.Replace(content, "not a database"u8.ToArray());
        using var shipped = new TempFolder("shipped");
        File.WriteAllBytes(shipped.File(AppOptions.MasterFile), "neither is this"u8.ToArray());
        File.Copy(content.PlayerTemplatePath, shipped.File(AppOptions.PlayerFile));
        using var run = new AppRun(content.DataFolder, content.ContentFolder, shipped.Path);
        run.StepUntil(() => Alerts(run, LoadGame.NoCardDataTitle));

        // The content comes back (a new catalog is read at the next start, so the shipped file is mended here).
        File.WriteAllBytes(shipped.File(AppOptions.MasterFile), good);
        run.Host.ClickText(StartupAlert.RetryLabel);
        run.Start();

        Assert.Equal(content.Cards.Count, run.Manager.allCards.Count);
    }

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
}

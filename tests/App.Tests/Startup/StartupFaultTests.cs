/*
 * Starts the app with both sources of the master database broken, the delivered one and the
 * shipped one, and checks the alert it stops at. The first test leaves them broken and asks to
 * quit; the second mends the shipped file and retries within the same run. Both copy a good player
 * file into the shipped folder, so that the card data is the only thing wrong.
 */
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
        // The first 4096 bytes keep the SQLite header but lose later pages, so the file looks like
        // a database at its start. The range throws if the file is shorter than that.
        File.WriteAllBytes(shipped.File(AppOptions.MasterFile), File.ReadAllBytes(content.MasterDatabasePath)[..4096]);
        File.Copy(content.PlayerTemplatePath, shipped.File(AppOptions.PlayerFile));

        using var run = new AppRun(content.DataFolder, content.ContentFolder, shipped.Path);
        run.StepUntil(() => Alerts(run, LoadGame.NoCardDataTitle));
        // Thirty more frames show that the app stays at the alert and does not move on to an empty
        // main menu.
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
        // Carries on with the same run after the click, so it is the retry that has to load the
        // cards.
        run.Start();

        Assert.Equal(content.Cards.Count, run.Manager.allCards.Count);
    }
}

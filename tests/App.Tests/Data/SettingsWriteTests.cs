using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Tests.Core;

namespace Zorvani.Tests.Data;

/// <summary>
/// A setting the menu shows is kept only when it was stored: with the player data held by another
/// program, a toggle, the scale and a player's name go back to what is stored, and the user is told why.
/// </summary>
public sealed class SettingsWriteTests : IDisposable
{
    private const string Refused = "The setting was not saved: the player data is in use by another program. Please try again.";

    private readonly CoreRun run = new CoreRun().Start();
    private readonly List<(string title, string text)> messages = new();

    public SettingsWriteTests()
    {
        run.Run.WaitForDownloads();
        GameManager.MessageShown += Shown;
    }

    public void Dispose()
    {
        GameManager.MessageShown -= Shown;
        run.Dispose();
    }

    private void Shown(string title, string text) => messages.Add((title, text));

    private MainMenu Menu => MainMenu.Instance ?? throw new InvalidOperationException("no main menu");

    private SqliteConnection Lock()
    {
        var other = OtherProgram.OnPlayerData(run.Content.DataFolder);
        other.Execute("BEGIN EXCLUSIVE");
        return other;
    }

    [Fact]
    public void A_toggle_the_scale_and_a_player_name_that_could_not_be_stored_go_back_after_saying_why()
    {
        run.Host.Run(Menu.SettingsButton);
        run.Host.Step();
        var stored = run.StoredSettings();
        var scale = Menu.scaleSlider.Value;

        using (Lock())
        {
            run.Host.Click(Menu.coinFlipToggle.GameObject);
            run.Host.Step();
            Assert.True(Menu.coinFlipToggle.IsOn);
            Assert.True(run.Settings.isCoinFlip);

            run.Host.Run(() =>
            {
                Menu.scaleSlider.SetValueWithoutNotify(0.8f);
                Menu.ScaleSliderChange();
            });
            Assert.Equal(scale, Menu.scaleSlider.Value);
            Assert.Equal(MainMenu.ScaleLabel(MainMenu.RoundScale(scale)), Menu.scaleText.Value);

            var named = true;
            run.Host.Run(() => named = run.Manager.SetPlayerName(0, "Renamed"));
            Assert.False(named);
            Assert.Equal("Player A", run.Manager.YourName);
        }

        Assert.Equal(Enumerable.Repeat((StorageFailure.Title, Refused), 3), messages);
        Assert.Equal(stored, run.StoredSettings());

        // The file is free again: the same changes are stored and kept.
        run.Host.ClickText("OK");
        run.Host.Step();
        run.Host.Click(Menu.coinFlipToggle.GameObject);
        run.Host.Step();
        Assert.False(Menu.coinFlipToggle.IsOn);
        Assert.Equal(0, run.StoredSettingsRecord()!.coinFlip);
        Assert.Equal(3, messages.Count);
    }
}

/*
 * Checks how the player's settings pass between memory and the player database, where they are one
 * JSON text in SettingsTable under the key player. Starting a run loads that row or creates it,
 * the setters save the whole record, and opening a scene saves and reads it again. Tests change
 * settings through the run and read the row back with StoredSettings or StoredSettingsRecord. Some
 * prepare the row before the run starts, and others swap the database file for unreadable bytes to
 * see that neither memory nor the row is lost.
 */
using System.Text.RegularExpressions;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Core;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// Owns the data folder that holds the database. Runs within a test share it and are disposed
    /// before it, which lets a second run find what the first one stored.
    /// </summary>
    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();

    public void Dispose() => content.Dispose();

    private CoreRun NewRun() => new CoreRun(content).Start();

    /// <summary>
    /// Must be called before NewRun, as the row is meant to be there when the run first loads. No
    /// run may have made the table yet, hence the CREATE, and the primary key makes the INSERT
    /// replace an older row. Disposing the connection closes it before the run opens the file.
    /// </summary>
    private void StoreSettingsText(string text)
    {
        using var db = new SqliteDatabase(Path.Combine(content.DataFolder, AppOptions.PlayerFile), content.PlayerTemplatePath);
        db.Execute("CREATE TABLE IF NOT EXISTS SettingsTable (key TEXT PRIMARY KEY, settings TEXT)");
        db.Execute("INSERT OR REPLACE INTO SettingsTable (key, settings) VALUES ('player', ?)", text);
    }

    [Fact]
    public void A_first_run_stores_the_first_run_values_in_key_order()
    {
        using var run = NewRun();

        var id = run.Settings.userId!;
        // The id is ten digits and does not begin with zero.
        Assert.Matches(new Regex("^[1-9][0-9]{9}$"), id);
        // Comparing the whole text pins the order of the keys as well as the stored forms: 1 for a
        // flag that is on, and eight hex digits for a colour.
        Assert.Equal(
            "{\"appVersion\":\"Fixture 1.0\",\"id\":\"" + id + "\",\"playerName\":\"Player A\",\"playerColor\":\"FF0000FF\"," +
            "\"oppName\":\"Player B\",\"oppColor\":\"0000FFFF\",\"confirmChange\":1,\"coinFlip\":1,\"scale\":1,\"lastNews\":\"\",\"rotateScreen\":1}",
            run.StoredSettings());
        Assert.Equal((true, true, true, true), (run.Settings.loaded, PlayerSettings.ConfirmTurnChange, PlayerSettings.HasCoinFlip, PlayerSettings.IsRotateScreen));
    }

    [Fact]
    public void Two_runs_on_one_data_folder_keep_the_user_id_and_what_the_user_set()
    {
        string id;
        // The block disposes the first run before the second opens the same folder, so the second
        // can know the values only from the database.
        using (var first = NewRun())
        {
            id = PlayerSettings.ID!;
            first.Manager.SetPlayerName(1, "Rival");
            first.Settings.ChangeTrueFalseSetting("coinflip", false);
        }

        using var second = NewRun();

        Assert.Equal(id, PlayerSettings.ID);
        Assert.Equal(id, second.StoredSettingsRecord()!.id);
        // Saving must replace the player's row; a second row would mean that a save had inserted
        // beside it.
        Assert.Single(second.Manager.dbManager.playerDB.Query<SettingsTable>("SELECT * FROM SettingsTable"));
        Assert.Equal(("Rival", false), (second.Manager.OppName, PlayerSettings.HasCoinFlip));
        second.Open(CoreRun.Memory);
        Assert.Equal(id, second.StoredSettingsRecord()!.id);
    }

    [Fact]
    public void Once_loaded_a_failed_read_keeps_the_settings_in_memory_and_saves_them_again_later()
    {
        using var run = NewRun();
        run.Manager.SetPlayerName(0, "Ann");
        var id = run.Settings.userId;
        var player = run.Manager.dbManager.playerDB;
        var path = player.WorkingPath;
        // Closed before the file is copied and overwritten, so that the next access has to open
        // the unreadable file. The same is done before the good bytes are put back.
        player.Close();
        var saved = File.ReadAllBytes(path);
        File.WriteAllText(path, new string('x', 4096)); // not a database: every read and write fails

        using (var log = Log.Capture())
        {
            // Opening a scene triggers the settings read, which now fails. The values in memory
            // must stay and loaded must remain true.
            run.Open(CoreRun.Memory);
            // Cannot be written now, so it is not kept: a change shows only once stored.
            Assert.False(run.Manager.SetPlayerName(1, "Bo"));
            Assert.True(log.Contains("could not read the settings"));
        }

        Assert.Equal((id, "Ann", "Player B", true), (run.Settings.userId, run.Manager.YourName, run.Manager.OppName, run.Settings.loaded));

        player.Close();
        File.WriteAllBytes(path, saved);
        run.Open(CoreRun.Main);
        Assert.True(run.Manager.SetPlayerName(1, "Bo"));

        var stored = run.StoredSettingsRecord()!;
        // Ann comes through the failure and Bo, refused earlier, is stored now that the file can
        // be written again.
        Assert.Equal((id, "Ann", "Bo"), (stored.id, stored.playerName, stored.oppName));
    }

    [Fact]
    public void A_failed_first_read_writes_nothing_over_the_stored_row()
    {
        using var run = NewRun();
        run.Manager.SetPlayerName(0, "Kept");
        var id = run.Settings.userId;
        var player = run.Manager.dbManager.playerDB;
        var path = player.WorkingPath;
        player.Close();
        var saved = File.ReadAllBytes(path);
        File.WriteAllText(path, new string('x', 4096));
        // A settings object that has not loaded anything takes the manager's place while the file
        // can't be read. This is the case in which a save would put first-run values over the
        // user's row.
        var fresh = run.Manager.playerSettings = new PlayerSettings();

        // Frame code: the settings load starts loading the default sprites.
        run.Host.Run(fresh.GetSettings);
        Assert.False(fresh.loaded);
        player.Close();
        File.WriteAllBytes(path, saved);
        fresh.ChangeUser("Overwrite?", isYou: true); // not loaded yet: nothing is written

        Assert.Equal(("Kept", id), (run.StoredSettingsRecord()!.playerName, run.StoredSettingsRecord()!.id));
        // The next scene activation reads the restored row, and only then does loaded become true.
        run.Open(CoreRun.Memory);
        Assert.Equal(("Kept", id, true), (run.Manager.YourName, PlayerSettings.ID, fresh.loaded));
    }

    /// <summary>
    /// The rows stand for text that is not JSON, for no text, and for valid JSON that is an array
    /// where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[]")]
    public void An_unreadable_row_is_replaced_by_first_run_values(string stored)
    {
        StoreSettingsText(stored);
        using var run = NewRun();

        var record = run.StoredSettingsRecord()!;
        Assert.Equal(("Player A", "Player B", run.Settings.userId), (record.playerName, record.oppName, record.id));
        Assert.Matches(new Regex("^[1-9][0-9]{9}$"), record.id);
    }

    [Fact]
    public void A_row_without_an_id_gets_one_at_once_and_keeps_it()
    {
        StoreSettingsText("{\"playerName\":\"Ann\",\"scale\":0.8}");
        using var run = NewRun();
        var id = run.Settings.userId;

        Assert.Matches(new Regex("^[1-9][0-9]{9}$"), id!);
        // The new id must be in the row straight after the load. If it were only in memory, the
        // read at the next scene activation could lead to another one.
        Assert.Equal(id, run.StoredSettingsRecord()!.id);
        run.Open(CoreRun.Memory);
        Assert.Equal(id, run.Settings.userId);
        Assert.Equal(("Ann", 0.8f), (run.Manager.YourName, PlayerSettings.ScaleOffSet));
    }

    [Fact]
    public void A_row_with_further_keys_loads_and_the_next_save_writes_the_eleven_keys()
    {
        StoreSettingsText("{\"id\":\"1234567890\",\"theme\":\"dark\",\"playerName\":\"Ann\",\"extra\":[1,2]}");
        using var run = NewRun();

        Assert.Equal(("1234567890", "Ann"), (PlayerSettings.ID, run.Manager.YourName));
        // Opening a scene is what causes the save here. The keys theme and extra are absent from
        // the result, so a save writes only the known keys and does not carry others along.
        run.Open(CoreRun.Memory);
        Assert.Equal(
            ["appVersion", "id", "playerName", "playerColor", "oppName", "oppColor", "confirmChange", "coinFlip", "scale", "lastNews", "rotateScreen"],
            Regex.Matches(run.StoredSettings()!, "\"(\\w+)\":").Select(m => m.Groups[1].Value));
    }

    [Theory]
    [InlineData("Rotate", false, "rotateScreen")]
    [InlineData("rotate", true, "rotateScreen")]
    [InlineData("TurnChange", false, "confirmChange")]
    [InlineData("COINFLIP", false, "coinFlip")]
    public void A_toggle_sets_both_forms_of_its_setting_and_saves(string key, bool on, string storedKey)
    {
        using var run = NewRun();
        run.Settings.ChangeTrueFalseSetting(key, on);

        // Each setting exists as a bool and as the number that is stored. The pair picked here
        // must agree, for example (false, 0) after COINFLIP is turned off, which also shows that
        // letter case doesn't matter.
        var flags = storedKey switch
        {
            "rotateScreen" => (run.Settings.isRotateScreen, run.Settings.rotateScreen),
            "confirmChange" => (run.Settings.confirmChange, run.Settings.confirmPlayerChange),
            _ => (run.Settings.isCoinFlip, run.Settings.coinFlip),
        };
        Assert.Equal((on, on ? 1 : 0), flags);
        Assert.Contains($"\"{storedKey}\":{(on ? 1 : 0)}", run.StoredSettings());
    }

    [Theory]
    [InlineData("scale")]
    [InlineData("sound")]
    [InlineData("")]
    public void A_toggle_with_another_key_changes_and_saves_nothing(string key)
    {
        using var run = NewRun();
        // Serves as a probe: the name is changed in memory only, so any save would carry it into
        // the row. The row still saying Player A proves that nothing was written.
        run.Settings.yourName = "Unsaved";
        run.Settings.ChangeTrueFalseSetting(key, false);

        Assert.Equal((true, true, true), (run.Settings.isRotateScreen, run.Settings.isCoinFlip, run.Settings.confirmChange));
        Assert.Equal("Player A", run.StoredSettingsRecord()!.playerName);
    }

    [Theory]
    [InlineData("Scale", 0.5f, 0.5f)]
    [InlineData("scale", 0f, 0f)]
    [InlineData("zoom", 2f, 1f)]
    public void A_numeric_setting_sets_only_the_scale_and_always_saves(string key, float value, float scale)
    {
        using var run = NewRun();
        // The same probe the other way round: the name reaches the row even for zoom, which leaves
        // the scale at 1. A scale of 0 is taken as it is.
        run.Settings.yourName = "Saved too";
        run.Settings.ChangeNumericSetting(key, value);

        Assert.Equal(scale, PlayerSettings.ScaleOffSet);
        Assert.Equal((scale, "Saved too"), (run.StoredSettingsRecord()!.scale, run.StoredSettingsRecord()!.playerName));
    }

    [Fact]
    public void Settings_are_saved_and_read_back_at_every_scene_activation()
    {
        using var run = NewRun();
        // Set on the field, past the setter that would save it. Activation must save before it
        // reads; in the reverse order the stored Player B would overwrite this name.
        run.Settings.oppName = "Set in memory only";
        run.Open(CoreRun.Memory);

        Assert.Equal("Set in memory only", run.StoredSettingsRecord()!.oppName);
        Assert.Equal("Set in memory only", run.Manager.OppName);
    }

    [Fact]
    public void News_is_new_until_the_newest_banner_has_been_seen()
    {
        using var run = NewRun();
        var newest = run.Manager.dbManager.GetLastNewsBanner();

        Assert.True(PlayerSettings.NewNews);
        // Once the newest banner's key is stored as the last one seen, NewNews turns false without
        // a reload.
        run.Settings.ChangeLastNews(newest);
        Assert.False(PlayerSettings.NewNews);
        Assert.Equal(newest, run.StoredSettingsRecord()!.lastNews);
    }
}

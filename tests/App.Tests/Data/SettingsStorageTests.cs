/*
 * Tests how the player's settings are stored as one JSON text per key and read back. ReadSettings
 * reports a status, which separates "nothing usable stored" from "database unreadable", while
 * CurrentSettings gives the record or null. Some tests write rows or file bytes directly, to reach
 * states that SaveSettings would not produce.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Data;

public sealed class SettingsStorageTests : IDisposable
{
    private const string Key = "player";
    private readonly StorageWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_fresh_player_database_reads_as_no_settings_and_gets_an_empty_table()
    {
        Assert.False(world.Player.TableExists("SettingsTable"));

        var read = world.Db.ReadSettings(Key);

        Assert.Equal(SettingsReadStatus.None, read.Status);
        Assert.True(world.Player.TableExists("SettingsTable"));
        Assert.Empty(world.SettingsTexts(Key));
    }

    [Fact]
    public void The_first_save_inserts_the_row_and_later_ones_update_it()
    {
        // This read creates the table that the saves below write to.
        world.Db.ReadSettings(Key);

        world.Db.SaveSettings(new SettingsDTO { id = "1", playerName = "Ann" }, Key);
        world.Db.SaveSettings(new SettingsDTO { id = "1", playerName = "Bo" }, Key);

        var text = Assert.Single(world.SettingsTexts(Key));
        Assert.Equal("Bo", world.Db.CurrentSettings(Key)!.playerName);
        // The names saved hold no spaces or line breaks, so either one in the text would come from
        // indented JSON.
        Assert.DoesNotContain('\n', text!);
        Assert.DoesNotContain(' ', text!);
    }

    /// <summary>
    /// Plain text, JSON cut short, an array, the literal null and an empty text all count as no
    /// settings; none of them may throw or be reported as Failed.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"id\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("")]
    public void A_text_that_is_not_the_settings_reads_as_none(string stored)
    {
        world.Db.CreateSettingsTable();
        world.Player.Insert(new SettingsTable { key = Key, settings = stored });

        var read = world.Db.ReadSettings(Key);

        Assert.Equal(SettingsReadStatus.None, read.Status);
        Assert.Null(world.Db.CurrentSettings(Key));
    }

    [Fact]
    public void Missing_keys_keep_the_record_defaults_and_unknown_keys_are_ignored()
    {
        world.Db.CreateSettingsTable();
        world.Player.Insert(new SettingsTable { key = Key, settings = "{\"id\":\"42\",\"future\":{\"a\":1},\"scale\":0.85}" });

        var dto = world.Db.CurrentSettings(Key)!;

        // The id and scale come from the text; the three 1s and the empty name are the record's
        // own defaults, so a text that lacks a key leaves that option on.
        Assert.Equal(("42", 0.85f, 1, 1, 1, ""), (dto.id, dto.scale, dto.confirmChange, dto.coinFlip, dto.rotateScreen, dto.playerName));
    }

    [Fact]
    public void The_key_is_bound_so_a_quote_in_it_is_only_text()
    {
        world.Db.ReadSettings(Key);
        world.Db.SaveSettings(new SettingsDTO { id = "7" }, "it's");

        Assert.Equal("7", world.Db.CurrentSettings("it's")!.id);
        // The row saved under the quoted key must not show up under another key.
        Assert.Null(world.Db.CurrentSettings(Key));
    }

    [Fact]
    public void A_database_that_cannot_be_read_is_a_failure_not_a_first_run()
    {
        world.Db.ReadSettings(Key);
        world.Db.SaveSettings(new SettingsDTO { id = "7" }, Key);
        var path = world.Player.WorkingPath;
        // The connection is closed before the file's bytes are swapped, here and again before they
        // are restored. No test code reopens it: the next read does, and so meets the new content.
        world.Player.Close();
        var saved = File.ReadAllBytes(path);
        File.WriteAllText(path, "this is not a database file, but it is long enough to look like one..........");

        var read = world.Db.ReadSettings(Key);

        Assert.Equal(SettingsReadStatus.Failed, read.Status);
        world.Player.Close();
        File.WriteAllBytes(path, saved);
        // After a failed read the same manager works again once the file is readable, and finds
        // the saved id.
        Assert.Equal("7", world.Db.CurrentSettings(Key)!.id);
    }
}

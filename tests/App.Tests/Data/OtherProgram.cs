using Microsoft.Data.Sqlite;
using Zorvani.App;

namespace Zorvani.Tests.Data;

/// <summary>Another program on the player data file, as a user's database tool would open it, to hold the file while the app writes.</summary>
internal static class OtherProgram
{
    /// <summary>An open connection of its own to the player data of <paramref name="dataFolder"/>.</summary>
    public static SqliteConnection OnPlayerData(string dataFolder)
    {
        var other = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, AppOptions.PlayerFile),
            Pooling = false,
        }.ToString());
        other.Open();
        return other;
    }

    public static void Execute(this SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

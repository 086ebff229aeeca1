using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The owned quantities of the player database in memory: read with one statement the first time
/// they are asked, then kept current by the writes of <see cref="DBManager"/>, which go to the file
/// first. A new player file (reopened or replaced) is read again.
/// </summary>
internal sealed class OwnedCounts
{
    private SqliteDatabase? file;
    private int fileVersion;
    private Dictionary<string, int>? counts;

    /// <summary>Every image name with a row, and its count (a row without a count counts 0).</summary>
    public Dictionary<string, int> For(EmbeddedDatabase player)
    {
        var current = player.Database;
        if (counts != null && ReferenceEquals(current, file) && current.FileVersion == fileVersion) return counts;
        file = current;
        fileVersion = current.FileVersion;
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in player.Query<CardCollection>("SELECT * FROM CardCollection;"))
            if (row.key != null) read.TryAdd(row.key, Bounded(row.owned));
        counts = read;
        return counts;
    }

    /// <summary>Most copies of one art the app counts; a stored count beyond it (a file edited elsewhere) is read as this.</summary>
    public const int MaxOwned = 999;

    /// <summary>A stored count within 0 to <see cref="MaxOwned"/>.</summary>
    public static int Bounded(int owned) => Math.Clamp(owned, 0, MaxOwned);

    /// <summary>Drops what is held, so the next read comes from the file (after writes that were rolled back).</summary>
    public void Forget() => counts = null;
}

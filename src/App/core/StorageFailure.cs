using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zorvani.App;

/// <summary>
/// What the user is told when a write to the player's data failed: what was not saved, and why in
/// words a user knows (another program holds the file, the disk is full), never a driver's code.
/// </summary>
public static class StorageFailure
{
    public const string Title = "Not Saved";

    /// <summary>"<paramref name="what"/> was not saved: " and the reason, as one sentence with what to do.</summary>
    public static string Sentence(string what, DbException failure) => what + " was not saved: " + Reason(failure) + " Please try again.";

    /// <summary>The reason of a failed write, as a sentence.</summary>
    public static string Reason(DbException failure) => (failure as SqliteException)?.SqliteErrorCode switch
    {
        5 or 6 => "the player data is in use by another program.",  // busy, locked
        13 => "the disk is full.",
        8 => "the player data cannot be written to (it is read-only).",
        10 => "the disk could not be written to.",
        _ => "the player data could not be written to.",
    };
}

using Microsoft.Data.Sqlite;

namespace Zorvani.Engine;

/// <summary>
/// Why a database file cannot be used now, told apart by what the user can do about it: another
/// program holds it (<see cref="InUse"/>: close that program), the disk is full (<see cref="DiskFull"/>:
/// free some space), or the file itself is at fault.
/// </summary>
public sealed record DatabaseProblem(string Message, bool InUse, bool DiskFull)
{
    private const int SQLiteIoError = 10;
    private const int SQLiteBusy = 5;
    private const int SQLiteLocked = 6;
    private const int SQLiteFull = 13;
    private const int NoSpaceLeft = 28;

    /// <summary>Below this much free space an I/O failure is taken for a full disk.</summary>
    public const long FullBelowBytes = 1 << 20;

    /// <summary>
    /// The problem a failure stands for, or null when it is no failure of the file (a fault of the
    /// program). SQLite reports a disk that filled up while a side file grew as a plain I/O error, so an
    /// I/O failure on a disk with next to no free space counts as a full disk too.
    /// </summary>
    public static DatabaseProblem? Of(Exception e, string path) => e switch
    {
        SqliteException s => new DatabaseProblem(s.Message, s.SqliteErrorCode is SQLiteBusy or SQLiteLocked,
            s.SqliteErrorCode == SQLiteFull || (s.SqliteErrorCode == SQLiteIoError && FreeBytes(path) < FullBelowBytes)),
        IOException io => new DatabaseProblem(io.Message, false, (io.HResult & 0xFFFF) == NoSpaceLeft || FreeBytes(path) < FullBelowBytes),
        UnauthorizedAccessException a => new DatabaseProblem(a.Message, false, false),
        _ => null,
    };

    // The free space of the disk that holds the file; unknown counts as plenty.
    private static long FreeBytes(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }
}

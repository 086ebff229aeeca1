/*
 * Times one SELECT over the card table in two ways, on a private copy of the master database:
 * through SqliteDatabase into CardDTO records, and through a bare SqliteConnection that only
 * fetches the column values. Both connections stay open for four rounds, and the copy is deleted
 * at the end. The gap between the two figures of a round is roughly the cost of building records,
 * and round 0 also carries the first-use costs.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Bench;

/// <summary>
/// The card table read as a start reads it, first in a fresh process (code not yet compiled) and then
/// again, beside a plain read of the same rows: <c>card-read [--scale N]</c>.
/// </summary>
internal static class CardReadProbe
{
    public static int Run(string[] args)
    {
        // Only a leading --scale is recognised; with any other arguments the scale is 10.
        var scale = args is ["--scale", var s, ..] ? int.Parse(s, CultureInfo.InvariantCulture) : 10;
        var master = Path.Combine(BenchContent.Folder(scale), AppOptions.MasterFile);
        var copy = Path.Combine(Path.GetTempPath(), "zorvani-bench", "card-read-" + Guid.NewGuid().ToString("N")[..8] + ".db");
        File.Copy(master, copy);
        try
        {
            using var db = new SqliteDatabase(copy);
            db.Open();
            using var plain = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            plain.Open();
            for (var round = 0; round < 4; round++)
            {
                var w = Stopwatch.StartNew();
                var rows = db.Query<CardDTO>("SELECT * FROM CardDTO;").Count;
                var records = w.Elapsed.TotalMilliseconds;
                w.Restart();
                using (var command = plain.CreateCommand())
                {
                    command.CommandText = "SELECT * FROM CardDTO";
                    using var reader = command.ExecuteReader();
                    var values = new object[reader.FieldCount];
                    while (reader.Read()) reader.GetValues(values);
                }
                Console.WriteLine($"x{scale} round {round}: {rows} rows as records {records:0.0} ms, plain {w.Elapsed.TotalMilliseconds:0.0} ms");
            }
        }
        finally
        {
            // Both connections are declared inside the try, so they are closed before the copy is
            // deleted.
            File.Delete(copy);
        }
        return 0;
    }
}

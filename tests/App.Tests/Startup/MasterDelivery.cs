/*
 * Gives a fixture's content pack a different master database, so a test can decide what the next
 * start is offered. Edit runs SQL on a scratch copy through EditedCopy and hands the resulting
 * bytes to Replace, which rebuilds the pack and rewrites the manifest to match. The fixture's own
 * database file is only read, so tests can still compare with it afterwards.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Startup;

/// <summary>Changes what a fixture's content catalog delivers under "masterDB".</summary>
internal static class MasterDelivery
{
    /// <summary>Makes the catalog deliver <paramref name="bytes"/> as the master database.</summary>
    public static void Replace(ContentFixture content, byte[] bytes)
    {
        var manifest = ContentManifest.Parse(File.ReadAllBytes(content.ManifestPath));
        var entry = manifest.Entries.Single(e => e.Key == "masterDB");
        var pack = manifest.Packs.Single(p => p.Name == entry.Pack);
        var packPath = Path.Combine(content.ContentFolder, pack.Path);

        // Create mode refuses a path that already exists, so the old pack goes first. The rebuilt
        // pack holds this entry alone.
        File.Delete(packPath);
        using (var archive = ZipFile.Open(packPath, ZipArchiveMode.Create))
        {
            using var stream = archive.CreateEntry(entry.Path).Open();
            stream.Write(bytes);
        }
        entry.Size = bytes.Length;
        entry.Sha256 = Hash(bytes);
        // The entry's figures describe the database, the pack's describe the zip around it. The
        // zip is complete only once the archive is disposed, so it is measured here and not inside
        // the block.
        var packBytes = File.ReadAllBytes(packPath);
        pack.Size = packBytes.Length;
        pack.Sha256 = Hash(packBytes);
        File.WriteAllBytes(content.ManifestPath, manifest.ToUtf8());
    }

    /// <summary>Runs statements on a copy of the fixture's master database and delivers that copy.</summary>
    public static void Edit(ContentFixture content, params string[] statements) => Replace(content, EditedCopy(content, statements));

    /// <summary>The bytes of the fixture's master database after the statements.</summary>
    public static byte[] EditedCopy(ContentFixture content, params string[] statements)
    {
        var copy = content.MasterDatabasePath + ".edit";
        File.Copy(content.MasterDatabasePath, copy, overwrite: true);
        try
        {
            // Without pooling, disposing the connection closes the file, so the edits are complete
            // when it is read and nothing holds it when it is deleted.
            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString()))
            {
                connection.Open();
                foreach (var sql in statements)
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = sql;
                    command.ExecuteNonQuery();
                }
            }
            return File.ReadAllBytes(copy);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}

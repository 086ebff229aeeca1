/*
 * Creates two SQLite files from the schema lists: the master is filled from the card pool, the
 * player template only gets what its schema creates. Both start in Create, which replaces the file
 * at the path, and end in Finish, which must follow the commit because VACUUM cannot run inside a
 * transaction. Rows inserts by column position, so the value order in WriteMaster must match the
 * column order in ContentSchema.
 */
using Microsoft.Data.Sqlite;
using Zorvani.Content;

namespace Zorvani.ContentBuilder;

/// <summary>Writes the master database and the player template as plain SQLite files.</summary>
internal static class DatabaseWriter
{
    public static void WriteMaster(string path, CardPool pool)
    {
        using var db = Create(path, ContentSchema.Master);
        // One transaction spares a separate commit for each row. Commands from db.CreateCommand
        // pick it up by themselves.
        using var tx = db.BeginTransaction();
        Rows(db, "VersionInfo", [[pool.Version.vName, pool.Version.domain, pool.Version.cardLoc, pool.Version.setLoc]]);
        Rows(db, "CardSetDTO", pool.Sets.Select(s => new object?[] { s.setName, s.setImageLink, s.releaseDate }));
        Rows(db, "CardDTO", pool.Cards.Select(c => new object?[]
        {
            c.dName, c.type, c.color, c.stage, c.attribute, c.level, c.pCost, c.eCost, c.rarity, c.artist, c.dp,
            c.cardnumber, c.maineffect, c.soureeffect, c.setName,
        }));
        Rows(db, "CardEvoDTO", pool.Evolutions.Select(e => new object?[] { e.id, e.color1, e.cost1, e.color2, e.cost2 }));
        Rows(db, "DeckLimits", pool.Limits.Select(l => new object?[] { l.id, l.qty }));
        Rows(db, "AltCards", pool.AltArts.Select(a => new object?[] { a.baseName, a.altImage }));
        Rows(db, "SearchTags", pool.SearchTags.Select(t => new object?[] { t }));
        Rows(db, "FaqDTO", pool.Faq.Select(f => new object?[] { f.fQuestion, f.fAnswer }));
        Rows(db, "NewsBannerDTO", pool.News.Select(n => new object?[] { n.bannerKey, n.title, n.message, n.link, n.type }));
        tx.Commit();
        Finish(db);
    }

    public static void WritePlayerTemplate(string path)
    {
        using var db = Create(path, ContentSchema.PlayerTemplate);
        Finish(db);
    }

    private static SqliteConnection Create(string path, IReadOnlyList<(string Table, string Create)> schema)
    {
        File.Delete(path);
        // Without pooling, disposing the connection really closes the file, which the build reads
        // straight afterwards.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        foreach (var (_, create) in schema) Execute(db, create);
        return db;
    }

    // A shipped file in rollback-journal mode carries no WAL side files and opens read-only anywhere.
    private static void Finish(SqliteConnection db)
    {
        Execute(db, "PRAGMA journal_mode=DELETE");
        Execute(db, "VACUUM");
    }

    private static void Rows(SqliteConnection db, string table, IEnumerable<object?[]> rows)
    {
        using var insert = db.CreateCommand();
        foreach (var row in rows)
        {
            // Built once from the first row, so the rows of one call must be equally long; three
            // values give ($p0, $p1, $p2). With no rows, nothing is executed.
            if (insert.CommandText.Length == 0)
                insert.CommandText = $"INSERT INTO \"{table}\" VALUES ({string.Join(", ", row.Select((_, i) => "$p" + i))})";
            insert.Parameters.Clear();
            // The provider rejects a plain null as a parameter value, hence DBNull.
            for (var i = 0; i < row.Length; i++) insert.Parameters.AddWithValue("$p" + i, row[i] ?? DBNull.Value);
            insert.ExecuteNonQuery();
        }
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/*
 * Checks how SqliteDatabase turns rows into records and records into statements. The constructor
 * creates three empty tables for each test, matching the record types declared first: ProductRow
 * has a key and a column named by a keyword, AltCard has no key, and Mixed has one member for each
 * kind of conversion. Tests write through Insert, Update or plain SQL and read back through Query
 * and QueryFirst, or through QueryRows and ExecuteScalar when the raw stored value matters. The
 * last tests cover how placeholders are counted and which errors reach the caller.
 */
using Microsoft.Data.Sqlite;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Data;

/// <summary>
/// The numbers matter: a stored '2' must read as Bug, and a NULL column leaves Content, the member
/// at 0.
/// </summary>
public enum Kind { Content = 0, Announcement = 1, Bug = 2 }

/// <summary>
/// The table name differs from the class name, so Insert and Update depend on this attribute to
/// find the table.
/// </summary>
[Table("ProductIDCards")]
public sealed class ProductRow
{
    [PrimaryKey] public string? Product { get; set; }
    public string? Number { get; set; }
    /// <summary>
    /// UPDATE is an SQL keyword, so a generated statement that did not quote this column would be a
    /// syntax error.
    /// </summary>
    public string? Update { get; set; }
    public int Count { get; set; }
}

/// <summary>
/// Has no primary key, which the test for a refused Update relies on. The lower-case first letters
/// must stay, as columns match members by exact case.
/// </summary>
[Table("AltCards")]
public sealed class AltCard
{
    public string? baseName { get; set; }
    public string? altImage { get; set; }
}

/// <summary>
/// Carries no Table attribute, so it is stored under its class name. It mixes public fields and
/// properties because both have to map to columns.
/// </summary>
public sealed class Mixed
{
    [PrimaryKey] public long id;
    public string? text;
    public int whole { get; set; }
    public double real { get; set; }
    public float single { get; set; }
    public bool flag { get; set; }
    public decimal money { get; set; }
    public Kind kind { get; set; }
    public int? maybe { get; set; }
    /// <summary>
    /// The table has no such column, so Insert would fail if this read-only property were written.
    /// </summary>
    public string Computed => "not a column";
}

public sealed class RecordMappingTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SqliteDatabase db;

    public RecordMappingTests()
    {
        db = new SqliteDatabase(folder.File("test.db"));
        db.Execute("CREATE TABLE ProductIDCards (Product TEXT PRIMARY KEY, Number TEXT, \"Update\" TEXT, Count INTEGER);" +
                   "CREATE TABLE AltCards (baseName TEXT, altImage TEXT);" +
                   "CREATE TABLE Mixed (id INTEGER PRIMARY KEY, text TEXT, whole INTEGER, real REAL, single REAL, flag INTEGER, money TEXT, kind INTEGER, maybe INTEGER);");
    }

    public void Dispose()
    {
        // Closes the database before its folder goes, so the file is no longer held open.
        db.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Columns_map_by_exact_name_only()
    {
        db.Execute("INSERT INTO AltCards VALUES ('ZV1-001', 'ZV1-001_P1')");

        var exact = db.QueryFirst<AltCard>("SELECT baseName, altImage FROM AltCards");
        // The aliases differ from the members in case alone. The row still counts as found and the
        // members stay null, so a misspelt column shows up as missing data and not as an
        // exception.
        var otherCase = db.QueryFirst<AltCard>("SELECT baseName AS BaseName, altImage AS ALTIMAGE FROM AltCards");

        Assert.True(exact.Found);
        Assert.Equal(("ZV1-001", "ZV1-001_P1"), (exact.Record!.baseName, exact.Record.altImage));
        Assert.True(otherCase.Found);
        Assert.Null(otherCase.Record!.baseName);
        Assert.Null(otherCase.Record.altImage);
    }

    [Fact]
    public void Nulls_and_missing_columns_leave_defaults_and_extra_columns_are_ignored()
    {
        db.Execute("INSERT INTO Mixed (id) VALUES (7)");

        // The insert set nothing but id, so the other columns arrive as NULL, and 'unknown' has no
        // member to go to. Neither may throw.
        var row = Assert.Single(db.Query<Mixed>("SELECT *, 'extra' AS unknown FROM Mixed"));

        Assert.Equal(7, row.id);
        Assert.Null(row.text);
        Assert.Equal(0, row.whole);
        Assert.Null(row.maybe);
        Assert.Equal(Kind.Content, row.kind);
    }

    [Fact]
    public void Values_convert_to_member_types_and_back()
    {
        var written = new Mixed { id = 3, text = "héllo", whole = -5, real = 2.5, single = 1.25f, flag = true, money = 12.34m, kind = Kind.Bug, maybe = 9 };
        Assert.Equal(1, db.Insert(written));

        var read = db.QueryFirst<Mixed>("SELECT * FROM Mixed WHERE id = ?", 3).Record!;

        // Equivalent compares member by member; the two objects are separate instances, so plain
        // equality would fail.
        Assert.Equivalent(written, read);
        // Reads the raw columns past the record mapping: the flag written as true is stored as 1.
        Assert.Equal("3|héllo|-5|2.5|1", string.Join("|", db.QueryRows("SELECT id, text, whole, real, flag FROM Mixed").Single()));
    }

    [Theory]
    [InlineData("SELECT '42' AS whole, 7 AS text, '3.5' AS real, 'Announcement' AS kind, '2' AS money", 42, "7", 3.5, Kind.Announcement, 2)]
    [InlineData("SELECT 1 AS whole, 'x' AS text, 0 AS real, '2' AS kind, 1.5 AS money", 1, "x", 0.0, Kind.Bug, 1.5)]
    public void Stored_types_are_converted_the_way_SQLite_reads_them(string sql, int whole, string text, double real, Kind kind, double money)
    {
        // The literals need no table and bring their own types: text '42' becomes the int 42, the
        // integer 7 becomes "7", and an enum is accepted by name ('Announcement') or by number in
        // text ('2'). Members without a column in the statement are not compared.
        var row = db.QueryFirst<Mixed>(sql).Record!;

        Assert.Equal((whole, text, real, kind, (decimal)money), (row.whole, row.text, row.real, row.kind, row.money));
    }

    [Fact]
    public void Insert_and_update_by_key_quote_keyword_columns()
    {
        db.Insert(new ProductRow { Product = "p1", Number = "ZV1-001", Update = "2024-01-01", Count = 1 });
        db.Insert(new ProductRow { Product = "p2", Number = "ZV1-002", Update = "2024-01-01", Count = 2 });

        // The null Number is written over "ZV1-001" and not skipped, so Update stores the whole
        // record. A key that matches no row gives 0, without an exception and without adding a
        // row.
        var changed = db.Update(new ProductRow { Product = "p1", Number = null, Update = "2024-02-02", Count = 5 });
        var missing = db.Update(new ProductRow { Product = "nope", Update = "x" });

        Assert.Equal((1, 0), (changed, missing));
        var rows = db.Query<ProductRow>("SELECT * FROM ProductIDCards ORDER BY Product");
        Assert.Equal([("p1", null, "2024-02-02", 5), ("p2", "ZV1-002", "2024-01-01", 2)],
            rows.Select(r => (r.Product, r.Number, r.Update, r.Count)));
    }

    [Fact]
    public void Insert_or_replace_replaces_the_row_with_the_same_key()
    {
        db.Insert(new ProductRow { Product = "p1", Count = 1 });
        // The second p1 takes the place of the first, leaving two rows in all. A plain Insert with
        // a repeated key throws, as the test of errors shows.
        db.InsertOrReplace(new ProductRow { Product = "p1", Count = 2 });
        db.InsertOrReplace(new ProductRow { Product = "p2", Count = 3 });

        Assert.Equal([("p1", 2), ("p2", 3)], db.Query<ProductRow>("SELECT * FROM ProductIDCards ORDER BY Product").Select(r => (r.Product!, r.Count)));
    }

    [Fact]
    public void Record_without_a_key_cannot_be_updated()
    {
        Assert.Throws<InvalidOperationException>(() => db.Update(new AltCard { baseName = "a" }));
    }

    [Fact]
    public void Arguments_are_bound_not_written_into_the_statement()
    {
        db.Insert(new AltCard { baseName = "it's", altImage = "?" });

        // One argument is enough: the ? inside the quoted text and the one in the comment are not
        // placeholders and must not be counted.
        var hit = db.Query<AltCard>("SELECT * FROM AltCards WHERE baseName = ? AND altImage = '?' -- a ? in a comment", "it's");
        // Pasted into the statement, this text would turn the condition into baseName = 'x' OR
        // '1'='1' and match the row. Bound, it is compared as one plain value and matches nothing.
        var miss = db.Query<AltCard>("SELECT * FROM AltCards WHERE baseName = ?", "x' OR '1'='1");

        Assert.Single(hit);
        Assert.Empty(miss);
    }

    [Fact]
    public void Numbered_parameters_follow_SQLite_numbering()
    {
        // A bare ? takes the number after the highest used so far. Here ?2 reads "b", ?1 reads
        // "a", and the last one becomes ?3 and reads "c".
        Assert.Equal("b|a|c", string.Join("|", db.QueryRows("SELECT ?2, ?1, ?", "a", "b", "c").Single()));
    }

    [Fact]
    public void Errors_reach_the_caller()
    {
        Assert.Throws<SqliteException>(() => db.Query<AltCard>("SELECT * FROM NoSuchTable"));
        Assert.Throws<SqliteException>(() => db.Execute("SELEKT 1"));
        db.Insert(new ProductRow { Product = "p1" });
        Assert.Throws<SqliteException>(() => db.Insert(new ProductRow { Product = "p1" }));
        // One placeholder with two arguments is an error; the surplus argument is not silently
        // dropped.
        Assert.Throws<ArgumentException>(() => db.Execute("SELECT ?", 1, 2));
    }

    [Fact]
    public void First_record_reports_when_there_is_none_and_scalars_read_values()
    {
        var none = db.QueryFirst<ProductRow>("SELECT * FROM ProductIDCards");

        Assert.False(none.Found);
        Assert.Null(none.Record);
        // SQLite integers come back as 64-bit values, hence 0L; a boxed int 0 would not be equal.
        Assert.Equal(0L, db.ExecuteScalar("SELECT COUNT(*) FROM ProductIDCards"));
        Assert.Null(db.ExecuteScalar("SELECT NULL"));
        // The table was created as AltCards: table names are matched without regard to case,
        // unlike the column names of a record.
        Assert.True(db.TableExists("altcards"));
        Assert.False(db.TableExists("Nothing"));
    }
}

/*
 * Keeps decks, profiles, products and bookkeeping values in SQLite tables, which the constructor
 * creates when they are missing. The public methods are mostly single statements passed to
 * Execute, Scalar or Query, which take the lock, build the command through Command and run it on
 * the shared connection. Yes-or-no results come from the number of rows changed. The lock covers
 * one statement, not a sequence of calls. Dispose closes the connection, so it must come last.
 */
using Microsoft.Data.Sqlite;

namespace Zorvani.LocalServer;

/// <summary>
/// The server's state in one SQLite file. Every value is bound as an argument; the only text put into
/// statements is an ORDER BY picked from a fixed list. One connection, one caller at a time.
/// </summary>
public sealed class ServerStore : IDisposable
{
    private readonly object gate = new();
    private readonly SqliteConnection connection;

    public ServerStore(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // SQLite creates a missing database file but not its folder.
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // With pooling off, disposing the connection really closes the file instead of keeping it
        // open in a pool.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // The file itself remembers WAL mode, but the synchronous setting below lasts only for
        // this connection and so has to be set at every start.
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        // IF NOT EXISTS lets this run at every start without touching stored rows. It also means
        // that a column added here does not reach a table that already exists.
        Execute("""
            CREATE TABLE IF NOT EXISTS decks (
                code TEXT PRIMARY KEY, cardList TEXT NOT NULL, owner TEXT NOT NULL, created REAL NOT NULL,
                name TEXT NOT NULL, viewed INTEGER NOT NULL DEFAULT 0, downloaded INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX IF NOT EXISTS decks_created ON decks (created);
            CREATE INDEX IF NOT EXISTS decks_owner ON decks (owner);
            CREATE TABLE IF NOT EXISTS profiles (uid TEXT PRIMARY KEY, username TEXT, nameChanged REAL);
            CREATE TABLE IF NOT EXISTS products (product TEXT PRIMARY KEY, number TEXT NOT NULL, url TEXT NOT NULL, market TEXT NOT NULL, avg TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS products_number ON products (number);
            CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT);
            """);
    }

    public void Dispose()
    {
        // Waits for the lock, so a statement that is running finishes before the connection goes.
        lock (gate) connection.Dispose();
    }

    // Decks.

    public DeckRow? FindDeck(string code) =>
        Query("SELECT code, cardList, owner, created, name, viewed, downloaded FROM decks WHERE code = $code", ReadDeck, ("$code", code)).FirstOrDefault();

    /// <summary>False when the code is taken.</summary>
    public bool InsertDeck(DeckRow deck) => Execute(
        "INSERT OR IGNORE INTO decks (code, cardList, owner, created, name, viewed, downloaded) VALUES ($code, $cards, $owner, $created, $name, $viewed, $downloaded)",
        ("$code", deck.Code), ("$cards", deck.CardList), ("$owner", deck.Owner), ("$created", deck.Created), ("$name", deck.Name),
        ("$viewed", deck.Viewed), ("$downloaded", deck.Downloaded)) == 1;

    /// <summary>
    /// Deleting an unknown code changes nothing and raises no error. The deck's counts also leave
    /// its owner's profile, since FindProfile sums them from the decks that remain.
    /// </summary>
    public void DeleteDeck(string code) => Execute("DELETE FROM decks WHERE code = $code", ("$code", code));

    /// <summary>Counts one view; false when there is no such deck.</summary>
    public bool CountView(string code) => Execute("UPDATE decks SET viewed = viewed + 1 WHERE code = $code", ("$code", code)) == 1;

    /// <summary>
    /// The addition happens inside the UPDATE, so parallel downloads are all counted. An unknown
    /// code changes no row and gives false.
    /// </summary>
    public bool CountDownload(string code) => Execute("UPDATE decks SET downloaded = downloaded + 1 WHERE code = $code", ("$code", code)) == 1;

    /// <summary>
    /// Counts decks of all ages, with no lower time bound such as ListDecks takes.
    /// </summary>
    public long DeckCount() => Scalar("SELECT COUNT(*) FROM decks");

    /// <summary>A page of decks uploaded at or after <paramref name="since"/> (0: all time).</summary>
    public List<DeckRow> ListDecks(DeckOrder order, int limit, int offset, double since)
    {
        // Each order ends with the code, which is unique, so decks with equal times or counts keep
        // a fixed order and paging does not repeat or skip them.
        var orderBy = order switch
        {
            DeckOrder.Newest => "created DESC, code",
            DeckOrder.Oldest => "created ASC, code",
            DeckOrder.Viewed => "viewed DESC, created DESC, code",
            DeckOrder.Downloaded => "downloaded DESC, created DESC, code",
            _ => throw new ArgumentOutOfRangeException(nameof(order)),
        };
        // SQLite takes a negative LIMIT as no limit at all, so the caller must clamp it first, as
        // QueryActions does in TryPage.
        return Query($"SELECT code, cardList, owner, created, name, viewed, downloaded FROM decks WHERE created >= $since ORDER BY {orderBy} LIMIT $limit OFFSET $offset",
            ReadDeck, ("$since", since), ("$limit", limit), ("$offset", offset));
    }

    /// <summary>The <paramref name="count"/> most recent decks, oldest of them first.</summary>
    public List<DeckRow> RecentDecks(int count)
    {
        // Sorting newest first makes LIMIT keep the latest decks; the reversal then puts them in
        // the promised order. With times 1, 2 and 3 and a count of 2, the query gives 3, 2 and the
        // method returns 2, 3.
        var rows = Query("SELECT code, cardList, owner, created, name, viewed, downloaded FROM decks ORDER BY created DESC, code LIMIT $count",
            ReadDeck, ("$count", count));
        rows.Reverse();
        return rows;
    }

    /// <summary>
    /// The rows come in no set order, so callers must not rely on one.
    /// </summary>
    public List<(string cardList, double created)> CardListsSince(double since) =>
        Query("SELECT cardList, created FROM decks WHERE created >= $since", r => (r.GetString(0), r.GetDouble(1)), ("$since", since));

    // Profiles.

    public void InsertProfile(string uid) => Execute("INSERT OR IGNORE INTO profiles (uid) VALUES ($uid)", ("$uid", uid));

    /// <summary>
    /// The left join keeps a profile without decks as one row of nulls: COALESCE turns its sums
    /// into 0, and COUNT(d.code) gives 0 where COUNT(*) would give 1. An owner of two decks viewed
    /// 12 and 55 times gets 67 views and 2 uploads.
    /// </summary>
    public ProfileRow? FindProfile(string uid) => Query("""
        SELECT p.uid, COALESCE(SUM(d.viewed), 0), COALESCE(SUM(d.downloaded), 0), COUNT(d.code), p.username
        FROM profiles p LEFT JOIN decks d ON d.owner = p.uid WHERE p.uid = $uid GROUP BY p.uid
        """, r => new ProfileRow(r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.IsDBNull(4) ? null : r.GetString(4)),
        ("$uid", uid)).FirstOrDefault();

    /// <summary>The time of the last username change (server clock, ms), or null.</summary>
    public double? NameChanged(string uid) =>
        Query("SELECT nameChanged FROM profiles WHERE uid = $uid", r => r.IsDBNull(0) ? (double?)null : r.GetDouble(0), ("$uid", uid)).FirstOrDefault();

    /// <summary>Whether another user has the name, in any letter case.</summary>
    public bool NameTaken(string name, string uid) =>
        Scalar("SELECT COUNT(*) FROM profiles WHERE lower(username) = lower($name) AND uid <> $uid", ("$name", name), ("$uid", uid)) > 0;

    /// <summary>
    /// Writes the name and its time together, so the waiting period always belongs to the stored
    /// name. The table has no uniqueness rule for usernames, so ChangeUsername asks NameTaken
    /// beforehand. False means there is no such profile.
    /// </summary>
    public bool ChangeName(string uid, string name, double at) =>
        Execute("UPDATE profiles SET username = $name, nameChanged = $at WHERE uid = $uid", ("$name", name), ("$at", at), ("$uid", uid)) == 1;

    // Price-store products.

    public List<ProductRow> FindProducts(string productOrNumber) =>
        Query("SELECT product, market, avg, number, url FROM products WHERE number = $x OR product = $x ORDER BY rowid",
            r => new ProductRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)), ("$x", productOrNumber));

    /// <summary>
    /// A product already stored keeps its row and its prices, so generated values never replace
    /// those written by SetPrice.
    /// </summary>
    public void AddProduct(ProductRow row) => Execute(
        "INSERT OR IGNORE INTO products (product, market, avg, number, url) VALUES ($product, $market, $avg, $number, $url)",
        ("$product", row.Product), ("$market", row.Market), ("$avg", row.Avg), ("$number", row.Number), ("$url", row.Url));

    /// <summary>Stores current prices of a product; a product not seen before gets no card number.</summary>
    public void SetPrice(string product, string market, string avg) => Execute("""
        INSERT INTO products (product, market, avg, number, url) VALUES ($product, $market, $avg, '', '')
        ON CONFLICT (product) DO UPDATE SET market = excluded.market, avg = excluded.avg
        """, ("$product", product), ("$market", market), ("$avg", avg));

    // Bookkeeping.

    public string? Meta(string key) => Query("SELECT value FROM meta WHERE key = $key", r => r.IsDBNull(0) ? null : r.GetString(0), ("$key", key)).FirstOrDefault();

    /// <summary>
    /// Setting a key again replaces its value.
    /// </summary>
    public void SetMeta(string key, string value) =>
        Execute("INSERT INTO meta (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("$key", key), ("$value", value));

    /// <summary>
    /// Reads columns by position, so each SELECT that uses it must list code, cardList, owner,
    /// created, name, viewed, downloaded in this order.
    /// </summary>
    private static DeckRow ReadDeck(SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetDouble(3), r.GetString(4), r.GetInt32(5), r.GetInt32(6));

    /// <summary>
    /// Returns the number of rows changed. Callers that look for one row by its key compare it with
    /// 1 to learn whether the row was there or was added.
    /// </summary>
    private int Execute(string sql, params (string name, object value)[] args)
    {
        lock (gate)
        {
            using var command = Command(sql, args);
            return command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Meant for statements that yield a single number, such as COUNT(*), which gives a row even on
    /// an empty table.
    /// </summary>
    private long Scalar(string sql, params (string name, object value)[] args)
    {
        lock (gate)
        {
            using var command = Command(sql, args);
            return Convert.ToInt64(command.ExecuteScalar());
        }
    }

    /// <summary>
    /// Reads all rows into a list before the lock is released, so no reader stays open on the
    /// shared connection when another caller's turn comes. The read function runs under the lock
    /// and should only convert the current row. No match gives an empty list, from which
    /// FirstOrDefault makes null for the single-row lookups.
    /// </summary>
    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string name, object value)[] args)
    {
        lock (gate)
        {
            using var command = Command(sql, args);
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read()) rows.Add(read(reader));
            return rows;
        }
    }

    /// <summary>
    /// The caller must hold the lock and dispose the command. Names in args have to match the $
    /// placeholders in the statement.
    /// </summary>
    private SqliteCommand Command(string sql, (string name, object value)[] args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
        return command;
    }
}

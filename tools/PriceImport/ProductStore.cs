using Microsoft.Data.Sqlite;
using Zorvani.App;

namespace Zorvani.PriceImport;

/// <summary>
/// The price-product cache of a master database. Each page of the import is written in one
/// transaction, so an import that is stopped leaves whole pages. A row is looked up by its product
/// and updated, else inserted; a link or price this run could not get keeps what was stored.
/// </summary>
public sealed class ProductStore : IDisposable
{
    public const string Table = "ProductIDCards";

    private readonly SqliteConnection connection;

    private ProductStore(SqliteConnection connection) => this.connection = connection;

    /// <summary>Opens an existing master database that has the cache table; an error text otherwise.</summary>
    public static (ProductStore? store, string? error) Open(string path)
    {
        if (!File.Exists(path)) return (null, $"no master database at {path}");
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString());
        try
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
            check.Parameters.AddWithValue("$name", Table);
            if (Convert.ToInt64(check.ExecuteScalar()) == 0)
            {
                connection.Dispose();
                return (null, $"{path} has no {Table} table: not a master database");
            }
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            return (null, $"{path} could not be opened: {e.Message}");
        }
        return (new ProductStore(connection), null);
    }

    /// <summary>Writes the rows of one page together.</summary>
    /// <exception cref="SqliteException">The database refused the writes; none of the page's rows are kept.</exception>
    public void StorePage(IReadOnlyList<ProductIDCards> rows)
    {
        using var transaction = connection.BeginTransaction();
        using var update = connection.CreateCommand();
        update.Transaction = transaction;
        update.CommandText = """
            UPDATE ProductIDCards SET Number = $number, Url = COALESCE($url, Url), Market = COALESCE($market, Market),
                Avg = COALESCE($avg, Avg), "Update" = $update WHERE Product = $product
            """;
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = """
            INSERT INTO ProductIDCards (Product, Number, Url, Market, Avg, "Update") VALUES ($product, $number, $url, $market, $avg, $update)
            """;
        foreach (var row in rows)
        {
            Bind(update, row);
            if (update.ExecuteNonQuery() > 0) continue;
            Bind(insert, row);
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static void Bind(SqliteCommand command, ProductIDCards row)
    {
        command.Parameters.Clear();
        command.Parameters.AddWithValue("$product", row.Product);
        command.Parameters.AddWithValue("$number", (object?)row.Number ?? DBNull.Value);
        command.Parameters.AddWithValue("$url", (object?)row.Url ?? DBNull.Value);
        command.Parameters.AddWithValue("$market", (object?)row.Market ?? DBNull.Value);
        command.Parameters.AddWithValue("$avg", (object?)row.Avg ?? DBNull.Value);
        command.Parameters.AddWithValue("$update", (object?)row.Update ?? DBNull.Value);
    }

    public void Dispose() => connection.Dispose();
}

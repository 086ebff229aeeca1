using Microsoft.Data.Sqlite;

namespace Zorvani.Engine;

/// <summary>One column of a record class: a public read-write property or field of a supported type.</summary>
internal sealed class RecordColumn
{
    public RecordColumn(string name, bool isKey, Func<object, object?> get, Action<object, SqliteDataReader, int> read)
    {
        Name = name;
        IsKey = isKey;
        Get = get;
        Read = read;
    }

    /// <summary>The member's name, which is the column's name, letter case included.</summary>
    public string Name { get; }

    public bool IsKey { get; }

    public Func<object, object?> Get { get; }

    /// <summary>Sets the member from a non-NULL result value.</summary>
    public Action<object, SqliteDataReader, int> Read { get; }

    public string QuotedName => SqlIdentifier.Quote(Name);
}

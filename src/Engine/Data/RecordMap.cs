using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace Zorvani.Engine;

/// <summary>
/// How a record class maps to its table: the table name (the class name unless [Table] says
/// otherwise), its columns in declaration order and its [PrimaryKey]. Built once per type.
/// </summary>
internal sealed class RecordMap
{
    private static readonly ConcurrentDictionary<Type, RecordMap> cache = new();

    private readonly Dictionary<string, RecordColumn> byName;
    private string? insertSql, replaceSql, updateSql;

    private RecordMap(Type type)
    {
        Type = type;
        TableName = type.GetCustomAttribute<TableAttribute>()?.Name ?? type.Name;
        Columns = ColumnsOf(type).ToArray();
        byName = Columns.ToDictionary(c => c.Name, StringComparer.Ordinal);
        Key = Columns.FirstOrDefault(c => c.IsKey);
        QuotedTable = SqlIdentifier.Quote(TableName);
        Create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
    }

    public static RecordMap For(Type type) => cache.GetOrAdd(type, static t => new RecordMap(t));

    public Type Type { get; }
    public string TableName { get; }
    public string QuotedTable { get; }
    public IReadOnlyList<RecordColumn> Columns { get; }
    public RecordColumn? Key { get; }
    public Func<object> Create { get; }

    /// <summary>INSERT of every column, values bound as $p1..$pN in column order.</summary>
    public string InsertSql => insertSql ??= InsertStatement("INSERT");

    public string InsertOrReplaceSql => replaceSql ??= InsertStatement("INSERT OR REPLACE");

    /// <summary>UPDATE of every non-key column, values bound in column order with the key last.</summary>
    public string UpdateSql => updateSql ??= UpdateStatement();

    /// <summary>The columns in the order <see cref="UpdateSql"/> binds them.</summary>
    public IEnumerable<RecordColumn> UpdateOrder => Columns.Where(c => !c.IsKey).Append(RequireKey());

    public RecordColumn RequireKey()
        => Key ?? throw new InvalidOperationException($"record {Type.Name} has no [PrimaryKey] column, so it cannot be updated as a record");

    /// <summary>The column that a result column of this exact name fills, or null.</summary>
    public RecordColumn? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>For each result column, the record column it fills (null when the record has none of that name).</summary>
    public RecordColumn?[] Bind(SqliteDataReader reader)
    {
        var bound = new RecordColumn?[reader.FieldCount];
        for (var i = 0; i < bound.Length; i++) bound[i] = Find(reader.GetName(i));
        return bound;
    }

    public object ReadRow(SqliteDataReader reader, RecordColumn?[] bound)
    {
        var record = Create();
        for (var i = 0; i < bound.Length; i++)
        {
            // NULL leaves the member at its default.
            if (bound[i] is { } column && !reader.IsDBNull(i)) column.Read(record, reader, i);
        }
        return record;
    }

    private string InsertStatement(string verb)
    {
        if (Columns.Count == 0) throw new InvalidOperationException($"record {Type.Name} has no columns");
        var names = string.Join(", ", Columns.Select(c => c.QuotedName));
        var values = string.Join(", ", Columns.Select((_, i) => PositionalParameters.ParameterName(i + 1)));
        return $"{verb} INTO {QuotedTable} ({names}) VALUES ({values})";
    }

    private string UpdateStatement()
    {
        var key = RequireKey();
        var sets = Columns.Where(c => !c.IsKey).Select((c, i) => $"{c.QuotedName} = {PositionalParameters.ParameterName(i + 1)}").ToList();
        if (sets.Count == 0) throw new InvalidOperationException($"record {Type.Name} has only its key column");
        return $"UPDATE {QuotedTable} SET {string.Join(", ", sets)} WHERE {key.QuotedName} = {PositionalParameters.ParameterName(sets.Count + 1)}";
    }

    private static IEnumerable<RecordColumn> ColumnsOf(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var members = type.GetProperties(flags)
            .Where(p => p is { CanRead: true, CanWrite: true } && p.GetIndexParameters().Length == 0
                        && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic)
            .Cast<MemberInfo>()
            .Concat(type.GetFields(flags).Where(f => !f.IsInitOnly))
            // Declaration order; base class members first.
            .OrderBy(m => Depth(m.DeclaringType!))
            .ThenBy(m => m.MetadataToken);

        foreach (var member in members)
        {
            var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
            var reader = ColumnReaders.For(memberType);
            if (reader == null) continue; // not a column type: not a column
            yield return new RecordColumn(member.Name, member.IsDefined(typeof(PrimaryKeyAttribute), true),
                Getter(type, member), Setter(type, member, memberType, reader));
        }
    }

    private static int Depth(Type t)
    {
        var depth = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) depth++;
        return depth;
    }

    private static Func<object, object?> Getter(Type type, MemberInfo member)
    {
        var obj = Expression.Parameter(typeof(object));
        var access = Expression.MakeMemberAccess(Expression.Convert(obj, type), member);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), obj).Compile();
    }

    private static Action<object, SqliteDataReader, int> Setter(Type type, MemberInfo member, Type memberType, MethodInfo reader)
    {
        var obj = Expression.Parameter(typeof(object));
        var r = Expression.Parameter(typeof(SqliteDataReader));
        var i = Expression.Parameter(typeof(int));
        Expression value = Expression.Call(reader, r, i);
        if (value.Type != memberType) value = Expression.Convert(value, memberType);
        var assign = Expression.Assign(Expression.MakeMemberAccess(Expression.Convert(obj, type), member), value);
        return Expression.Lambda<Action<object, SqliteDataReader, int>>(assign, obj, r, i).Compile();
    }
}

using System.Globalization;
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace Zorvani.Engine;

/// <summary>
/// Reads one result value as a member type. The typed getters follow SQLite's own conversions
/// (an integer read as text gives its digits, text read as an integer its numeric prefix).
/// </summary>
internal static class ColumnReaders
{
    public static string ReadString(SqliteDataReader r, int i) => r.GetString(i);
    /// <summary>A value beyond the 32-bit range (a file edited by another tool) is held at the range's end rather than thrown on.</summary>
    public static int ReadInt32(SqliteDataReader r, int i) => (int)Math.Clamp(r.GetInt64(i), int.MinValue, int.MaxValue);
    public static long ReadInt64(SqliteDataReader r, int i) => r.GetInt64(i);
    public static double ReadDouble(SqliteDataReader r, int i) => r.GetDouble(i);
    public static float ReadSingle(SqliteDataReader r, int i) => (float)r.GetDouble(i);
    public static bool ReadBoolean(SqliteDataReader r, int i) => r.GetInt64(i) != 0;

    public static decimal ReadDecimal(SqliteDataReader r, int i)
        => r.GetFieldType(i) == typeof(string)
            ? decimal.Parse(r.GetString(i), NumberStyles.Number | NumberStyles.AllowExponent, CultureInfo.InvariantCulture)
            : r.GetDecimal(i);

    /// <summary>An enum stored as its number, or as its name (letter case must match).</summary>
    public static TEnum ReadEnum<TEnum>(SqliteDataReader r, int i) where TEnum : struct, Enum
    {
        if (r.GetFieldType(i) == typeof(string))
        {
            var text = r.GetString(i);
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                return Enum.Parse<TEnum>(text, ignoreCase: false);
        }
        return (TEnum)Enum.ToObject(typeof(TEnum), r.GetInt64(i));
    }

    /// <summary>The reader method for a member type (its underlying type when nullable), or null when unsupported.</summary>
    public static MethodInfo? For(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum) return typeof(ColumnReaders).GetMethod(nameof(ReadEnum))!.MakeGenericMethod(type);
        var name = type == typeof(string) ? nameof(ReadString)
            : type == typeof(int) ? nameof(ReadInt32)
            : type == typeof(long) ? nameof(ReadInt64)
            : type == typeof(double) ? nameof(ReadDouble)
            : type == typeof(float) ? nameof(ReadSingle)
            : type == typeof(bool) ? nameof(ReadBoolean)
            : type == typeof(decimal) ? nameof(ReadDecimal)
            : null;
        return name == null ? null : typeof(ColumnReaders).GetMethod(name);
    }

    /// <summary>A member value as a statement argument: enums as their number, everything else as is.</summary>
    public static object ToArgument(object? value) => value switch
    {
        null => DBNull.Value,
        Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture),
        decimal d => d.ToString(CultureInfo.InvariantCulture),
        _ => value,
    };
}

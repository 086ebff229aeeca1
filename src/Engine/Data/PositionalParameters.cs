using System.Text;

namespace Zorvani.Engine;

/// <summary>
/// Microsoft.Data.Sqlite binds parameters only by name, while our statements use SQLite's positional
/// "?" and "?NNN". This rewrites them to names ($p1, $p2, ...) with SQLite's own numbering, leaving
/// string literals, quoted identifiers and comments untouched.
/// </summary>
internal static class PositionalParameters
{
    public static string ParameterName(int index) => "$p" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The statement with named parameters, and the highest parameter number in it.</summary>
    public static string Rewrite(string sql, out int count)
    {
        count = 0;
        if (sql.IndexOf('?') < 0) return sql;

        var sb = new StringBuilder(sql.Length + 16);
        var i = 0;
        while (i < sql.Length)
        {
            var c = sql[i];
            switch (c)
            {
                case '\'':
                case '"':
                case '`':
                    i = CopyQuoted(sql, i, c, sb);
                    continue;
                case '[':
                    i = CopyQuoted(sql, i, ']', sb);
                    continue;
                case '-' when i + 1 < sql.Length && sql[i + 1] == '-':
                    i = CopyUntil(sql, i, "\n", sb);
                    continue;
                case '/' when i + 1 < sql.Length && sql[i + 1] == '*':
                    i = CopyUntil(sql, i, "*/", sb);
                    continue;
                case '?':
                {
                    var start = ++i;
                    while (i < sql.Length && char.IsAsciiDigit(sql[i])) i++;
                    // A bare "?" takes the number after the largest one so far, as SQLite does.
                    var number = i > start ? int.Parse(sql.AsSpan(start, i - start), provider: System.Globalization.CultureInfo.InvariantCulture) : count + 1;
                    count = Math.Max(count, number);
                    sb.Append(ParameterName(number));
                    continue;
                }
                default:
                    sb.Append(c);
                    i++;
                    continue;
            }
        }
        return sb.ToString();
    }

    // Copies a quoted run from its opening character through its closing one; a doubled closer is an escape.
    private static int CopyQuoted(string sql, int i, char close, StringBuilder sb)
    {
        sb.Append(sql[i++]);
        while (i < sql.Length)
        {
            var c = sql[i++];
            sb.Append(c);
            if (c != close) continue;
            if (i < sql.Length && sql[i] == close && close != ']')
            {
                sb.Append(sql[i++]);
                continue;
            }
            break;
        }
        return i;
    }

    private static int CopyUntil(string sql, int i, string end, StringBuilder sb)
    {
        var stop = sql.IndexOf(end, i + 2, StringComparison.Ordinal);
        var next = stop < 0 ? sql.Length : stop + end.Length;
        sb.Append(sql, i, next - i);
        return next;
    }
}

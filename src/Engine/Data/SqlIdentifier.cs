namespace Zorvani.Engine;

internal static class SqlIdentifier
{
    /// <summary>A table or column name as a quoted identifier, so keywords such as Update are safe.</summary>
    public static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}

using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorvani.LocalServer;

internal static class ServerJson
{
    // Quotes inside texts as \" rather than \u0022, and non-ASCII as is: replies are data, not HTML.
    public static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}

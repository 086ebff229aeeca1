/*
 * Buffers a request body up to a byte limit and splits it into decoded name and value pairs,
 * returning null when the limit is passed.
 */
using System.Net;
using System.Text;

namespace Zorvani.LocalServer;

/// <summary>Reads an URL-encoded form body with its fields in the order sent (the framework's form reader keeps no order).</summary>
internal static class FormBody
{
    public static async Task<List<KeyValuePair<string, string>>?> ReadAsync(HttpRequest request, long maxBytes, CancellationToken aborted)
    {
        var fields = new List<KeyValuePair<string, string>>();
        // A chunked request has no length and passes this test, so the loop checks again.
        if (request.ContentLength > maxBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, aborted)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        var text = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        foreach (var pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first "=" splits: "a=b=c" gives "b=c", and "a" alone gives an empty value.
            var equals = pair.IndexOf('=');
            var name = equals < 0 ? pair : pair[..equals];
            var value = equals < 0 ? string.Empty : pair[(equals + 1)..];
            fields.Add(new(WebUtility.UrlDecode(name), WebUtility.UrlDecode(value)));
        }
        return fields;
    }
}

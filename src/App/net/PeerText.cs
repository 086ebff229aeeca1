using System.Text;

namespace Zorvani.App;

/// <summary>
/// Text that other users or servers send (deck names, usernames), made safe to store and draw: control
/// and bidirectional-override characters dropped, and the length capped, so one hostile name can
/// neither reorder the text around it nor fill a screen or a database row.
/// </summary>
public static class PeerText
{
    /// <summary>The longest name kept from a peer, in UTF-16 units; the app's own names are shorter.</summary>
    public const int MaxNameLength = 64;

    /// <summary><paramref name="text"/> without control or bidi characters and at most <paramref name="maxLength"/> long; null stays null.</summary>
    public static string? Clean(string? text, int maxLength = MaxNameLength)
    {
        if (text == null) return null;
        if (text.Length <= maxLength && !text.Any(c => Dropped(c) || char.IsSurrogate(c))) return text;
        var clean = new StringBuilder(Math.Min(text.Length, maxLength));
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (Dropped(c)) continue;
            if (char.IsHighSurrogate(c))
            {
                // A pair stays whole or goes whole; a lone half goes.
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) continue;
                if (clean.Length + 2 > maxLength) break;
                clean.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            if (clean.Length + 1 > maxLength) break;
            clean.Append(c);
        }
        return clean.ToString();
    }

    private static bool Dropped(char c) => char.IsControl(c) || IsBidiControl(c);

    // The marks, embeddings, overrides and isolates that change the direction of the text around them.
    private static bool IsBidiControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}

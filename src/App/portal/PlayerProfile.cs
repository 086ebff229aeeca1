using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>A user's online profile as the query server gives it: username and the counts of their shared decks.</summary>
public class PlayerProfile
{
    public string uid = "";
    public string username = "";
    public int views;
    public int downloads;
    public int uploads;

    /// <summary>A profile with only its user id set.</summary>
    public PlayerProfile(string id) => uid = id ?? "";

    /// <summary>
    /// The profile read from a profile reply: rows of views, downloads, uploads and username at
    /// positions 1 to 4; a later row overwrites an earlier one, the JSON null gives an empty profile.
    /// The username comes from the server: it is cleaned as every peer's name is.
    /// </summary>
    /// <exception cref="JsonReadException">The reply is malformed.</exception>
    public PlayerProfile(string json, string id) : this(id)
    {
        var root = JsonData.Parse(json);
        if (root.IsNull) return;
        foreach (var row in root.Children)
        {
            views = row[1].AsInt();
            downloads = row[2].AsInt();
            uploads = row[3].AsInt();
            if (!row[4].IsNullOrMissing) username = PeerText.Clean(row[4].AsString()) ?? "";
        }
    }
}

namespace Zorvani.LocalServer;

/// <summary>A profile with the counts of its user's decks.</summary>
public sealed record ProfileRow(string Uid, long Views, long Downloads, long Uploads, string? Username);

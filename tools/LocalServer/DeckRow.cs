namespace Zorvani.LocalServer;

/// <summary>A shared deck as stored.</summary>
public sealed record DeckRow(string Code, string CardList, string Owner, double Created, string Name, int Viewed, int Downloaded);

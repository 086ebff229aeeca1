namespace Zorvani.LocalServer;

/// <summary>A price-store product of a card with its current prices as decimal text.</summary>
public sealed record ProductRow(string Product, string Market, string Avg, string Number, string Url);

/*
 * Carries generated content from CardPoolGenerator to the pool's lists as immutable records
 * compared by value.
 */
namespace Zorvani.ContentBuilder;

// Rows of the invented card pool, one record per table row, fields in column order.

internal sealed record SetRow(string setName, string setImageLink, string releaseDate);

/// <summary>
/// The generator fills artist with the traits and setName with the set's code.
/// </summary>
internal sealed record CardRow(
    string dName, string type, string color, string stage, string attribute, int level, int pCost, int eCost,
    string rarity, string artist, int dp, string cardnumber, string maineffect, string soureeffect, string setName);

/// <summary>
/// A card with one evolution colour has an empty color2 and a cost2 of 0.
/// </summary>
internal sealed record EvoRow(string id, string color1, int cost1, string color2, int cost2);

internal sealed record LimitRow(string id, int qty);

internal sealed record AltArtRow(string baseName, string altImage);

internal sealed record FaqRow(string fQuestion, string fAnswer);

internal sealed record NewsRow(string bannerKey, string title, string message, string link, int type);

internal sealed record VersionRow(string vName, string domain, string cardLoc, string setLoc);

/*
 * Carries one card row with each column as nullable text, keyed by cardid, where CardDTO keeps
 * values such as level and dp as integers. MasterDatabaseCheck does not list this type among its
 * records, so its columns are not part of what a master database must hold.
 */
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>An older, all-text form of a card row that the content may still carry.</summary>
public class Card2
{
    public string? gid { get; set; }
    [PrimaryKey] public string? cardid { get; set; }
    public string? name { get; set; }
    public string? cardtype { get; set; }
    /// <summary>
    /// Text, so it has to be parsed before it is compared by size: as strings, "10" sorts before
    /// "9".
    /// </summary>
    public string? cost { get; set; }
    public string? ecost { get; set; }
    public string? ecost2 { get; set; }
    public string? ecostcolor { get; set; }
    public string? ecostcolor2 { get; set; }
    public string? elvfrom { get; set; }
    public string? elvfrom2 { get; set; }
    public string? dp { get; set; }
    public string? dtype { get; set; }
    public string? attr { get; set; }
    public string? stage { get; set; }
    public string? rare { get; set; }
    public string? color { get; set; }
    public string? level { get; set; }
    public string? sourceeffect { get; set; }
    public string? maineffect { get; set; }
    public string? securityeffect { get; set; }
    public string? notes { get; set; }
    public string? imageUrl { get; set; }
    public string? language { get; set; }
    public string? artist { get; set; }
    public string? sourceid { get; set; }
    public string? src { get; set; }
    public string? intl { get; set; }
}

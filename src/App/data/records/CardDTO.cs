/*
 * Carries one card row with its numbers as int and the rest as nullable text; MasterDatabaseCheck
 * tests a database against this type.
 */
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One card row of the master database.</summary>
public class CardDTO
{
    public string? dName { get; set; }
    public string? type { get; set; }
    public string? color { get; set; }
    public string? stage { get; set; }
    public string? attribute { get; set; }
    public int level { get; set; }
    public int pCost { get; set; }
    public int eCost { get; set; }
    public string? rarity { get; set; }
    /// <summary>The traits text, despite the column's name.</summary>
    public string? artist { get; set; }
    public int dp { get; set; }
    /// <summary>
    /// Null or empty fails the check's cardnumber &lt;&gt; '' test, so such a row does not count as
    /// a card.
    /// </summary>
    [PrimaryKey] public string? cardnumber { get; set; }
    public string? maineffect { get; set; }
    public string? soureeffect { get; set; }
    public string? setName { get; set; }
}

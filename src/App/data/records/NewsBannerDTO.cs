using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One news banner; the newest has the greatest key in text order. A link of "none" means no link.</summary>
public class NewsBannerDTO
{
    [PrimaryKey] public string? bannerKey { get; set; }
    public string? title { get; set; }
    public string? message { get; set; }
    public string? link { get; set; }
    public int type { get; set; }
}

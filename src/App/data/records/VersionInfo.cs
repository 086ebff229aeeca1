namespace Zorvani.App;

/// <summary>The content version row: version name and where the card and set images live.</summary>
public class VersionInfo
{
    public string? vName { get; set; }
    public string? domain { get; set; }
    public string? cardLoc { get; set; }
    public string? setLoc { get; set; }
}

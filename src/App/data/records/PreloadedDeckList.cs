namespace Zorvani.App;

/// <summary>One card row of a preloaded deck.</summary>
public class PreloadedDeckList
{
    public string? key { get; set; }
    public string? card { get; set; }
    public int qty { get; set; }
}

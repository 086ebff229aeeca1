namespace Zorvani.App;

/// <summary>One frequently asked question with its answer.</summary>
public class FaqDTO
{
    public string? fQuestion { get; set; }
    public string? fAnswer { get; set; }
}

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One effect keyword, lower case.</summary>
public class SearchTags
{
    [PrimaryKey] public string? word { get; set; }
}

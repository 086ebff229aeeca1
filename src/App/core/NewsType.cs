namespace Zorvani.App;

/// <summary>The kind of a news banner; its label shows the name.</summary>
public enum NewsType
{
    Content = 0,
    Announcement = 1,
    Bug = 2,
}

namespace Zorvani.App;

/// <summary>The order of a portal search.</summary>
public enum SearchMode
{
    Newest = 0,
    Oldest = 1,
    TopViewed = 2,
    TopDownloaded = 3,
}

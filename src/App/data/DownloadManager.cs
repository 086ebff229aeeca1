using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until the card-image download run lands: a run ends as soon as it starts.
public class DownloadManager : Component
{
    public void DownloadAllCards() { }
}

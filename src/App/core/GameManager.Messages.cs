using Zorvani.Engine;

namespace Zorvani.App;

public partial class GameManager
{
    /// <summary>Shows a message with one OK button.</summary>
    public void ShowMessage(string title, string message)
    {
        // Until the shared message box exists, the message goes to the log.
        Log.Info($"message: {title}: {message}");
    }
}

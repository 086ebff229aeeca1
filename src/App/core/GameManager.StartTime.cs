using System.Diagnostics;
using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

public partial class GameManager
{
    /// <summary>The line the log gets once the main menu's first frame is drawn; a start is timed by it from outside.</summary>
    public const string MainMenuDrawnLine = "the main menu is drawn";

    private bool mainMenuDrawnLogged;

    // Logged one frame later, when the main menu's first frame has been drawn, with the time since the process began.
    private void LogFirstMainMenu(string scene)
    {
        if (mainMenuDrawnLogged || scene != SceneNames.MainMenu) return;
        mainMenuDrawnLogged = true;
        StartCoroutine(LogWhenDrawn());
    }

    private static System.Collections.IEnumerator LogWhenDrawn()
    {
        yield return null;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"{MainMenuDrawnLine}, {since.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture)} s after the process began");
    }
}

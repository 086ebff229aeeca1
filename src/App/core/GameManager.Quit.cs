using Zorvani.Engine;

namespace Zorvani.App;

// The end of a run. Settings are saved when they change; a deck being edited is saved here at the latest.
public partial class GameManager
{
    /// <summary>Closes the master database, then the player database.</summary>
    public void CloseDatabases()
    {
        if (!IsAlive(dbManager)) return;
        if (IsAlive(dbManager.masterDB)) dbManager.masterDB.Close();
        if (IsAlive(dbManager.playerDB)) dbManager.playerDB.Close();
    }

    /// <summary>Closes the databases and quits the app.</summary>
    public void QuitApp()
    {
        CloseDatabases();
        Application.Quit();
    }

    // However the run ends (the menu's quit, the window closed), the databases close the same way.
    private void OnQuitting()
    {
        if (IsAlive(deckManager) && IsAlive(dbManager)) deckManager.ActiveDeck?.SaveDeck();
        CloseDatabases();
    }
}

namespace Zorvani.App;

// Minimal until the player settings land: nothing is stored, and the catalog never rotates.
public class PlayerSettings
{
    public bool isRotateScreen;

    public void SaveSettings() { }

    public void GetSettings() { }
}

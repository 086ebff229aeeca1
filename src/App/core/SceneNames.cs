namespace Zorvani.App;

/// <summary>The names of the app's screens, as the scene runtime knows them.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainScene";
    /// <summary>The card catalog and the deck builder; its name in lower case is "catalog".</summary>
    public const string Catalog = "Catalog";
    public const string Portal = "Portal";
    public const string MemoryTracker = GameManager.MemoryScene;
    public const string Playtest = "PlayTest";
}

namespace Zorvani.App;

/// <summary>
/// The stored form of the player settings: the JSON of the settings row, its keys being these fields
/// in this order. A key missing from a stored text keeps the default here; keys not listed are ignored.
/// </summary>
public class SettingsDTO
{
    public string appVersion = "";
    public string id = "";
    public string playerName = "";
    public string playerColor = "";
    public string oppName = "";
    public string oppColor = "";
    public int confirmChange = 1;
    public int coinFlip = 1;
    public float scale = 1;
    public string lastNews = "";
    public int rotateScreen = 1;
}

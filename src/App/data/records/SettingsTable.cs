using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>A settings row: its key ("player") and the settings as JSON text.</summary>
public class SettingsTable
{
    [PrimaryKey] public string? key { get; set; }
    public string? settings { get; set; }
}

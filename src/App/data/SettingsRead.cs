namespace Zorvani.App;

public enum SettingsReadStatus
{
    /// <summary>A stored settings text was read.</summary>
    Found,

    /// <summary>Nothing usable is stored: no row, an empty text, or a text that is not the settings' JSON.</summary>
    None,

    /// <summary>The database could not be read (locked, busy, unreadable); what is stored is unknown.</summary>
    Failed,
}

/// <summary>The outcome of reading the settings row.</summary>
public readonly record struct SettingsRead(SettingsReadStatus Status, SettingsDTO? Settings, string? Problem = null)
{
    public static SettingsRead None => new(SettingsReadStatus.None, null);

    public static SettingsRead Of(SettingsDTO settings) => new(SettingsReadStatus.Found, settings);

    public static SettingsRead Failed(string problem) => new(SettingsReadStatus.Failed, null, problem);
}

namespace Zorvani.Engine;

/// <summary>One piece of content: its key, labels and resource types, and where its file lies.</summary>
public sealed class ContentEntryInfo
{
    public string Key { get; set; } = "";

    public List<string> Labels { get; set; } = [];

    /// <summary>The resource types it is listed as; a card image is both a texture and a sprite.</summary>
    public List<ResourceType> Types { get; set; } = [];

    /// <summary>The pack that brings it onto the device.</summary>
    public string Pack { get; set; } = "";

    /// <summary>The file's path inside its pack, which is also its path in the device cache.</summary>
    public string Path { get; set; } = "";

    public long Size { get; set; }

    /// <summary>SHA-256 of the file, lower-case hex.</summary>
    public string Sha256 { get; set; } = "";
}

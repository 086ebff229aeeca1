namespace Zorvani.Engine;

/// <summary>One downloadable pack: a zip archive holding the files of many entries.</summary>
public sealed class ContentPackInfo
{
    public string Name { get; set; } = "";

    /// <summary>Where the pack lies, relative to the content source's root.</summary>
    public string Path { get; set; } = "";

    public long Size { get; set; }

    /// <summary>SHA-256 of the pack file, lower-case hex.</summary>
    public string Sha256 { get; set; } = "";
}

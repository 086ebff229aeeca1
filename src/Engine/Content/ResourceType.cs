namespace Zorvani.Engine;

/// <summary>What a content location is loaded as.</summary>
public enum ResourceType
{
    /// <summary>Raw bytes, readable as text (for example a database file).</summary>
    TextAsset,
    Texture,
    Sprite,
}

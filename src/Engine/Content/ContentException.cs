namespace Zorvani.Engine;

/// <summary>A content failure inside the catalog; handles turn it into a failed status.</summary>
internal sealed class ContentException(string message) : Exception(message);

namespace Zorvani.Engine;

/// <summary>Where the catalog gets its files: a folder or a web address.</summary>
public interface IContentSource
{
    /// <summary>Opens the file at a relative, "/"-separated path for reading.</summary>
    Task<Stream> OpenReadAsync(string relativePath, CancellationToken cancellation);
}

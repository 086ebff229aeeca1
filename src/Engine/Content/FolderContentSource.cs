/*
 * Turns a relative path into an open read stream by resolving it under an absolute root folder.
 */
namespace Zorvani.Engine;

/// <summary>Content files in a local folder.</summary>
public sealed class FolderContentSource(string root) : IContentSource
{
    /// <summary>
    /// Made absolute once, so a later change of working directory cannot move it.
    /// </summary>
    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>
    /// Not async: failures throw from the call itself, not through the returned task.
    /// </summary>
    public Task<Stream> OpenReadAsync(string relativePath, CancellationToken cancellation)
    {
        var path = ContentPaths.Resolve(Root, relativePath) ?? throw new ContentException($"refused the path '{relativePath}': it leaves the content folder");
        if (!File.Exists(path)) throw new ContentException($"'{relativePath}' is not in the content folder");
        Stream stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, FileOptions.Asynchronous | FileOptions.SequentialScan);
        return Task.FromResult(stream);
    }

    public override string ToString() => Root;
}

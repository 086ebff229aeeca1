using System.Collections.Concurrent;
using Zorvani.Engine;

namespace Zorvani.Tests.Images;

/// <summary>
/// A content folder whose files can be held back: a read of a file whose path holds a held name waits
/// until it is released, so a test can stop a download run in the middle of fetching a pack.
/// </summary>
internal sealed class GatedContentSource(string folder) : IContentSource
{
    private readonly FolderContentSource files = new(folder);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> gates = new(StringComparer.Ordinal);
    private int waiting;

    /// <summary>Reads that wait at a gate now.</summary>
    public int Waiting => Volatile.Read(ref waiting);

    public void Hold(string pathPart) => gates[pathPart] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string pathPart)
    {
        if (gates.TryRemove(pathPart, out var gate)) gate.TrySetResult();
    }

    public async Task<Stream> OpenReadAsync(string relativePath, CancellationToken cancellation)
    {
        foreach (var (part, gate) in gates)
        {
            if (!relativePath.Contains(part, StringComparison.Ordinal)) continue;
            Interlocked.Increment(ref waiting);
            try
            {
                await gate.Task.WaitAsync(cancellation);
            }
            finally
            {
                Interlocked.Decrement(ref waiting);
            }
        }
        return await files.OpenReadAsync(relativePath, cancellation);
    }
}

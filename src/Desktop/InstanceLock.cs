namespace Zorvani.Desktop;

/// <summary>
/// Keeps a second copy of the app off the same data folder: an exclusively opened lock file that
/// the system releases when this process ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the folder's lock; null (with the reason) when another instance holds it or it cannot be made.</summary>
    public static (InstanceLock? Lock, string? Error) TryAcquire(string dataDir)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            using (var writer = new StreamWriter(stream, leaveOpen: true)) writer.Write(Environment.ProcessId);
            stream.Flush();
            return (new InstanceLock(stream, path), null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return (null, $"Zorvani Companion is already running with the data folder {dataDir}. Close it first, or start with another --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"the data folder {dataDir} cannot be used: {e.Message}");
        }
    }

    public void Dispose() => stream.Dispose();
}

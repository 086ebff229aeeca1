using System.Runtime.CompilerServices;

namespace Zorvani.Engine;

/// <summary>
/// A running or finished content operation. Await it (continuations resume on the frame thread when
/// awaited there), then read <see cref="Status"/>, <see cref="Result"/> and <see cref="Message"/>.
/// A failure is a status with a message, never an exception.
/// </summary>
public sealed class ContentHandle<T>
{
    private readonly Task<ContentHandle<T>> task;
    private Action? onRelease;
    private volatile ContentStatus status;
    private volatile bool isValid = true;

    internal ContentHandle(Func<Task<T>> work)
        : this(async () => (await work().ConfigureAwait(false), (Action?)null))
    {
    }

    /// <summary>A handle whose result comes with what to do when the handle is released.</summary>
    internal ContentHandle(Func<Task<(T Result, Action? OnRelease)>> work)
    {
        task = Run(work);
    }

    /// <summary>Set last, after the result or message, so a done handle is always complete.</summary>
    public ContentStatus Status => status;

    public bool IsDone => Status != ContentStatus.None;

    public bool Succeeded => Status == ContentStatus.Succeeded;

    /// <summary>The result once succeeded; default otherwise.</summary>
    public T? Result { get; private set; }

    /// <summary>Why the operation failed; null when it did not.</summary>
    public string? Message { get; private set; }

    /// <summary>False once released.</summary>
    public bool IsValid => isValid;

    public Task<ContentHandle<T>> Task => task;

    public TaskAwaiter<ContentHandle<T>> GetAwaiter() => task.GetAwaiter();

    /// <summary>Lets the catalog forget what this handle holds. Releasing twice does nothing.</summary>
    internal void Release()
    {
        if (!isValid) return;
        isValid = false;
        Interlocked.Exchange(ref onRelease, null)?.Invoke();
    }

    private async Task<ContentHandle<T>> Run(Func<Task<(T Result, Action? OnRelease)>> work)
    {
        try
        {
            // Off the frame thread: file and network work never holds up a frame.
            var (result, release) = await System.Threading.Tasks.Task.Run(work).ConfigureAwait(false);
            Result = result;
            Interlocked.Exchange(ref onRelease, release);
            // Released while the work ran: give back at once what it took, or it stays held for good.
            if (!isValid) Interlocked.Exchange(ref onRelease, null)?.Invoke();
            status = ContentStatus.Succeeded;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Message = e is ContentException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            status = ContentStatus.Failed;
        }
        return this;
    }
}

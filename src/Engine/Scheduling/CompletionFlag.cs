namespace Zorvani.Engine;

/// <summary>A flag that frame code can set once and await; awaiting resumes on the frame thread.</summary>
public sealed class CompletionFlag
{
    public bool IsSet { get; private set; }

    public void Set() => IsSet = true;

    public void Reset() => IsSet = false;

    public FrameAwaitable Wait(Component? owner = null) => Awaiters.Until(() => IsSet, owner);

    public FrameAwaitable GetAwaiter() => Wait().GetAwaiter();
}

using System.Collections;

namespace Zorvani.Engine;

/// <summary>
/// A running routine. Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// <see cref="Coroutine"/> or nested <see cref="IEnumerator"/> to wait for it, or a <see cref="Task"/>.
/// </summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    // What the routine waits for now.
    internal long ResumeFrame;
    internal double ResumeTime;
    internal Func<bool>? Condition;
    internal bool AtEndOfFrame;
}

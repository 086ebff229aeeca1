namespace Zorvani.Engine;

/// <summary>A UI event without arguments (a button's click).</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke() => InvokeAll(static l => l());

    protected override UiEventBase<Action> CreateEmpty() => new UiEvent();
}

/// <summary>A UI event with a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => InvokeAll(l => l(value));

    protected override UiEventBase<Action<T>> CreateEmpty() => new UiEvent<T>();
}

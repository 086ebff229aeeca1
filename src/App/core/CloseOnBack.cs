using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// On a dialog of a screen that is not a window of the stack: while it shows, the back key closes it
/// (with <see cref="close"/>, as its own Cancel or Close button does) instead of stepping back. The
/// dialog shown last closes first. The screen builder sets <see cref="close"/>.
/// </summary>
public class CloseOnBack : Component
{
    public Action? close;

    // The run's dialogs now shown, in the order they were shown.
    private static List<CloseOnBack> Shown => AppState.Current.OpenDialogs;

    /// <summary>The dialog shown last that still shows; null when none does.</summary>
    public static CloseOnBack? Top
    {
        get
        {
            Shown.RemoveAll(d => !IsAlive(d) || !d.GameObject.ActiveInHierarchy);
            return Shown.LastOrDefault();
        }
    }

    protected override void OnEnable()
    {
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent) Shown.Remove(this);
    }

    public void Close() => close?.Invoke();
}

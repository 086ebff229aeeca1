using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>A window that takes part in back navigation: shown, it joins the window stack and sets the back button.</summary>
public class OpenWindow : Component
{
    /// <summary>Whether the shared back button shows while this window is the one last shown.</summary>
    public bool displayBackButton;

    /// <summary>Raised whenever the window is hidden, by its own button or by the back step.</summary>
    public event Action? Hidden;

    protected override void OnEnable()
    {
        var manager = Required.Of(GameManager.Instance, "a window");
        manager.AddWindow(GameObject);
        manager.ToggleBackButton(displayBackButton);
    }

    protected override void OnDisable() => Hidden?.Invoke();
}

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Start-up's own message for when it cannot go on (no usable card data, the player data in use by
/// another program): what is wrong, with Retry where trying again may help, and Quit. Built with the
/// start-up scene (<see cref="StartupScene"/>) and gone with it.
/// </summary>
public class StartupAlert : Component
{
    public const string RetryLabel = "Retry";
    public const string QuitLabel = "Quit";

    /// <summary>The box it shows in: confirm is Retry, cancel is Quit.</summary>
    public ConfirmBox box = null!;

    private Action? retry;
    private Coroutine? waiting;

    public bool IsShown => IsAlive(box) && box.GameObject.ActiveSelf;

    /// <summary>Shows the message; without <paramref name="onRetry"/> only Quit is offered.</summary>
    public void Show(string title, string message, Action? onRetry)
    {
        Log.Warning($"start-up stopped: {title}: {message}");
        retry = onRetry;
        box.LoadMessage(title, message, showCancel: true);
        box.confirmButton.GameObject.SetActive(onRetry != null);
        if (waiting != null) StopCoroutine(waiting);
        waiting = StartCoroutine(box.WaitForChoice(Choose));
    }

    private void Choose(bool tryAgain)
    {
        waiting = null;
        box.CloseMessage();
        var again = retry;
        retry = null;
        if (tryAgain && again != null)
        {
            again();
            return;
        }
        // The alert may stop a start before the manager's object was made.
        if (GameManager.Instance is { } manager) manager.QuitApp();
        else Application.Quit();
    }

    /// <summary>A hidden alert on a canvas of its own over everything of the start-up scene.</summary>
    public static StartupAlert Create()
    {
        var canvas = Ui.Canvas("StartupAlert", GameManager.MessageLayer, order: 10);
        var box = ConfirmBoxView.Create(canvas.Transform, "StartupAlertBox", GameManager.MessageLayer, 10);
        Relabel(box.confirmButton, RetryLabel);
        Relabel(box.cancelButton, QuitLabel);
        var alert = canvas.GameObject.AddComponent<StartupAlert>();
        alert.box = box;
        return alert;
    }

    private static void Relabel(Button button, string label)
    {
        button.GameObject.Name = label;
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = label;
    }
}

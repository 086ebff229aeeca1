using System.Collections;
using Zorvani.Engine;

namespace Zorvani.App;

// The shared message box, the loading overlay and the full-screen input blocker.
public partial class GameManager
{
    /// <summary>Before a question's first check, so a press that opened it is not taken for the answer.</summary>
    public const double ConfirmFirstWait = 0.1;

    /// <summary>Between two checks for the answer; in practice once a frame.</summary>
    public const double ConfirmPollWait = 0.001;

    /// <summary>
    /// Raised with the title and text of every message shown by the current runtime's manager (tests
    /// watch the screen through it); held by the runtime's <see cref="AppState"/>.
    /// </summary>
    public static event Action<string, string>? MessageShown
    {
        add => AppState.Current.MessageShown += value;
        remove => AppState.Current.MessageShown -= value;
    }

    /// <summary>Shows a message with one OK button over the blocker; returns at once, OK closes it.</summary>
    public void ShowMessage(string title, string message)
    {
        AppState.Current.OnMessageShown(title, message);
        // What a message says may be the user's own (deck names, codes): the log only notes that one was shown.
        Log.Info("a message was shown");
        if (!IsAlive(messageBox)) return;
        ToggleBlocker(true);
        messageBox.LoadMessage(title, message, showCancel: false);
    }

    /// <summary>Asks a yes-or-no question with the shared box; true when the user confirmed.</summary>
    public async Task<bool> ShowConfirmDenyMessage(string title, string message)
    {
        if (!IsAlive(messageBox))
        {
            Log.Warning($"no message box to ask \"{title}\"; taken as cancelled");
            return false;
        }
        ToggleBlocker(true);
        messageBox.LoadMessage(title, message, showCancel: true);
        await this.Delay(ConfirmFirstWait);
        do
        {
            await this.Delay(ConfirmPollWait);
        }
        while (!messageBox.buttonPushed);
        var confirmed = messageBox.isConfirm;
        messageBox.CloseMessage();
        return confirmed;
    }

    /// <summary>
    /// The confirm wait on the shared box, a routine to start on the manager: once a button is pressed,
    /// <paramref name="callback"/> gets the choice and closes the box.
    /// </summary>
    public IEnumerator AwaitConfirm(Action<bool> callback) => messageBox.WaitForChoice(callback);

    /// <summary>Shows or hides the full-screen input blocker.</summary>
    public void ToggleBlocker(bool toggle)
    {
        if (!IsAlive(blocker)) return;
        SortOnLayer(blocker, BlockerLayer);
        blocker.GameObject.SetActive(toggle);
    }

    /// <summary>Shows or hides the loading overlay; while it shows, the blocker is up and back is off.</summary>
    public void LoadingWindowToggle(bool toggle)
    {
        if (IsAlive(BackButton)) BackButton.Interactable = !toggle;
        if (IsAlive(LoadingObject)) LoadingObject.Toggle(toggle);
        ToggleBlocker(toggle);
    }
}

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// A modal box with a title, a message, a confirm (OK) button and, for questions, a cancel button.
/// A press only records the choice; whoever waits on the box reads it and closes the box. The scene
/// binds the confirm button to <see cref="MessageChoice"/> with true and the cancel button with false.
/// </summary>
public class ConfirmBox : Component
{
    // The run's boxes now shown, in the order they were loaded; the last one is on top.
    private static List<ConfirmBox> OpenBoxes => AppState.Current.OpenBoxes;

    public Text titleText = null!;
    public Text messageText = null!;
    public Button confirmButton = null!;
    public Button cancelButton = null!;
    /// <summary>Set by a press; cleared when the box is loaded or closed, and by a waiting owner once read.</summary>
    public bool buttonPushed;
    /// <summary>Whether the press was on the confirm button.</summary>
    public bool isConfirm;
    /// <summary>A blocker of the box's own, sorted just below <see cref="bg"/>; none leaves blocking to the manager's.</summary>
    public Canvas? blockerCanvas;
    /// <summary>The box's background; the canvas it draws on places <see cref="blockerCanvas"/>.</summary>
    public Graphic bg = null!;

    /// <summary>Fills and shows the box; without <paramref name="showCancel"/> OK also closes it.</summary>
    public void LoadMessage(string title, string message, bool showCancel)
    {
        cancelButton.GameObject.SetActive(showCancel);
        confirmButton.OnClick.RemoveAllListeners();
        if (!showCancel) confirmButton.OnClick.AddListener(CloseMessage);

        GameObject.SetActive(true);
        OpenBoxes.Remove(this);
        OpenBoxes.Add(this);
        buttonPushed = false;
        isConfirm = false;
        titleText.Value = title;
        messageText.Value = message;

        if (IsAlive(blockerCanvas) && IsAlive(bg) && SortingCanvasOf(bg) is { } boxCanvas)
        {
            blockerCanvas!.OverrideSorting = true;
            blockerCanvas.SortingLayerName = boxCanvas.SortingLayerName;
            blockerCanvas.SortingOrder = boxCanvas.SortingOrder - 1;
        }
    }

    /// <summary>Records a press of the confirm (true) or cancel (false) button.</summary>
    public void MessageChoice(bool confirm)
    {
        isConfirm = confirm;
        buttonPushed = true;
    }

    /// <summary>The box shown last that is still shown; null when none is.</summary>
    public static ConfirmBox? TopOpen
    {
        get
        {
            OpenBoxes.RemoveAll(b => !IsAlive(b) || !b.GameObject.ActiveInHierarchy);
            return OpenBoxes.LastOrDefault();
        }
    }

    /// <summary>The back key on an open box: Cancel for a question, OK for a message.</summary>
    public void Dismiss()
    {
        // Answered already: the owner closes it in a moment.
        if (buttonPushed) return;
        if (IsAlive(cancelButton) && cancelButton.GameObject.ActiveSelf) cancelButton.OnClick.Invoke();
        else confirmButton.OnClick.Invoke();
    }

    protected override void OnDestroy()
    {
        if (Runtime.HasCurrent) OpenBoxes.Remove(this);
    }

    /// <summary>Hides and empties the box, and drops the central manager's blocker with it.</summary>
    public void CloseMessage()
    {
        OpenBoxes.Remove(this);
        GameObject.SetActive(false);
        buttonPushed = false;
        isConfirm = false;
        titleText.Value = "";
        messageText.Value = "";
        // A box may close as the app quits, after the manager went.
        if (GameManager.Instance is { } manager && IsAlive(manager.blocker)) manager.blocker.GameObject.SetActive(false);
    }

    /// <summary>
    /// The confirm wait as a routine: from the end of this frame, checks once a frame for a press, then
    /// clears it and hands the choice to <paramref name="callback"/> (which closes the box).
    /// </summary>
    public System.Collections.IEnumerator WaitForChoice(Action<bool> callback)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitUntil(() => buttonPushed);
        buttonPushed = false;
        callback(isConfirm);
    }

    // The canvas whose layer and order the graphic draws at: the nearest one that sorts on its own.
    private static Canvas? SortingCanvasOf(Graphic graphic)
    {
        var canvas = graphic.Canvas;
        while (canvas != null && !canvas.OverrideSorting && !canvas.IsRootCanvas) canvas = canvas.ParentCanvas;
        return canvas;
    }
}

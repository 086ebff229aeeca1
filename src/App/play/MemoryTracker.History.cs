using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// Undo, the log of plays, the settings panel and leaving, and the spin of a pressed cost button.
public partial class MemoryTracker
{
    public void UndoMemory()
    {
        // A slide still under way would carry on from the undone value.
        StopSlide();
        var n = previousValues.Count;
        if (n >= 2)
        {
            var back = previousValues[n - 2];
            memorySlider.Value = back;
            // At 0 the gauge names no side: the turn goes back to whoever had it there.
            if (back == 0) SetPlayerTurn(TurnAt(n - 2));
            previousValues.RemoveAt(n - 1);
            if (n - 1 < allActions.Count) allActions.RemoveAt(n - 1);
            return;
        }
        memorySlider.Value = 0;
        SetPlayerTurn(FirstPlayer);
    }

    /// <summary>
    /// Whose turn it was once the play of history entry <paramref name="index"/> had ended: the side of
    /// that value, and at 0 the side of the last value before it that was not 0, else the first player.
    /// </summary>
    public PlayerTurn TurnAt(int index)
    {
        for (var i = Math.Min(index, previousValues.Count - 1); i >= 0; i--)
        {
            if (previousValues[i] > 0) return PlayerTurn.PlayerA;
            if (previousValues[i] < 0) return PlayerTurn.PlayerB;
        }
        return FirstPlayer;
    }

    /// <summary>Who made the play of log line <paramref name="index"/>: the first player starts, then the turn before each play.</summary>
    public PlayerTurn ActorOf(int index) => index == 0 ? FirstPlayer : TurnAt(index - 1);

    private void StopSlide()
    {
        if (slide == null) return;
        StopCoroutine(slide);
        slide = null;
        isSliding = false;
    }

    public void OpenLog()
    {
        actionLog.Transform.LocalRotation = playerTurn == PlayerTurn.PlayerA ? 0 : 180;
        DestroyRows();
        for (var i = 0; i < allActions.Count; i++)
        {
            var row = Instantiate(actionObject, actionContent.Transform);
            var text = row.GetComponentInChildren<Text>(includeInactive: true)!;
            var actor = ActorOf(i);
            text.Value = ShownLine(allActions[i], actor == PlayerTurn.PlayerA ? playerAName : playerBName);
            var image = row.GetComponent<Image>();
            if (actor == PlayerTurn.PlayerA) Colour(playerAColor, image);
            else
            {
                // B's rows are mirrored, their text turned back so it still reads, from the other side.
                Colour(playerBColor, image);
                row.Transform.LocalScale = Mirrored(row.Transform.LocalScale);
                text.Transform.LocalScale = Mirrored(text.Transform.LocalScale);
                text.Alignment = TextAlignment.MiddleLeft;
            }
            row.SetActive(true);
            actionObjects.Add(row);
        }
        actionLog.SetActive(true);
        blocker.SetActive(true);
    }

    /// <summary>Most characters of a player's name shown in a line; longer names end in an ellipsis.</summary>
    public const int ShownNameLength = 18;

    /// <summary>A player's name as the tracker shows it: whole, or cut with an ellipsis when it is long.</summary>
    public static string ShortName(string name) => name.Length <= ShownNameLength ? name : name[..(ShownNameLength - 1)].TrimEnd() + "…";

    /// <summary>A log line as shown: the actor's name shortened, so the play after it is always read.</summary>
    public static string ShownLine(string line, string actor) =>
        actor.Length > 0 && line.StartsWith(actor, StringComparison.Ordinal) ? ShortName(actor) + line[actor.Length..] : line;

    private static Vector3 Mirrored(Vector3 scale) => scale with { X = -scale.X };

    public void CloseLog()
    {
        actionLog.SetActive(false);
        blocker.SetActive(false);
        DestroyRows();
    }

    private void DestroyRows()
    {
        foreach (var row in actionObjects) Destroy(row);
        actionObjects.Clear();
    }

    public void ToggleSettings(bool open)
    {
        blocker.SetActive(open);
        settingsPanel.SetActive(open);
    }

    /// <summary>Back to the pre-game; history and log are replaced when the next game starts.</summary>
    public void RestartButton()
    {
        LoadPreGame();
        settingsPanel.SetActive(false);
    }

    public void MainMenuButton() => Game.SceneChange(SceneNames.MainMenu);

    public const string LeaveTitle = "Leave the game?";
    public const string LeaveMessage = "The game in progress and its log will be lost.";

    private bool askingToLeave;

    /// <summary>Whether a game has begun and is on the board (not the pre-game).</summary>
    public bool GameInProgress => IsAlive(preGamePanel) && !preGamePanel.ActiveSelf;

    /// <summary>
    /// The back key here: the top panel closes first (the turn-change box answers no); from the
    /// pre-game it leaves, and a game in progress is left only after the user confirms.
    /// </summary>
    public void BackButton()
    {
        if (!IsAlive(this) || askingToLeave) return;
        if (confirmBox.ActiveSelf) ConfirmBoxButton(false);
        else if (actionLog.ActiveSelf) CloseLog();
        else if (settingsPanel.ActiveSelf) ToggleSettings(false);
        else if (!GameInProgress) MainMenuButton();
        else _ = AskToLeave();
    }

    private async Task AskToLeave()
    {
        var manager = Game;
        askingToLeave = true;
        try
        {
            var leave = await manager.ShowConfirmDenyMessage(LeaveTitle, LeaveMessage);
            if (leave && IsAlive(this)) MainMenuButton();
        }
        finally
        {
            askingToLeave = false;
        }
    }

    public void EndGameButton() => Game.SceneChange(SceneNames.MainMenu);

    public void SpinObjectButton(GameObject obj) => StartCoroutine(SpinObject(obj));

    /// <summary>One turn in half a second, faster toward its end.</summary>
    public IEnumerator SpinObject(GameObject obj)
    {
        var elapsed = 0f;
        while (elapsed < SpinSeconds)
        {
            if (!IsAlive(obj)) yield break;
            var dt = Time.DeltaTime;
            obj.Transform.LocalRotation += dt * 360f / (SpinSeconds - elapsed);
            elapsed += dt;
            yield return WaitForEndOfFrame.Instance;
        }
        if (IsAlive(obj)) obj.Transform.LocalRotation = 0;
    }
}

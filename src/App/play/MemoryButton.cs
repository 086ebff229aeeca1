using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One cost button of a player: it passes its cost to the tracker and spins when pressed.</summary>
public class MemoryButton : Component
{
    public Text buttonText = null!;
    /// <summary>The change of the gauge it asks for: negative for player A, positive for player B.</summary>
    public int memoryValue;
    public Button button = null!;
    public PlayerTurn playerTurn;

    /// <summary>Both players' buttons read 1 to 15; each takes its owner's colour.</summary>
    public void LoadButton(int value, PlayerTurn player, Color color)
    {
        memoryValue = value;
        playerTurn = player;
        var shown = player == PlayerTurn.PlayerB ? value : -value;
        buttonText.Value = shown.ToString(CultureInfo.InvariantCulture);
        var tone = PlayerColors.Shown(color);
        if (button.TargetGraphic is { } image) image.Color = tone;
        buttonText.Color = MemoryTracker.TextOn(tone);
        GameObject.Name = value.ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
    }

    public void ButtonPush()
    {
        var tracker = Required.Of(MemoryTracker.Instance, "a memory button");
        if (!tracker.isSliding) tracker.ValidatePlay(memoryValue);
        tracker.SpinObjectButton(GameObject);
    }
}

using System.Numerics;

namespace Zorvani.Engine;

/// <summary>What the input device reports at one moment.</summary>
public sealed class InputSnapshot
{
    public Vector2 PointerPosition { get; init; }
    public bool PrimaryHeld { get; init; }
    public bool SecondaryHeld { get; init; }
    public Vector2 Wheel { get; init; }
    public string Typed { get; init; } = "";
    public IReadOnlyCollection<KeyCode> KeysHeld { get; init; } = Array.Empty<KeyCode>();
    /// <summary>Keys that went down since the last sample even if already up again (a quick tap).</summary>
    public IReadOnlyCollection<KeyCode> KeysPressed { get; init; } = Array.Empty<KeyCode>();
    public bool PointerPresent { get; init; } = true;

    /// <summary>
    /// Everything that happened since the last sample, in order; null when the source reports only
    /// its state, and the changes are then read from the state fields above.
    /// </summary>
    public IReadOnlyList<InputEvent>? Events { get; init; }
}

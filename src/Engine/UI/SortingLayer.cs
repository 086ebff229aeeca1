namespace Zorvani.Engine;

/// <summary>
/// The named sorting layers, back to front. Canvases and 2D renderers sort by layer first, then by
/// their order within it. The list is shared by the whole app and can be extended.
/// </summary>
public static class SortingLayer
{
    public const string Default = "Default";

    // Back to front: the blockers sit directly under what they guard (the message box, the second UI
    // level), and the message layer is on top so a modal box is never covered.
    private static readonly List<string> layers = new()
    {
        Default, "OverworldGUI", "Level1UI", "L2Blocker", "L2", "OverworldBlocker", "MessageLayer",
    };

    public static IReadOnlyList<string> Layers => layers;

    public static bool Exists(string name) => layers.Contains(name);

    /// <summary>The name to keep for <paramref name="owner"/>; an unknown one is kept too, with a warning, and sorts as <see cref="Default"/>.</summary>
    internal static string Checked(string name, string owner)
    {
        if (!Exists(name)) Log.Warning($"unknown sorting layer \"{name}\" on {owner}; it sorts as {Default}");
        return name;
    }

    /// <summary>Position of the layer from the back; unknown names sort as <see cref="Default"/>.</summary>
    public static int OrderOf(string? name)
    {
        if (name == null) return 0;
        var i = layers.IndexOf(name);
        return i < 0 ? layers.IndexOf(Default) : i;
    }

    /// <summary>Adds a layer in front of all others, or just in front of <paramref name="after"/>.</summary>
    public static void Add(string name, string? after = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layers.Contains(name)) return;
        var at = after == null ? layers.Count : layers.IndexOf(after) + 1;
        if (at <= 0) throw new ArgumentException($"no sorting layer named \"{after}\"", nameof(after));
        layers.Insert(at, name);
    }
}

namespace Zorvani.Engine;

/// <summary>
/// Lays text out in a box. Layouts are cached by text, settings and box size, so a text that does
/// not change costs a lookup per frame; a box that only moves reuses the layout, shifted.
/// </summary>
public static class TextLayout
{
    private const int CacheCapacity = 4096;

    private static readonly object Sync = new();
    private static readonly Dictionary<Key, LinkedListNode<(Key key, TextLayoutResult result)>> Cache = new();
    private static readonly LinkedList<(Key key, TextLayoutResult result)> Recent = new();

    /// <summary>
    /// Lays <paramref name="text"/> out inside <paramref name="box"/>. Quads come out in the box's
    /// coordinate space (y down): a box at the origin gives positions relative to its top-left corner.
    /// A box with no width (or no height) does not limit the text that way.
    /// </summary>
    public static TextLayoutResult Layout(string? text, TextSettings settings, Rect box)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrEmpty(text)) return TextLayoutResult.Empty;
        var key = new Key(text, settings, box.Width, box.Height);
        lock (Sync)
        {
            if (Cache.TryGetValue(key, out var node))
            {
                Recent.Remove(node);
                Recent.AddFirst(node);
                return node.Value.result.Offset(box.Min);
            }
        }

        var result = TextLayoutBuilder.Build(text, settings, box.Width, box.Height);
        lock (Sync)
        {
            if (!Cache.ContainsKey(key))
            {
                Cache.Add(key, Recent.AddFirst((key, result)));
                if (Cache.Count > CacheCapacity)
                {
                    Cache.Remove(Recent.Last!.Value.key);
                    Recent.RemoveLast();
                }
            }
        }
        return result.Offset(box.Min);
    }

    /// <summary>Width and height the text needs, wrapped at <paramref name="maxWidth"/> when wrapping is on.</summary>
    public static System.Numerics.Vector2 Measure(string? text, TextSettings settings, float maxWidth = 0) =>
        Layout(text, settings, new Rect(0, 0, maxWidth, 0)).PreferredSize;

    /// <summary>Empties the layout cache (after a font is disposed, or in tests).</summary>
    public static void ClearCache()
    {
        lock (Sync)
        {
            Cache.Clear();
            Recent.Clear();
        }
    }

    internal static int CachedCount
    {
        get { lock (Sync) return Cache.Count; }
    }

    private readonly record struct Key(string Text, TextSettings Settings, float Width, float Height);
}

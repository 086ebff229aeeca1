using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Two placements of a part of a screen: the one it was built with, for wide rooms, and a narrow one
/// for windows taller than wide (or small), used while the parent's width is under
/// <see cref="narrowBelow"/>. Each entry is a rectangle of the part and where it goes when narrow, given
/// from the top-left of its own parent as the screens place things; an entry may also hide or show a
/// rectangle, or swap its font size. The screen builder adds the entries; it switches after every
/// frame's updates, before panels shrink to fit.
/// </summary>
public class AdaptiveLayout : Component
{
    /// <summary>Below this parent width (canvas units) the narrow placements apply.</summary>
    public float narrowBelow = 760;

    /// <summary>
    /// The parent's width is taken as it would be at no interface scale (its own scale and that of
    /// the rectangles up to the canvas undone), so a larger interface scale never switches a part to
    /// its narrow placements: the same window keeps the same arrangement at every scale.
    /// </summary>
    public bool measureUnscaled;

    private readonly List<Entry> entries = new();
    private bool? narrow;

    /// <summary>Whether the narrow placements are in force.</summary>
    public bool IsNarrow => narrow == true;

    /// <summary>Raised with the new state whenever it switches (and once, at the first layout).</summary>
    public event Action<bool>? Switched;

    private sealed record Entry(RectTransform Rect, Placement Wide, Placement? Narrow, bool? ShownWhenNarrow, (Text Text, float Wide, float Narrow)? Font);

    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
    {
        public static Placement Of(RectTransform rt) => new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);

        public void ApplyTo(RectTransform rt)
        {
            rt.AnchorMin = AnchorMin;
            rt.AnchorMax = AnchorMax;
            rt.Pivot = Pivot;
            rt.AnchoredPosition = Position;
            rt.SizeDelta = SizeDelta;
        }
    }

    /// <summary>When narrow, <paramref name="rt"/> sits at (x, y) from its parent's top-left, w by h.</summary>
    public AdaptiveLayout Place(RectTransform rt, float x, float y, float w, float h) =>
        Add(rt, new Placement(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h)));

    public AdaptiveLayout Place(Component c, float x, float y, float w, float h) => Place(c.RectTransform!, x, y, w, h);

    /// <summary>When narrow, <paramref name="rt"/> keeps its anchors and pivot but takes this position and size.</summary>
    public AdaptiveLayout Move(RectTransform rt, Vector2 position, Vector2 size) =>
        Add(rt, new Placement(rt.AnchorMin, rt.AnchorMax, rt.Pivot, position, size));

    /// <summary>When narrow, <paramref name="rt"/> spans its parent's width less the margins, at <paramref name="top"/> from its top.</summary>
    public AdaptiveLayout PlaceAcross(RectTransform rt, float left, float top, float right, float height) =>
        Add(rt, new Placement(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(left, top), new Vector2(-(left + right), height)));

    /// <summary>When narrow, <paramref name="rt"/> sits at (x, y) from its parent's top-right corner (x leftwards), w by h.</summary>
    public AdaptiveLayout PlaceRight(RectTransform rt, float x, float y, float w, float h) =>
        Add(rt, new Placement(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-x, y), new Vector2(w, h)));

    /// <summary>When narrow, <paramref name="rt"/> fills its parent less the margins.</summary>
    public AdaptiveLayout Fill(RectTransform rt, float left, float top, float right, float bottom) =>
        Add(rt, new Placement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2, (top - bottom) / 2), new Vector2(-(left + right), -(top + bottom))));

    /// <summary>When narrow, <paramref name="rt"/> keeps its place and takes this size (a centred panel).</summary>
    public AdaptiveLayout Resize(RectTransform rt, Vector2 size) => Add(rt, new Placement(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, size));

    /// <summary>Shown (or hidden) only when narrow.</summary>
    public AdaptiveLayout ShowWhenNarrow(GameObject go, bool shown)
    {
        entries.Add(new Entry(go.RectTransform!, Placement.Of(go.RectTransform!), null, shown, null));
        return this;
    }

    public AdaptiveLayout FontWhenNarrow(Text text, float size)
    {
        entries.Add(new Entry(text.RectTransform!, Placement.Of(text.RectTransform!), null, null, (text, text.FontSize, size)));
        return this;
    }

    private AdaptiveLayout Add(RectTransform rt, Placement narrowPlace)
    {
        entries.Add(new Entry(rt, Placement.Of(rt), narrowPlace, null, null));
        return this;
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Switches now when the room calls for the other placements.</summary>
    public void Apply()
    {
        if (RectTransform?.ParentRect is not { } parent) return;
        var want = Room(parent) < narrowBelow;
        if (want == narrow) return;
        narrow = want;
        foreach (var e in entries)
        {
            if (!IsAlive(e.Rect)) continue;
            if (e.Narrow is { } n) (want ? n : e.Wide).ApplyTo(e.Rect);
            if (e.ShownWhenNarrow is { } shown) e.Rect.GameObject.SetActive(want ? shown : !shown);
            if (e.Font is { } f) f.Text.FontSize = want ? f.Narrow : f.Wide;
        }
        GetComponent<ShrinkToFit>()?.Fit();
        Switched?.Invoke(want);
    }

    private float Room(RectTransform parent)
    {
        var width = parent.Size.X;
        if (!measureUnscaled) return width;
        for (Transform? t = parent; t != null && t.GameObject.GetComponent<Canvas>() == null; t = t.Parent)
        {
            var s = t.LocalScale.X;
            if (s > 0 && float.IsFinite(s)) width *= s;
        }
        return width;
    }
}

namespace Zorvani.Engine;

/// <summary>
/// Where a UI rectangle is drawn, worked out as the draw walk does it: its screen box, cut by the masks
/// (scroll views) it lies in, up to the first canvas that sorts on its own (masks above such a canvas
/// do not clip it).
/// </summary>
public static class UiGeometry
{
    /// <summary>The part of the rectangle that can be seen on the screen; empty when it is clipped away.</summary>
    public static Rect VisibleRect(RectTransform rt)
    {
        var box = rt.WorldRect;
        if (SortsOnItsOwn(rt)) return box;
        for (var t = rt.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } && t is RectTransform mask)
                box = box.Intersect(mask.WorldRect);
            if (SortsOnItsOwn(t)) break;
        }
        return box;
    }

    /// <summary>The first rectangle from <paramref name="rt"/> upwards whose size is negative, if any.</summary>
    public static RectTransform? NegativeSized(RectTransform rt)
    {
        for (Transform? t = rt; t != null; t = t.Parent)
            if (t is RectTransform r && (r.Size.X < 0 || r.Size.Y < 0)) return r;
        return null;
    }

    /// <summary>"parent/name" of an object, enough to find it in a scene.</summary>
    public static string PathOf(GameObject go)
    {
        var parent = go.Transform.Parent?.GameObject;
        return parent == null ? go.Name : parent.Name + "/" + go.Name;
    }

    private static bool SortsOnItsOwn(Transform t) =>
        t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c && c.SortsOnItsOwn;
}

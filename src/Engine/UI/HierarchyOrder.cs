namespace Zorvani.Engine;

/// <summary>Compares objects by where they come in a depth-first walk of the loaded scenes.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (a == b) return 0;
        var pa = Path(a);
        var pb = Path(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return pa.Count.CompareTo(pb.Count);
    }

    // The scene's place (the active scene first), then the sibling index at every level from the root.
    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var x = t; x != null; x = x.Parent) path.Add(x.GetSiblingIndex());
        path.Add(t.GameObject.Scene.IsPersistent ? 1 : 0);
        path.Reverse();
        return path;
    }
}

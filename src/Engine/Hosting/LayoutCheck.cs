using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Reads the last frame of a headless host the way a user looks at a screen, and says what is not
/// whole and readable: a control or a text that lies off the screen, a control outside the pop-up
/// that holds it or of a negative size, two controls on top of each other, a text that runs under a
/// control or another text, a text drawn smaller than <see cref="MinTextPixels"/>, a control that a
/// tap at its centre does not reach. Only what can be seen counts: what a scroll view clips away,
/// and whatever lies under a window, a panel or a scrim drawn over it, is left out.
/// </summary>
public static class LayoutCheck
{
    /// <summary>The smallest text, in screen pixels, that still counts as readable.</summary>
    public const float MinTextPixels = 12;

    // Rectangles that share less than this (in pixels, each way) only touch.
    private const float Slack = 1;

    /// <summary>The problems of what the last frame shows; empty when it is whole and readable.</summary>
    /// <param name="ignore">Names of objects left out of the check (with what they hold), for overlaps that are meant.</param>
    public static IReadOnlyList<string> LayoutProblems(this HeadlessHost host, params string[] ignore)
    {
        host.Runtime.MakeCurrent();
        var screen = new Rect(0, 0, host.Runtime.Display.Width, host.Runtime.Display.Height);
        var frame = host.Runtime.FrameCount;
        var problems = new List<string>();
        var seen = new List<Element>();

        foreach (var control in GameObject.FindObjectsOfType<Selectable>())
        {
            if (!control.IsActiveAndEnabled || control.TargetGraphic is not { IsActiveAndEnabled: true } || Ignored(control.GameObject, ignore)) continue;
            if (control.RectTransform is not { } rt) continue;
            if (UiGeometry.NegativeSized(rt) is { } bad)
            {
                problems.Add($"control {Path(control.GameObject)} lies in {Path(bad.GameObject)}, of a negative size ({bad.Size.X:0.#} x {bad.Size.Y:0.#})");
                continue;
            }
            var element = new Element(control.GameObject, Visible(rt), true);
            if (!AddIfSeen(element, screen, problems, seen)) continue;
            if (PopUpOf(rt) is { } popUp && !Inside(popUp.WorldRect, element.Box))
                problems.Add($"{Describe(element)} at {Format(element.Box)} is not inside the pop-up {Path(popUp.GameObject)} at {Format(popUp.WorldRect)}");
            else if (control.IsInteractable() && host.WhyNotTappable(control.GameObject) is { } why)
                problems.Add($"{Describe(element)} cannot be tapped: {why}");
        }
        foreach (var text in GameObject.FindObjectsOfType<Text>())
        {
            if (!text.IsActiveAndEnabled || text.LastDrawnFrame != frame || Ignored(text.GameObject, ignore) || text.RectTransform is not { } rt) continue;
            var ink = Ink(text, rt);
            if (ink.Width <= 0 || ink.Height <= 0) continue;
            if (!AddIfSeen(new Element(text.GameObject, Clip(rt, ink), false), screen, problems, seen)) continue;
            var pixels = text.FontSize * PixelScale(rt);
            if (pixels < MinTextPixels - 0.05f) problems.Add($"text \"{Short(text.Value)}\" ({Path(text.GameObject)}) is {pixels:0.#} px high, under {MinTextPixels} px");
        }

        for (var i = 0; i < seen.Count; i++)
        {
            for (var j = i + 1; j < seen.Count; j++)
            {
                var (a, b) = (seen[i], seen[j]);
                if (!a.IsControl && !b.IsControl && a.Object == b.Object) continue;
                if (Related(a.Object, b.Object) || !Overlap(a.Box, b.Box)) continue;
                problems.Add($"{Describe(a)} and {Describe(b)} lie on top of each other");
            }
        }
        return problems;
    }

    private sealed record Element(GameObject Object, Rect Box, bool IsControl);

    // Whether the element can be seen; an element off the screen is a problem of its own.
    private static bool AddIfSeen(Element e, Rect screen, List<string> problems, List<Element> seen)
    {
        if (e.Box.Width <= Slack || e.Box.Height <= Slack) return false; // scrolled or clipped out of view
        if (!Inside(screen, e.Box))
        {
            problems.Add($"{Describe(e)} at {Format(e.Box)} is not inside the {screen.Width:0} x {screen.Height:0} screen");
            return false;
        }
        if (UnderAWindow(e)) return false;
        seen.Add(e);
        return true;
    }

    // Whether something that is not a control (a window, a panel, a scrim) is drawn over the element's
    // centre. Controls over it are not windows: they are found as overlaps; but whatever lies in an
    // overlay the element is not part of (a menu's scrim that closes it on a tap) is a window.
    private static bool UnderAWindow(Element e)
    {
        foreach (var hit in EventSystem.Current.RaycastAll(e.Box.Center))
        {
            if (Related(hit.GameObject, e.Object)) return false;
            if (ControlOf(hit.GameObject) == null) return true;
            if (OverlayOf(hit.GameObject) is { } overlay && !IsWithin(e.Object, overlay)) return true;
        }
        return false;
    }

    // The marked overlay that holds an object, if any.
    private static GameObject? OverlayOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Overlay>() is { IsActiveAndEnabled: true }) return t.GameObject;
        return null;
    }

    // A canvas below the root that sorts on its own holds a pop-up: what it offers must lie on it.
    private static RectTransform? PopUpOf(RectTransform rt)
    {
        for (var t = rt.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true, IsRootCanvas: false } && t is RectTransform popUp)
                return popUp;
        return null;
    }

    private static Selectable? ControlOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s) return s;
        return null;
    }

    private static bool Related(GameObject a, GameObject b) => IsWithin(a, b) || IsWithin(b, a);

    private static bool IsWithin(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform; t != null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    private static bool Ignored(GameObject go, string[] ignore)
    {
        if (ignore.Length == 0) return false;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (ignore.Contains(t.GameObject.Name)) return true;
        return false;
    }

    // The part of the rectangle that the scroll views and masks it lies in let through.
    private static Rect Visible(RectTransform rt) => UiGeometry.VisibleRect(rt);

    private static Rect Clip(RectTransform rt, Rect box)
    {
        for (var t = rt.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask2D>() is not { IsActiveAndEnabled: true } || t is not RectTransform mask) continue;
            box = Intersect(box, mask.WorldRect);
        }
        return box;
    }

    // The box the text's lines take, on the screen.
    private static Rect Ink(Text text, RectTransform rt)
    {
        var layout = text.GetLayout();
        if (layout.Lines.Count == 0) return default;
        var local = layout.Lines[0].Bounds;
        foreach (var line in layout.Lines) local = Union(local, line.Bounds);
        var min = rt.Rect.Min + local.Min;
        var max = rt.Rect.Min + local.Max;
        var a = rt.TransformPoint(min);
        var b = rt.TransformPoint(max);
        var c = rt.TransformPoint(new Vector2(min.X, max.Y));
        var d = rt.TransformPoint(new Vector2(max.X, min.Y));
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    // Screen pixels per unit of the rectangle's own space (the canvas's scale times every local scale).
    private static float PixelScale(RectTransform rt)
    {
        var o = rt.TransformPoint(Vector2.Zero);
        var x = rt.TransformPoint(Vector2.UnitX);
        var y = rt.TransformPoint(Vector2.UnitY);
        return MathF.Min(Vector2.Distance(o, x), Vector2.Distance(o, y));
    }

    private static bool Inside(Rect screen, Rect r) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Slack;

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }

    private static Rect Union(Rect a, Rect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private static string Describe(Element e) =>
        e.IsControl ? $"control {Path(e.Object)}" : $"text \"{Short(e.Object.GetComponent<Text>()?.Value ?? "")}\" ({Path(e.Object)})";

    private static string Path(GameObject go)
    {
        var parent = go.Transform.Parent?.GameObject;
        return parent == null ? go.Name : parent.Name + "/" + go.Name;
    }

    private static string Short(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static string Format(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}

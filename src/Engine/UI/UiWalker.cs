/*
 * Turns one canvas's hierarchy into draw calls or pointer hits with a single recursive walk. Draw
 * and Raycast set the mode and call Walk, which gathers alpha and blocking from the groups above
 * the canvas. Visit handles an object's own graphics before its children, and VisitChild works out
 * each child's matrix and rectangle from its parent's. The walk keeps its state in fields, so an
 * instance runs one walk at a time. Draw belongs between BeginDraw and EndDraw; Raycast needs
 * neither.
 */
using System.Numerics;

namespace Zorvani.Engine;

/// <summary>
/// Walks a canvas's hierarchy in draw order, working transforms out top-down (one multiply per
/// object), for drawing or for the pointer. Under a clip, children that lie wholly outside it are
/// skipped, and a layout group's visible children are found without visiting the others.
/// </summary>
internal sealed class UiWalker
{
    private UiDrawContext? ctx;
    private DrawList? list;
    private bool raycasting;
    private Vector2 point;
    private Canvas? canvas;
    private List<RaycastResult>? hits;

    /// <summary>Told, while drawing, of each rectangle whose size came out negative.</summary>
    public Action<GameObject, Rect>? NegativeSize { get; set; }

    public void BeginDraw(DrawList drawList)
    {
        list = drawList;
        ctx = new UiDrawContext(drawList);
    }

    public void EndDraw()
    {
        list = null;
        ctx = null;
    }

    public void Draw(Canvas c)
    {
        raycasting = false;
        Walk(c);
    }

    /// <summary>Adds this canvas's hits to <paramref name="results"/>, topmost first.</summary>
    public void Raycast(Canvas c, Vector2 screenPoint, List<RaycastResult> results)
    {
        raycasting = true;
        point = screenPoint;
        hits = results;
        // Hits are found back to front, and the list may already hold those of other canvases, so
        // only the part added here is reversed: with two earlier hits, then A, B, C, it ends as
        // the two, then C, B, A.
        var start = results.Count;
        Walk(c);
        results.Reverse(start, results.Count - start);
        hits = null;
    }

    private void Walk(Canvas c)
    {
        if (c.RectTransform is not { } rt) return;
        canvas = c;
        // A nested canvas that sorts on its own still fades and blocks with the groups above it,
        // but the masks above it do not clip it.
        var alpha = 1f;
        var blocks = true;
        // Starts at the parent because Visit applies the canvas's own group; starting at the
        // canvas would count its alpha twice.
        for (var p = rt.Parent; p != null; p = p.Parent)
            foreach (var comp in p.GameObject.Components)
                if (comp is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                }
        Visit(rt, rt.LocalToWorld, rt.Rect, alpha, blocks, null, isRoot: true);
        canvas = null;
    }

    private void Visit(Transform t, Matrix3x2 world, Rect rect, float alpha, bool blocks, Rect? clip, bool isRoot)
    {
        var go = t.GameObject;
        var masks = false;
        var components = go.Components;
        // Groups and masks are read before any graphic is handled, so a group listed after a
        // graphic on the same object still applies to it.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !isRoot && nested.IsActiveAndEnabled && nested.OverrideSorting:
                    return; // drawn as an item of its own
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask2D { IsActiveAndEnabled: true }:
                    masks = true;
                    break;
            }
        }
        // Blocking can only be switched off on the way down, so nothing below could be hit either.
        if (raycasting && !blocks) return;

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            // At zero alpha a graphic is not drawn but can still be hit.
            if (raycasting) TryHit(graphic, world, rect, clip);
            else if (alpha > 0) DrawGraphic(graphic, world, rect, alpha, clip);
        }

        if (t.ChildCount == 0) return;
        var childClip = clip;
        if (masks)
        {
            var bounds = rect.TransformBounds(world);
            // The object's own graphics were given the outer clip; only its children get the
            // narrowed one.
            childClip = clip is { } outer ? outer.Intersect(bounds) : bounds;
            // Leaves before PushClip, so no clip is left without its PopClip.
            if (raycasting && !childClip.Value.Contains(point)) return;
            list?.PushClip(childClip.Value);
        }
        VisitChildren(t, world, rect, alpha, blocks, childClip);
        if (masks) list?.PopClip();
    }

    private void VisitChildren(Transform t, Matrix3x2 world, Rect rect, float alpha, bool blocks, Rect? clip)
    {
        // The clip is brought into the group's local space to ask for the range. A matrix that
        // cannot be inverted, as with a zero scale, falls through to visiting all children.
        if (clip is { } c && LayoutGroupOf(t) is { } group
            && Matrix3x2.Invert(world, out var inverse)
            && group.TryGetVisibleRange(c.TransformBounds(inverse), out var placed, out var first, out var end))
        {
            for (var i = first; i < end; i++) VisitChild(placed[i], world, rect, alpha, blocks, clip);
            return;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) VisitChild(children[i], world, rect, alpha, blocks, clip);
    }

    private void VisitChild(Transform child, Matrix3x2 parentWorld, Rect parentRect, float alpha, bool blocks, Rect? clip)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var (local, rect) = LocalOf(child, parentRect);
        if (!raycasting && (rect.Width < 0 || rect.Height < 0)) NegativeSize?.Invoke(go, rect);
        var world = local * parentWorld;
        // Dropping a child drops its whole subtree, even parts that would reach into the clip. One
        // without a positive size is kept, since its children may still show.
        if (clip is { } c && rect.Width > 0 && rect.Height > 0 && !rect.TransformBounds(world).Overlaps(c)) return;
        Visit(child, world, rect, alpha, blocks, clip, isRoot: false);
    }

    private void DrawGraphic(Graphic g, Matrix3x2 world, Rect rect, float alpha, Rect? clip)
    {
        // The context is shared and overwritten for the next graphic, so Populate must use its
        // values during the call.
        var c = ctx!;
        c.World = world;
        c.Rect = rect;
        c.GroupAlpha = alpha;
        c.Clip = clip;
        g.Populate(c);
    }

    private void TryHit(Graphic g, Matrix3x2 world, Rect rect, Rect? clip)
    {
        if (!g.RaycastTarget) return;
        if (clip is { } c && !c.Contains(point)) return;
        if (!Matrix3x2.Invert(world, out var inverse)) return;
        if (!g.HitTest(Vector2.Transform(point, inverse), rect)) return;
        hits!.Add(new RaycastResult(g.GameObject, g, canvas!, point, hits.Count));
    }

    private static LayoutGroup? LayoutGroupOf(Transform t)
    {
        foreach (var comp in t.GameObject.Components)
            if (comp is LayoutGroup { IsActiveAndEnabled: true } g) return g;
        return null;
    }

    /// <summary>The child's local matrix and rectangle, worked out from its parent's rectangle.</summary>
    internal static (Matrix3x2 local, Rect rect) LocalOf(Transform child, Rect parentRect)
    {
        Vector2 pos;
        Rect rect;
        if (child is RectTransform rt)
        {
            var aMin = rt.AnchorMin;
            var aMax = rt.AnchorMax;
            var pivot = rt.Pivot;
            var parentSize = parentRect.Size;
            // With a parent 200 wide, anchors 0.25 to 0.75 and a SizeDelta of -20, the width is
            // 0.5 * 200 - 20 = 80.
            var size = (aMax - aMin) * parentSize + rt.SizeDelta;
            var min = parentRect.Min + aMin * parentSize;
            var max = parentRect.Min + aMax * parentSize;
            pos = Vector2.Lerp(min, max, pivot) + rt.AnchoredPosition;
            // The pivot is the local origin, so scale and rotation act around it.
            rect = new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        }
        else
        {
            var p = child.LocalPosition;
            pos = new Vector2(p.X, p.Y);
            rect = default;
        }
        var scale = child.LocalScale;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (child.LocalRotation != 0) m *= Matrix3x2.CreateRotation(child.LocalRotation * MathF.PI / 180f);
        // Translation comes last, so the position is neither scaled nor rotated by the child's own
        // values.
        m *= Matrix3x2.CreateTranslation(pos);
        return (m, rect);
    }
}

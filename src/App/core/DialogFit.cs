using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Keeps a box (the card of a message box, a question or a small dialog, centred in a parent that
/// covers the window) inside that parent with the theme's margin on every side, at every window shape.
/// A box whose content flows narrows to the room the window leaves, down to <see cref="minWidth"/> (its
/// text wraps and it grows taller); narrower still, or taller than the window, it is drawn smaller.
/// It is never wider than <see cref="width"/> nor drawn larger. Sits on the box's own rectangle, which
/// is placed by its centre with a size of its own.
/// </summary>
public class DialogFit : Component
{
    /// <summary>Kept free between the box and each edge of the window.</summary>
    public const float Margin = Theme.SpaceL;

    /// <summary>The box's width where the window has room for it.</summary>
    public float width;
    /// <summary>The least width its content holds (its buttons side by side); a fixed box gives its width.</summary>
    public float minWidth;

    /// <summary>Adds the rule to a box sized <paramref name="width"/> wide that holds its content down to <paramref name="minWidth"/>.</summary>
    public static DialogFit On(RectTransform box, float width, float? minWidth = null)
    {
        var fit = box.GameObject.AddComponent<DialogFit>();
        fit.width = width;
        fit.minWidth = Math.Min(width, minWidth ?? width);
        return fit;
    }

    // After the frame's updates, so a box shown or a window resized this frame is drawn fitted.
    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (RectTransform is not { ParentRect: { } parent } rt) return;
        var room = parent.Size - new Vector2(2 * Margin);
        var w = Math.Clamp(room.X, minWidth, width);
        if (rt.SizeDelta.X != w) rt.SizeDelta = rt.SizeDelta with { X = w };
        var h = rt.Size.Y;
        var s = Math.Min(room.X / w, h > 0 ? room.Y / h : 1);
        s = Math.Clamp(float.IsFinite(s) ? s : 1, 0.1f, 1f);
        if (rt.LocalScale.X != s) rt.LocalScale = new Vector3(s, s, rt.LocalScale.Z);
    }
}

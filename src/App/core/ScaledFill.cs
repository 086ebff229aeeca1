using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Keeps a scaled rectangle covering its parent: it grows by the inverse of its own scale, so what it
/// holds is laid out in more (or less) room and drawn smaller (or larger), edge to edge.
/// </summary>
public class ScaledFill : Component
{
    private Vector2 fittedParent = new(-1);
    private float fittedScale = -1;

    protected override void LateUpdate() => Fit();

    /// <summary>Fits now; done after every frame's updates, so a new scale or screen size shows the same frame.</summary>
    public void Fit()
    {
        if (RectTransform is not { ParentRect: { } parent } rt) return;
        var scale = rt.LocalScale.X;
        if (!(scale > 0) || !float.IsFinite(scale)) return;
        var size = parent.Size;
        if (size == fittedParent && scale == fittedScale) return;
        fittedParent = size;
        fittedScale = scale;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = size * (1 / scale - 1);
    }
}

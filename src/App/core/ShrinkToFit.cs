using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Scales a centred panel down, never up, so it stays inside its parent less the given margins
/// (a small window must not cut it or push it under the header).
/// </summary>
public class ShrinkToFit : Component
{
    /// <summary>Parent width kept free, both sides together.</summary>
    public float horizontalMargin;
    /// <summary>Parent height kept free, above and below together.</summary>
    public float verticalMargin;

    /// <summary>
    /// The margins shrink with the panel (the panel and its margins together fit the parent), so under
    /// a larger interface scale the panel is never smaller on screen: past the size that fits, it keeps
    /// that size.
    /// </summary>
    public bool marginsShrink;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (RectTransform is not { ParentRect: { } parent } rt) return;
        var own = rt.Size;
        var margins = new Vector2(horizontalMargin, verticalMargin);
        if (own.X <= 0 || own.Y <= 0) return;
        var fit = marginsShrink ? parent.Size / (own + margins) : (parent.Size - margins) / own;
        var s = Math.Clamp(MathF.Min(fit.X, fit.Y), 0.1f, 1f);
        if (rt.LocalScale.X != s) rt.LocalScale = new Vector3(s, s, rt.LocalScale.Z);
    }
}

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

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (RectTransform is not { ParentRect: { } parent } rt) return;
        var own = rt.Size;
        var room = parent.Size - new Vector2(horizontalMargin, verticalMargin);
        if (own.X <= 0 || own.Y <= 0) return;
        var s = Math.Clamp(MathF.Min(room.X / own.X, room.Y / own.Y), 0.1f, 1f);
        if (rt.LocalScale.X != s) rt.LocalScale = new Vector3(s, s, rt.LocalScale.Z);
    }
}

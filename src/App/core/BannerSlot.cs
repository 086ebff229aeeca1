using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Where a banner view sits in the news strip: −1 left of the banner shown, 0 in the middle, 1 right.
/// The slide animation poses it part of the way to the next place; the side places are smaller and dim.
/// </summary>
public class BannerSlot : Component
{
    /// <summary>From one place to the next, as a share of the strip's width.</summary>
    public const float Spacing = 0.56f;

    /// <summary>A view's width, as a share of the strip's width.</summary>
    public const float WidthShare = 0.52f;

    public int slot;
    public CanvasGroup group = null!;

    /// <summary>Poses the view <paramref name="offset"/> places from its own (−1 one place left).</summary>
    public void Pose(float offset)
    {
        var s = slot + offset;
        var rt = RectTransform!;
        var centre = 0.5f + Spacing * s;
        rt.SetAnchors(new Vector2(centre - WidthShare / 2, 0), new Vector2(centre + WidthShare / 2, 1), keepSize: false);
        rt.AnchoredPosition = Vector2.Zero;
        var away = MathF.Abs(s);
        var scale = 1 - 0.14f * MathF.Min(away, 1);
        rt.LocalScale = new Vector3(scale, scale, 1);
        group.Alpha = away <= 1 ? 1 - 0.55f * away : MathF.Max(0, 0.45f * (2 - away));
    }
}

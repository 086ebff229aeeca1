using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Where a banner view sits in the news strip: −1 left of the banner shown, 0 in the middle, 1 right.
/// The slide animation poses it part of the way to the next place; the side places are smaller and dim.
/// In a narrow strip (a window taller than wide) the banner shown takes most of the width, so its
/// title and text are not cut to a few letters.
/// </summary>
public class BannerSlot : Component
{
    /// <summary>From one place to the next, as a share of the strip's width.</summary>
    public const float Spacing = 0.56f;

    /// <summary>A view's width, as a share of the strip's width.</summary>
    public const float WidthShare = 0.52f;

    /// <summary>The same two in a narrow strip: the side banners show only their edges.</summary>
    public const float NarrowSpacing = 0.86f;
    public const float NarrowWidthShare = 0.78f;

    /// <summary>A strip narrower than this, in canvas units, is narrow: a banner at the usual share would be under 360 wide.</summary>
    public const float NarrowStripWidth = 700;

    public int slot;
    public CanvasGroup group = null!;

    // The last pose, made again when the window's change turns the strip narrow or wide.
    private float posed;
    private bool posedNarrow;

    /// <summary>Poses the view <paramref name="offset"/> places from its own (−1 one place left).</summary>
    public void Pose(float offset)
    {
        var s = slot + offset;
        var rt = RectTransform!;
        posed = offset;
        posedNarrow = Narrow();
        var (spacing, share) = posedNarrow ? (NarrowSpacing, NarrowWidthShare) : (Spacing, WidthShare);
        var centre = 0.5f + spacing * s;
        rt.SetAnchors(new Vector2(centre - share / 2, 0), new Vector2(centre + share / 2, 1), keepSize: false);
        rt.AnchoredPosition = Vector2.Zero;
        var away = MathF.Abs(s);
        var scale = 1 - 0.14f * MathF.Min(away, 1);
        rt.LocalScale = new Vector3(scale, scale, 1);
        group.Alpha = away <= 1 ? 1 - 0.55f * away : MathF.Max(0, 0.45f * (2 - away));
    }

    protected override void LateUpdate()
    {
        if (Narrow() != posedNarrow) Pose(posed);
    }

    private bool Narrow() => (RectTransform?.Parent as RectTransform)?.Rect.Width is > 0 and < NarrowStripWidth;
}

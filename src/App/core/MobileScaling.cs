using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Scales a part of the interface for the screen's width against a 960 × 640 design and by the
/// user's interface scale. <see cref="scalerCanvas"/> gets the scale; the size of
/// <see cref="worldCanvas"/> (a canvas that fits the screen, usually through a <see cref="CanvasScaler"/>
/// matching the design's height) is measured on the first frame and again whenever it changes, so the
/// scale follows the window as it is resized or turned.
/// </summary>
public class MobileScaling : Component
{
    public const float ReferenceWidth = 960;
    public const float ReferenceHeight = 640;

    /// <summary>The canvas whose size is measured.</summary>
    public RectTransform? worldCanvas;
    /// <summary>What gets scaled; on the central manager's object it also hosts the price graph.</summary>
    public RectTransform? scalerCanvas;
    public float height;
    public float width;
    public float widthVal = ReferenceWidth;
    public float heightVal = ReferenceHeight;

    /// <summary>
    /// Controls outside <see cref="scalerCanvas"/> that take the interface scale alone, each about its
    /// own pivot where it sits (the shared back and news buttons keep their corners).
    /// </summary>
    public List<RectTransform> followers = new();

    private GameManager? subscribedTo;

    /// <summary>The user's interface scale; a stored 0 counts as 1.</summary>
    public float offset => PlayerSettings.ScaleOffSet == 0 ? 1 : PlayerSettings.ScaleOffSet;

    protected override void Start()
    {
        widthVal = ReferenceWidth;
        heightVal = ReferenceHeight;
        Scale();
        subscribedTo = GameManager.Instance;
        if (subscribedTo != null) subscribedTo.OrientationChange += OnOrientationChange;
    }

    // A window resized without turning raises no orientation change: its new size is seen here.
    protected override void LateUpdate()
    {
        if (IsAlive(worldCanvas) && (worldCanvas!.Width != width || worldCanvas.Height != height)) Scale();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(subscribedTo)) subscribedTo!.OrientationChange -= OnOrientationChange;
        subscribedTo = null;
    }

    /// <summary>
    /// Measures <see cref="worldCanvas"/> and scales <see cref="scalerCanvas"/> by the interface scale
    /// over the width factor: the width over 960, or over 640 when narrower than 960. A window narrower
    /// than 640 (one taller than wide) counts as 640: it never draws the part larger than the user's scale.
    /// </summary>
    public void Scale()
    {
        if (IsAlive(worldCanvas))
        {
            height = worldCanvas!.Height;
            width = worldCanvas.Width;
        }
        foreach (var follower in followers)
            if (IsAlive(follower)) follower.LocalScale = new Vector3(offset, offset, follower.LocalScale.Z);
        if (!IsAlive(scalerCanvas)) return;
        var factor = width < widthVal ? width / heightVal : width / widthVal;
        // Nothing measured (no reference canvas): leave the scale alone rather than blow it up.
        if (!(factor > 0) || !float.IsFinite(factor)) return;
        var s = offset / Math.Max(1, factor);
        scalerCanvas!.LocalScale = new Vector3(s, s, scalerCanvas.LocalScale.Z);
    }

    public void OnOrientationChange(ScreenOrientation orientation) => Scale();
}

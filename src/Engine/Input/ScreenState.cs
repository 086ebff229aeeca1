using System.Numerics;

namespace Zorvani.Engine;

/// <summary>Orientation codes as the phone platform numbers them.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>
/// The screen: its size and orientation. On the desktop the orientation follows the window's shape
/// (taller than wide is portrait), limited to the rotations allowed while rotation is automatic.
/// </summary>
public sealed class ScreenState
{
    public float Width { get; private set; } = 1280;
    public float Height { get; private set; } = 720;

    /// <summary>What the app asked for: a fixed orientation, or automatic rotation.</summary>
    public ScreenOrientation Requested { get; set; } = ScreenOrientation.AutoRotation;

    public bool AutorotateToPortrait { get; set; } = true;
    public bool AutorotateToPortraitUpsideDown { get; set; } = true;
    public bool AutorotateToLandscapeLeft { get; set; } = true;
    public bool AutorotateToLandscapeRight { get; set; } = true;

    // What automatic rotation showed at the start of the frame: kept while no rotation is allowed.
    private ScreenOrientation held = ScreenOrientation.LandscapeLeft;

    internal void Update(Vector2 size)
    {
        Width = Math.Max(1, size.X);
        Height = Math.Max(1, size.Y);
        if (AnyRotationAllowed) held = Orientation;
    }

    private bool AnyRotationAllowed => AutorotateToPortrait || AutorotateToPortraitUpsideDown || AutorotateToLandscapeLeft || AutorotateToLandscapeRight;

    /// <summary>The orientation the device would have for the window's shape.</summary>
    public ScreenOrientation DeviceOrientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public ScreenOrientation Orientation
    {
        get
        {
            if (Requested != ScreenOrientation.AutoRotation && Requested != ScreenOrientation.Unknown) return Requested;
            // With every rotation disallowed the screen stays as it is, whatever the window's shape.
            if (!AnyRotationAllowed) return held;
            var device = DeviceOrientation;
            var portraitAllowed = AutorotateToPortrait || AutorotateToPortraitUpsideDown;
            var landscapeAllowed = AutorotateToLandscapeLeft || AutorotateToLandscapeRight;
            if (device == ScreenOrientation.Portrait && !portraitAllowed && landscapeAllowed)
                return AutorotateToLandscapeLeft ? ScreenOrientation.LandscapeLeft : ScreenOrientation.LandscapeRight;
            if (device == ScreenOrientation.LandscapeLeft && !landscapeAllowed && portraitAllowed)
                return AutorotateToPortrait ? ScreenOrientation.Portrait : ScreenOrientation.PortraitUpsideDown;
            if (device == ScreenOrientation.Portrait && !AutorotateToPortrait && AutorotateToPortraitUpsideDown)
                return ScreenOrientation.PortraitUpsideDown;
            if (device == ScreenOrientation.LandscapeLeft && !AutorotateToLandscapeLeft && AutorotateToLandscapeRight)
                return ScreenOrientation.LandscapeRight;
            return device;
        }
    }

    public bool IsPortrait => Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
}

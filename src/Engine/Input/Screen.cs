namespace Zorvani.Engine;

/// <summary>The screen of the current runtime, for scene code.</summary>
public static class Screen
{
    private static ScreenState State => Runtime.Current.Display;

    public static float Width => State.Width;
    public static float Height => State.Height;

    /// <summary>Reads the current orientation; setting it forces one (or AutoRotation to follow the device).</summary>
    public static ScreenOrientation Orientation
    {
        get => State.Orientation;
        set => State.Requested = value;
    }

    /// <summary>How the device is held (the window's shape), whatever the screen shows.</summary>
    public static ScreenOrientation DeviceOrientation => State.DeviceOrientation;

    public static bool AutorotateToPortrait { get => State.AutorotateToPortrait; set => State.AutorotateToPortrait = value; }
    public static bool AutorotateToPortraitUpsideDown { get => State.AutorotateToPortraitUpsideDown; set => State.AutorotateToPortraitUpsideDown = value; }
    public static bool AutorotateToLandscapeLeft { get => State.AutorotateToLandscapeLeft; set => State.AutorotateToLandscapeLeft = value; }
    public static bool AutorotateToLandscapeRight { get => State.AutorotateToLandscapeRight; set => State.AutorotateToLandscapeRight = value; }
}

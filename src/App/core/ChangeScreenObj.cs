using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Lays one interface object out again when the screen turns: in portrait a container is squeezed in
/// width, any other object is moved and stretched; in landscape it takes back its first-enabled layout.
/// </summary>
public class ChangeScreenObj : Component, iOrientationInterface
{
    /// <summary>The orientation the object was last laid out for.</summary>
    public ScreenOrientation CurrentOrientation;
    public Vector3 defaultScale;
    public Vector3 defaultPos;
    /// <summary>A container: in portrait only its width is squeezed.</summary>
    public bool isParent;
    public bool hasScale;
    /// <summary>The reference canvas's long side over its short side, at the last orientation change.</summary>
    public float changeVal = 1;

    private const float PortraitGrowth = 0.15f;

    protected override void OnEnable()
    {
        if (hasScale) return;
        defaultScale = Transform.LocalScale;
        defaultPos = Transform.LocalPosition;
        hasScale = true;
    }

    protected override void Update()
    {
        if (!hasScale) return;
        var now = Screen.Orientation;
        if (now == CurrentOrientation) return;
        MeasureReference();
        OnChangeOrientation(now);
    }

    private void MeasureReference()
    {
        var reference = Required.Of(GameManager.Instance, "a turning layout").GetComponent<MobileScaling>()?.worldCanvas;
        if (!IsAlive(reference) || reference!.Width <= 0 || reference.Height <= 0) return;
        var ratio = reference.Width / reference.Height;
        changeVal = ratio < 1 ? 1 / ratio : ratio;
    }

    public void OnChangeOrientation(ScreenOrientation orientation)
    {
        CurrentOrientation = orientation;
        switch (orientation)
        {
            case ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown:
                if (Required.Of(GameManager.Instance, "a turning layout").playerSettings.isRotateScreen)
                {
                    OnPortraitMode();
                }
                else
                {
                    CurrentOrientation = ScreenOrientation.LandscapeLeft;
                    OnLandscapeMode();
                }
                break;
            case ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight:
                OnLandscapeMode();
                break;
        }
    }

    public void OnPortraitMode()
    {
        if (isParent)
        {
            Transform.LocalScale = new Vector3(defaultScale.X / changeVal, defaultScale.Y, 0);
            return;
        }
        Transform.LocalPosition = new Vector3(defaultPos.X + PortraitGrowth * defaultPos.X / changeVal, defaultPos.Y, 0);
        Transform.LocalScale = new Vector3(defaultScale.X * (1 + PortraitGrowth), defaultScale.Y / (changeVal * (1 - PortraitGrowth)), 0);
    }

    public void OnLandscapeMode()
    {
        Transform.LocalScale = new Vector3(defaultScale.X, defaultScale.Y, 0);
        Transform.LocalPosition = defaultPos;
    }
}

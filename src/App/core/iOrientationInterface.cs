using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>A view with a landscape and a portrait layout of its own.</summary>
public interface iOrientationInterface
{
    void OnChangeOrientation(ScreenOrientation orientation);

    void OnPortraitMode();

    void OnLandscapeMode();
}

using Zorvani.Engine;

namespace Zorvani.Desktop;

/// <summary>The scene the window shows until the app's own scenes exist.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => new GameObject("Main Camera"));
}

using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Stands in for a screen that is not in the app yet: says so and goes back to where the user came from.
/// A scene registered under the same name, before or after, takes its place.
/// </summary>
public static class ComingSoonScene
{
    public const string Message = "This screen is not ready yet. It is coming in a later version of the app.";
    public const string BackLabel = "Back";

    /// <summary>Registers a stand-in for each screen that has no scene of its own yet.</summary>
    public static void RegisterMissing(SceneManager scenes, params (string scene, string title)[] screens)
    {
        foreach (var (scene, title) in screens)
            if (!scenes.IsRegistered(scene)) scenes.Register(scene, _ => Build(title));
    }

    public static void Build(string title)
    {
        StartupScene.CreateCamera();
        var canvas = Ui.Canvas("Canvas", SortingLayer.Default);

        var panel = Ui.Panel(canvas.Transform, "Coming Soon");
        panel.GameObject.SetActive(false);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 260));

        var heading = Ui.Label(panel.Transform, title, Theme.FontTitle, Theme.Text, TextAlignment.MiddleCenter, "Title");
        heading.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(500, 44), new Vector2(0, Theme.SpaceXL));
        var badge = Ui.Label(panel.Transform, "Coming soon", Theme.FontBody, Theme.Accent, TextAlignment.MiddleCenter, "Badge");
        badge.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(500, 28), new Vector2(0, 76));
        var text = Ui.Label(panel.Transform, Message, Theme.FontBody, Theme.TextMuted, TextAlignment.UpperCenter, "Message");
        text.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(480, 56), new Vector2(0, 116));

        var back = Ui.Button(panel.Transform, BackLabel, () => GameManager.Instance?.PreviousWindow(), ButtonStyle.Primary, "Back Button");
        back.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(180, Theme.ControlHeight), new Vector2(0, -Theme.SpaceXL));

        // One window: shown, the shared back button shows too, and going back leaves the scene.
        panel.GameObject.AddComponent<OpenWindow>().displayBackButton = true;
        panel.GameObject.SetActive(true);
    }
}

/*
 * Registers a scene builder that makes a camera, a canvas and one centred label. The label's text
 * is worked out once, while the scene is built, so later changes to the manager's lists don't
 * reach it; without a manager the label is empty.
 */
using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until the main menu lands: shows how many sets and cards are in memory.
public static class MainScenePlaceholder
{
    public const string Name = "MainScene";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        StartupScene.CreateCamera();
        var canvasObject = GameObject.CreateUI("Canvas");
        canvasObject.AddComponent<Canvas>();
        var label = GameObject.CreateUI("CardCount", canvasObject.Transform);
        label.RectTransform!.Stretch(Theme.SpaceXL, Theme.SpaceXL, Theme.SpaceXL, Theme.SpaceXL);
        var text = label.AddComponent<Text>();
        text.FontSize = Theme.FontLarge;
        text.Color = Theme.Text;
        text.Alignment = TextAlignment.MiddleCenter;
        var manager = GameManager.Instance;
        text.Value = manager == null ? "" : $"{manager.setList.Count} sets, {manager.allCards.Count} cards";
    }
}

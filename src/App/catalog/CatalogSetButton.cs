using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The parts of a set button of the set list: its button, its picture and its name.</summary>
public class CatalogSetButton : Component
{
    public Button button = null!;
    public Image image = null!;
    public Text label = null!;

    /// <summary>The tile of every card: no picture, its name large in the middle.</summary>
    public void ShowAsAllSets()
    {
        SetSprite(null);
        label.FontSize = Theme.FontTitle;
        label.Alignment = TextAlignment.MiddleCenter;
    }

    /// <summary>Shows the picture, or the plain tile while there is none.</summary>
    public void SetSprite(Sprite? sprite)
    {
        image.Sprite = sprite;
        image.GameObject.SetActive(sprite != null);
    }
}

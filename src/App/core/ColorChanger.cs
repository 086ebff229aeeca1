using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// On an item of the main menu's colour list: the n-th item made shows the n-th colour on offer.
/// The list makes its items in option order when it opens and destroys them when it closes.
/// </summary>
public class ColorChanger : Component
{
    public Image imageToChange = null!;

    protected override void Start()
    {
        var menu = Required.Of(MainMenu.Instance, "a colour of the player colour list");
        menu.dropdownObjects.Add(GameObject);
        var index = menu.dropdownObjects.Count - 1;
        if (index < menu.availableColors.Count) ChangeToColor(menu.availableColors[index]);
    }

    // The menu may go first when its scene is torn down.
    protected override void OnDestroy() => MainMenu.Instance?.dropdownObjects.Remove(GameObject);

    public void ChangeToColor(Color color)
    {
        imageToChange.Enabled = true;
        imageToChange.Color = PlayerColors.Shown(color);
    }
}

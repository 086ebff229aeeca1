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
        if (MainMenu.Instance is not { } menu) return;
        menu.dropdownObjects.Add(GameObject);
        var index = menu.dropdownObjects.Count - 1;
        if (index < menu.availableColors.Count) ChangeToColor(menu.availableColors[index]);
    }

    protected override void OnDestroy() => MainMenu.Instance?.dropdownObjects.Remove(GameObject);

    public void ChangeToColor(Color color)
    {
        imageToChange.Enabled = true;
        imageToChange.Color = PlayerColors.Shown(color);
    }
}

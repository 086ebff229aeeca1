using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// On the scrim around an open menu: it takes every press over what lies under it, and a tap on it
/// closes the menu (with <see cref="close"/>), as users expect of a menu. The screen builder sets
/// <see cref="close"/>.
/// </summary>
public class TapToClose : Component, IPointerClickHandler
{
    public Action? close;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) close?.Invoke();
    }
}

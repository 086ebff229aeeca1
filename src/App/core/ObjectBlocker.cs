using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Takes the clicks on its object and does nothing with them, so they reach nothing behind it.</summary>
public class ObjectBlocker : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) { }
}

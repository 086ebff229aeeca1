using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Lays the catalog out for the screen's orientation: the grids reflow to the columns that fit by themselves, and the
/// filter and sort panels shrink in portrait. Cells and set buttons stay where they are.
/// </summary>
public class CatalogLayout : Component
{
    public const float PortraitPanelScale = 0.7f;

    public List<RectTransform> panels = new();
    public bool portrait;

    public void Apply(bool portrait)
    {
        this.portrait = portrait;
        var scale = portrait ? PortraitPanelScale : 1f;
        foreach (var panel in panels) panel.LocalScale = new Vector3(scale, scale, 1);
    }
}

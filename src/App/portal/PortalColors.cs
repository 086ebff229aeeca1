using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The portal's few colours of its own, over the theme.</summary>
public static class PortalColors
{
    /// <summary>The chosen order button.</summary>
    public static readonly Color Selected = new(1, 235 / 255f, 4 / 255f, 1);

    /// <summary>Text on <see cref="Selected"/>.</summary>
    public static readonly Color OnSelected = Theme.Hex(0x1D2129);
}

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// How the players' colours look on screen. The settings keep the palette's own values (they are
/// compared as stored); what is drawn is the same hue in the theme's tones, so a pure red or blue
/// does not glare among the theme's colours.
/// </summary>
public static class PlayerColors
{
    // The tone of each colour of the main menu's palette, in its order.
    private static readonly Color[] PaletteTones =
    [
        Theme.Danger,
        Theme.Hex(0x3D6FF0),
        Theme.Hex(0x2FAEE0),
        Theme.Hex(0x1F5C5C),
        Theme.Success,
        Theme.Hex(0x5ED97E),
        Theme.Hex(0xE3CE45),
        Theme.Hex(0xA03D8A),
        Theme.Hex(0xE466C6),
        Theme.Hex(0x6E7681),
        Theme.Hex(0x2E323B),
    ];

    private static readonly Dictionary<string, Color> Tones = MainMenu.Palette
        .Select((color, i) => (ColorUtility.ToHtmlStringRGBA(color), PaletteTones[i]))
        .ToDictionary(p => p.Item1, p => p.Item2);

    /// <summary>The colour to draw for a player's colour; a colour outside the palette is drawn as it is.</summary>
    public static Color Shown(Color stored) =>
        Tones.TryGetValue(ColorUtility.ToHtmlStringRGBA(stored), out var tone) ? tone : stored;
}

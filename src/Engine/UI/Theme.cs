namespace Zorvani.Engine;

/// <summary>
/// The app's one look: a dark, calm palette with a single clear accent, the type scale, the spacing
/// steps and the shapes controls are drawn with. Screens take everything from here (mostly through
/// <see cref="Ui"/>) so they stay consistent.
/// </summary>
public static class Theme
{
    // Palette, back to front.
    public static readonly Color Background = Hex(0x14161B);
    public static readonly Color Surface = Hex(0x1D2129);
    public static readonly Color SurfaceRaised = Hex(0x272C37);
    public static readonly Color SurfaceSunken = Hex(0x101216);
    public static readonly Color Border = Hex(0x363D4B);
    public static readonly Color Text = Hex(0xE9ECF2);
    public static readonly Color TextMuted = Hex(0x98A1B3);
    public static readonly Color TextOnAccent = Hex(0xFFFFFF);
    public static readonly Color Accent = Hex(0x4C8DFF);
    public static readonly Color AccentSoft = Hex(0x4C8DFF).WithAlpha(0.18f);
    public static readonly Color Danger = Hex(0xE5534B);
    public static readonly Color Success = Hex(0x3FB950);
    public static readonly Color Warning = Hex(0xD8A428);

    /// <summary>The one marker colour, for what is chosen or new (the chosen sort, new card images).</summary>
    public static readonly Color Highlight = new(1, 235 / 255f, 4 / 255f, 1);
    public static readonly Color TextOnHighlight = Hex(0x1D2129);

    /// <summary>The dimming behind modal boxes and open lists.</summary>
    public static readonly Color Scrim = new(0, 0, 0, 0.55f);

    // Type scale (canvas units; the app's reference canvas is 960 x 640).
    public const float FontSmall = 15;
    public const float FontBody = 18;
    public const float FontLarge = 22;
    public const float FontTitle = 28;
    public const float FontHeading = 36;

    // Spacing steps.
    public const float SpaceXS = 4;
    public const float SpaceS = 8;
    public const float SpaceM = 12;
    public const float SpaceL = 16;
    public const float SpaceXL = 24;

    public const float CornerRadius = 10;
    public const float ControlHeight = 44;
    public const float ToggleBox = 26;
    public const float SliderTrack = 6;
    public const float SliderHandle = 22;

    /// <summary>One line of body text with its leading: what an arrow key scrolls where rows are not known.</summary>
    public const float TextRow = 28;

    /// <summary>What one wheel notch scrolls at least: about three lines of text.</summary>
    public const float WheelStep = 3 * TextRow;

    // Scroll bars: a slim track along the edge, inside the list's padding, and a thumb in it.
    public const float ScrollbarWidth = 10;
    public const float ScrollbarInset = 2;
    public const float ScrollThumbMin = 28;
    public static readonly Color ScrollTrack = Hex(0x363D4B, 0.35f);
    public static readonly Color ScrollTrackHover = Hex(0x363D4B, 0.7f);
    public static readonly Color ScrollThumb = Hex(0x98A1B3, 0.55f);
    public static readonly Color ScrollThumbHover = Hex(0x98A1B3, 0.9f);
    public static readonly Color ScrollThumbHeld = Hex(0x4C8DFF);

    /// <summary>Tints of a control over its own colour: a touch brighter on hover, darker when pressed.</summary>
    public static readonly ColorBlock SelectableColors = new(
        Normal: Color.White,
        Highlighted: new Color(1.12f, 1.12f, 1.12f),
        Pressed: new Color(0.78f, 0.78f, 0.78f),
        Selected: Color.White,
        Disabled: new Color(0.7f, 0.7f, 0.7f, 0.45f));

    /// <summary>Colours of the kinds of button.</summary>
    public static Color ButtonColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Accent,
        ButtonStyle.Danger => Danger,
        ButtonStyle.Ghost => new Color(1, 1, 1, 0.06f),
        _ => SurfaceRaised,
    };

    public static Color ButtonTextColor(ButtonStyle style) => style is ButtonStyle.Primary or ButtonStyle.Danger ? TextOnAccent : Text;

    /// <summary>A rounded rectangle, nine-sliced, for panels, buttons and fields.</summary>
    public static Sprite RoundedSprite => ThemeSprites.Rounded;

    /// <summary>A rounded rectangle outline, nine-sliced, for borders and focus rings.</summary>
    public static Sprite OutlineSprite => ThemeSprites.Outline;

    /// <summary>A filled circle, for handles and dots.</summary>
    public static Sprite CircleSprite => ThemeSprites.Circle;

    public static Sprite CheckSprite => ThemeSprites.Check;

    /// <summary>A small downward chevron, for drop-downs.</summary>
    public static Sprite ChevronSprite => ThemeSprites.Chevron;

    public static Color Hex(uint rgb, float alpha = 1) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

}

/// <summary>The kinds of button the theme knows.</summary>
public enum ButtonStyle { Default, Primary, Danger, Ghost }

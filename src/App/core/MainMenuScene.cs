using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the main menu scene: a header, the screen tiles, the settings, player, contact and FAQ
/// panels, the version label and the menu's own question box. Everything but the question box sits
/// in a part that the interface scale scales and that still fills the screen.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    private const float TileWidth = 300;
    private const float TileHeight = 150;
    private const float Gap = 20;
    private const float PanelWidth = 940;
    private const float Padding = 28;

    // Room the header and the version label keep, so a centred panel never covers them.
    private const float SideMargin = 48;
    private const float HeaderMargin = 152;

    // Narrow (a window taller than wide): the tiles in two columns, the panels in one.
    private const float NarrowBelow = 760;
    private const float NarrowTileWidth = 200;
    private const float NarrowTileHeight = 134;
    private const float NarrowGap = 14;
    private const float NarrowPanelWidth = 420;

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    /// <summary>Builds the scene; the menu's controller is returned with every scene field set.</summary>
    public static MainMenu Build()
    {
        StartupScene.CreateCamera();

        // The controller first, so the controls can be bound to it; it does its work from its first frame on.
        var root = new GameObject("MainMenu");
        var menu = root.AddComponent<MainMenu>();

        var canvas = Ui.Canvas("Canvas", SortingLayer.Default);
        var scaler = Ui.Rect(canvas.Transform, "Scaler");
        scaler.Stretch();
        scaler.GameObject.AddComponent<ScaledFill>();
        var scaling = root.AddComponent<MobileScaling>();
        // The canvas already matches the screen's height; measured against the design's own width the
        // scale is the user's interface scale alone, and the screen lays itself out for the room it has.
        scaling.worldCanvas = DesignSize(canvas.Transform);
        scaling.scalerCanvas = scaler;
        menu.scaling = scaling;

        BuildHeader(scaler, menu);
        menu.mainButtonsObject = BuildMainButtons(scaler, menu);
        menu.gameInfoObject = BuildSettings(scaler, menu);
        menu.setPlayerObject = BuildPlayerEdit(scaler, menu);
        menu.contactObject = BuildContact(scaler, menu);
        BuildFaq(scaler, menu);
        BuildDialog(menu);
        // A window that needs the room of the title or the version line at a larger scale takes it.
        var giveWay = scaler.GameObject.AddComponent<GiveWay>();
        foreach (var name in new[] { "Header/Title", "Header/Subtitle" })
            if (scaler.Find(name)?.GameObject.GetComponent<Text>() is { } text) giveWay.items.Add(text);
        giveWay.items.Add(menu.versionText);
        giveWay.windows.AddRange([menu.gameInfoObject.RectTransform!, menu.setPlayerObject.RectTransform!, menu.contactObject.RectTransform!]);
        return menu;
    }

    /// <summary>A hidden rectangle of the design's size (960 x 640), for a <see cref="MobileScaling"/> to measure.</summary>
    public static RectTransform DesignSize(Transform canvas)
    {
        var design = Ui.Rect(canvas, "Design Size");
        design.Place(new Vector2(0.5f, 0.5f), new Vector2(MobileScaling.ReferenceWidth, MobileScaling.ReferenceHeight));
        return design;
    }

    private static void BuildHeader(RectTransform parent, MainMenu menu)
    {
        var header = Ui.Rect(parent, "Header");
        header.Stretch();
        var layout = header.GameObject.AddComponent<AdaptiveLayout>();
        layout.narrowBelow = NarrowBelow;
        layout.measureUnscaled = true;

        var title = Ui.Label(header, "Zorvani Companion", Theme.FontHeading, Theme.Text, TextAlignment.MiddleCenter, "Title");
        title.Wrap = false;
        title.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(700, 52), new Vector2(0, 22));
        var subtitle = Ui.Label(header, "Your cards, decks and games in one place", Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "Subtitle");
        subtitle.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(700, 28), new Vector2(0, 74));
        // Narrow, the title goes below the row of the back button and the news button.
        layout.FontWhenNarrow(title, Theme.FontTitle).Move(title.RectTransform, new Vector2(0, 70), new Vector2(420, 40))
            .ShowWhenNarrow(subtitle.GameObject, false);

        menu.versionText = Ui.Label(parent, "", Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleRight, "Version");
        menu.versionText.Wrap = false;
        menu.versionText.RectTransform!.Place(new Vector2(1, 1), new Vector2(480, 24), new Vector2(-Theme.SpaceXL, -Theme.SpaceL));
    }

    private static GameObject BuildMainButtons(RectTransform parent, MainMenu menu)
    {
        var width = 3 * TileWidth + 2 * Gap;
        var panel = Ui.Rect(parent, "Main Buttons");
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(width, 2 * TileHeight + 2 * Gap + Theme.ControlHeight), new Vector2(0, 34));

        Tile(panel, "Catalog Button", "Card Catalog", "Browse every card and set, and count the cards you own.", "▤", Theme.Accent, 0, 0, () =>
        {
            menu.ChangeCatalogModeButton("catalog");
            menu.ChangeSceneButton(SceneNames.Catalog);
        });
        Tile(panel, "Deck Builder Button", "Deck Builder", "Build and check decks, and share them with a deck code.", "✚", Theme.Success, 1, 0, () =>
        {
            menu.ChangeCatalogModeButton("deck");
            menu.ChangeSceneButton(SceneNames.Catalog);
        });
        Tile(panel, "Portal Button", "Deck Portal", "Find decks other players shared, with card rankings and prices.", "⇄", Theme.Hex(0x8B6CEF), 2, 0,
            () => menu.ChangeSceneButton(SceneNames.Portal));
        Tile(panel, "Memory Button", "Memory Tracker", "Keep the shared memory gauge of a two-player game.", "±", Theme.Warning, 0, 1, menu.LoadGameButton);
        Tile(panel, "Settings Button", "Settings", "Players, game options and the interface scale.", "⚙", Theme.Hex(0x6E7681), 1, 1, menu.SettingsButton);
        Tile(panel, "FAQ Button", "FAQ", "Answers to the questions players ask most.", "?", Theme.Hex(0x2BB0A5), 2, 1, menu.OpenFAQ);

        const float small = 180;
        var y = 2 * TileHeight + 2 * Gap;
        var contact = Ui.Place(Ui.Button(panel, "Contact", menu.OpenContactObject, name: "Contact Button"), width / 2 - small - Gap / 2, y, small, Theme.ControlHeight);
        var quit = Ui.Place(Ui.Button(panel, "Quit", menu.QuitButton, name: "Quit Button"), width / 2 + Gap / 2, y, small, Theme.ControlHeight);

        var layout = panel.GameObject.AddComponent<AdaptiveLayout>();
        layout.narrowBelow = NarrowBelow;
        var narrowWidth = 2 * NarrowTileWidth + NarrowGap;
        var narrowY = 3 * NarrowTileHeight + 3 * NarrowGap;
        layout.Move(panel, new Vector2(0, 36), new Vector2(narrowWidth, narrowY + Theme.ControlHeight));
        var i = 0;
        foreach (var tile in panel.Children.Where(c => c.GameObject.Name.EndsWith(" Button") && c != contact.Transform && c != quit.Transform).ToList())
        {
            NarrowTile(layout, (RectTransform)tile, (i % 2) * (NarrowTileWidth + NarrowGap), (i / 2) * (NarrowTileHeight + NarrowGap));
            i++;
        }
        layout.Place(contact, narrowWidth / 2 - small - NarrowGap / 2, narrowY, small, Theme.ControlHeight);
        layout.Place(quit, narrowWidth / 2 + NarrowGap / 2, narrowY, small, Theme.ControlHeight);

        Fit(panel);
        panel.GameObject.AddComponent<OpenWindow>().displayBackButton = false;
        return panel.GameObject;
    }

    private static void Tile(RectTransform parent, string name, string title, string description, string glyph, Color accent, int column, int row, Action onClick)
    {
        var tile = Ui.Place(Ui.Button(parent, title, onClick, name: name), column * (TileWidth + Gap), row * (TileHeight + Gap), TileWidth, TileHeight);
        var label = tile.GetComponentInChildren<Text>()!;
        label.FontSize = Theme.FontLarge;
        label.Alignment = TextAlignment.MiddleLeft;
        Ui.Place(label, 80, 22, TileWidth - 96, 36);

        var icon = Ui.Place(Ui.Image(tile.Transform, "Icon", Theme.CircleSprite, accent), 20, 18, 44, 44);
        icon.RaycastTarget = false;
        Ui.Stretch(Ui.Label(icon.Transform, glyph, Theme.FontLarge, Theme.TextOnAccent, TextAlignment.MiddleCenter, "Glyph"));

        var text = Ui.Place(Ui.Label(tile.Transform, description, Theme.FontSmall, Theme.TextMuted, TextAlignment.UpperLeft, "Description"), 20, 80, TileWidth - 40, 56);
        text.LineSpacing = 1.1f;
        text.Overflow = TextOverflow.Ellipsis;
    }

    // A tile in the two-column grid: the icon above a one-line title, the description below.
    private static void NarrowTile(AdaptiveLayout layout, RectTransform tile, float x, float y)
    {
        layout.Place(tile, x, y, NarrowTileWidth, NarrowTileHeight);
        var label = tile.GameObject.GetComponentInChildren<Text>()!;
        layout.Place(tile.Find("Icon")!, 16, 14, 40, 40)
            .Place(label, 16, 58, NarrowTileWidth - 32, 26).FontWhenNarrow(label, Theme.FontBody)
            .Place(tile.Find("Description")!, 16, 88, NarrowTileWidth - 32, 42);
    }

    /// <summary>The menu's own question box, over a scrim that the menu shows while it asks.</summary>
    private static void BuildDialog(MainMenu menu)
    {
        var dialog = Ui.Canvas("Dialog Canvas", "L2");
        var blocker = Ui.Scrim(dialog.Transform, "Main Blocker");
        blocker.GameObject.SetActive(false);
        menu.mainBlocker = blocker.GameObject;
        menu.confirmBox = ConfirmBoxView.Create(dialog.Transform, "ConfirmBox");
    }

    /// <summary>A panel centred in <paramref name="parent"/>, hidden, that joins the window stack when shown.</summary>
    private static RectTransform Window(RectTransform parent, string name, Vector2 size, string title)
    {
        var panel = Ui.DialogCard(parent, name);
        panel.GameObject.SetActive(false);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), size, new Vector2(0, 34));
        var heading = Ui.DialogTitle(panel.Transform, title, Padding, 20, size.X - 2 * Padding);
        // The builders add the narrow places of what they put in the panel.
        var layout = panel.GameObject.AddComponent<AdaptiveLayout>();
        layout.narrowBelow = NarrowBelow;
        layout.Place(heading, Padding, 20, NarrowPanelWidth - 2 * Padding, 40);
        Fit(panel.RectTransform);
        panel.GameObject.AddComponent<OpenWindow>().displayBackButton = true;
        return panel.RectTransform;
    }

    private static AdaptiveLayout Narrow(RectTransform panel, float height)
    {
        var layout = panel.GetComponent<AdaptiveLayout>()!;
        layout.Resize(panel, new Vector2(NarrowPanelWidth, height));
        return layout;
    }

    private static void Fit(RectTransform panel)
    {
        var fit = panel.GameObject.AddComponent<ShrinkToFit>();
        fit.horizontalMargin = SideMargin;
        fit.verticalMargin = HeaderMargin;
        // A larger interface scale never gives a smaller panel, nor the narrow arrangement.
        fit.marginsShrink = true;
        if (panel.GameObject.GetComponent<AdaptiveLayout>() is { } layout) layout.measureUnscaled = true;
    }

    private static Text Subheading(Transform parent, string text, float x, float y, float width)
    {
        var label = Ui.Place(Ui.Label(parent, text, Theme.FontSmall, Theme.TextMuted, name: text), x, y, width, 24);
        label.Wrap = false;
        return label;
    }
}

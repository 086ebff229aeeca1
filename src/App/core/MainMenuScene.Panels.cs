/*
 * Builds the secondary panels of the main menu and wires them to a MainMenu. The builders place
 * their controls at wide coordinates and give an adaptive layout a second set for narrow screens,
 * so a control that moves usually needs both changed. Controls that MainMenu reads or updates
 * later are stored in its public fields, and presses and changes call back into its methods.
 * Settings and player edit depend on each other: MainMenu.ShowColorOptions fills the player rows
 * of the one and the colour list of the other in a single pass, so both must be built before
 * either is opened.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// The panels behind the main buttons: settings, player edit, contact and the FAQ.
public static partial class MainMenuScene
{
    /// <summary>
    /// Ends of the scale slider. MainMenu.RoundScale cuts the value to two decimals, so a value
    /// between them such as 0.8537 is stored as 0.85 and labelled x0.85.
    /// </summary>
    public const float ScaleMin = 0.8f;
    public const float ScaleMax = 1.2f;

    /// <summary>
    /// Width of one column in the wide settings panel. Two of them stand side by side, so
    /// PanelWidth has to hold 840 plus both paddings or they overlap.
    /// </summary>
    private const float Column = 420;
    /// <summary>
    /// Set 12 in from the top of a 64-high player row, a 40-high swatch leaves 12 below it and so
    /// sits centred.
    /// </summary>
    private const float SwatchSize = 40;

    /// <summary>
    /// The names, colours and switches built here are placeholders: MainMenu.SettingsButton fills
    /// them through ShowColorOptions and LoadSettingsValues when the panel is opened.
    /// </summary>
    private static GameObject BuildSettings(RectTransform parent, MainMenu menu)
    {
        var panel = Window(parent, "Settings", new Vector2(PanelWidth, 420), "Settings");
        var left = Padding;
        var right = PanelWidth - Padding - Column;
        // Narrow, the options go below the players, in one column.
        const float narrowColumn = NarrowPanelWidth - 2 * Padding;
        var narrow = Narrow(panel, 660);

        narrow.Place(Subheading(panel, "PLAYERS", left, 80, Column), left, 72, narrowColumn, 24);
        (menu.playerAEditBtn, menu.playerANameText) = PlayerRow(panel, menu, 0, "Player A", "You", left, 110);
        (menu.playerBEditBtn, menu.playerBNameText) = PlayerRow(panel, menu, 1, "Player B", "Opponent", left, 184);
        // PlayerRow returns the swatch and the name text but not the row, so the rows are looked
        // up by object name. The names must match those passed to PlayerRow above, or Find has
        // nothing to give to Place.
        narrow.Place(panel.Find("Player A")!, left, 100, narrowColumn, 64).Place(panel.Find("Player B")!, left, 172, narrowColumn, 64);
        var start = Ui.Place(Ui.Button(panel, "Start Memory Tracker", menu.LoadGameButton, ButtonStyle.Primary, "Start Game"), left, 290, Column, Theme.ControlHeight);
        // Stores the first-run names and the first two palette colours for both players, then
        // starts the game just as the button above does.
        var reset = Ui.Place(Ui.Button(panel, "Reset Players and Start", menu.DefaultValuesButton, name: "Default Players"), left, 346, Column, Theme.ControlHeight);
        narrow.Place(start, left, 248, narrowColumn, Theme.ControlHeight).Place(reset, left, 300, narrowColumn, Theme.ControlHeight);

        narrow.Place(Subheading(panel, "OPTIONS", right, 80, Column), left, 362, narrowColumn, 24);
        menu.confirmTurnToggle = SettingToggle(panel, menu, "turnchange", "Ask before passing the turn", right, 110);
        menu.coinFlipToggle = SettingToggle(panel, menu, "coinflip", "Flip a coin before each game", right, 160);
        menu.rotateScreenToggle = SettingToggle(panel, menu, "rotate", "Let the catalog turn to portrait", right, 210);
        narrow.Place(menu.confirmTurnToggle, left, 390, narrowColumn, Theme.ControlHeight)
            .Place(menu.coinFlipToggle, left, 436, narrowColumn, Theme.ControlHeight)
            .Place(menu.rotateScreenToggle, left, 482, narrowColumn, Theme.ControlHeight);

        var scaleLabel = Ui.Place(Ui.Label(panel, "Interface scale", name: "Scale Label"), right, 264, 150, Theme.ControlHeight);
        // The handler ignores the value passed to it: ScaleSliderChange reads menu.scaleSlider and
        // writes menu.scaleText, so both fields must be set before the slider first moves. In the
        // 420 column the label takes 150 and the slider 420 - 150 - 70 = 200, ending at 350; the
        // value text starts at 420 - 64 = 356, which leaves a gap of 6.
        menu.scaleSlider = Ui.Place(Ui.Slider(panel, ScaleMin, ScaleMax, 1, onChanged: _ => menu.ScaleSliderChange(), name: "Scale Slider"),
            right + 150, 264, Column - 150 - 70, Theme.ControlHeight);
        menu.scaleText = Ui.Place(Ui.Label(panel, "x1", Theme.FontBody, Theme.Accent, TextAlignment.MiddleRight, "Scale Value"), right + Column - 64, 264, 64, Theme.ControlHeight);
        narrow.Place(scaleLabel, left, 532, 150, Theme.ControlHeight)
            .Place(menu.scaleSlider, left + 150, 532, narrowColumn - 150 - 70, Theme.ControlHeight)
            .Place(menu.scaleText, left + narrowColumn - 64, 532, 64, Theme.ControlHeight);

        var download = Ui.Place(Ui.Button(panel, "Download Card Images Again", menu.DownloadImagesButton, name: "Download Images"), right, 346, Column, Theme.ControlHeight);
        // Kept because CheckNewDownloads tints and enables this button when the settings open, and
        // a confirmed download disables it.
        menu.downloadCardImagesBtn = download;
        narrow.Place(download, left, 592, narrowColumn, Theme.ControlHeight);
        return panel.GameObject;
    }

    /// <summary>
    /// Player 0 is player A and any other number is treated as player B by MainMenu.OpenPlayerEdit.
    /// The swatch and the Edit button both open the same editor.
    /// </summary>
    private static (Button swatch, Text name) PlayerRow(Transform parent, MainMenu menu, int player, string name, string caption, float x, float y)
    {
        var row = Ui.Place(Ui.Panel(parent, name, Theme.SurfaceSunken), x, y, Column, 64);

        var swatchImage = Ui.Place(Ui.Image(row.Transform, name + " Colour", Theme.RoundedSprite), 12, 12, SwatchSize, SwatchSize);
        swatchImage.Type = ImageType.Sliced;
        swatchImage.PixelsPerUnitMultiplier = 2;
        var ring = Ui.Image(swatchImage.Transform, "Border", Theme.OutlineSprite, Theme.Border);
        ring.Type = ImageType.Sliced;
        ring.PixelsPerUnitMultiplier = 2;
        // The border lies over the swatch, so it lets the pointer through to the button beneath.
        ring.RaycastTarget = false;
        ring.RectTransform!.Stretch();
        var swatch = swatchImage.GameObject.AddComponent<Button>();
        // MainMenu shows the player's colour by tinting this target graphic; a control without one
        // is skipped by TintButton.
        swatch.TargetGraphic = swatchImage;
        swatch.OnClick.AddPersistentListener(() => menu.ConfigurePlayerButton(player));

        Ui.Place(Ui.Label(row.Transform, caption, Theme.FontSmall, Theme.TextMuted, name: "Caption"), 66, 8, 240, 20);
        var shown = Ui.Place(Ui.Label(row.Transform, "", Theme.FontBody, Theme.Text, name: "Name"), 66, 28, 240, 28);
        // A long name stays on one line and is cut with an ellipsis. In the wide row the text ends
        // at 66 + 240 = 306, short of the Edit button at the right end.
        shown.Wrap = false;
        shown.Overflow = TextOverflow.Ellipsis;
        // At the row's right end, whatever the row's width.
        Ui.Button(row.Transform, "Edit", () => menu.ConfigurePlayerButton(player), name: "Edit " + name).RectTransform!
            .Place(new Vector2(1, 0), new Vector2(92, Theme.ControlHeight), new Vector2(-12, 10));
        return (swatch, shown);
    }

    /// <summary>A settings toggle; its object name is the settings key it reports under.</summary>
    private static Toggle SettingToggle(Transform parent, MainMenu menu, string key, string label, float x, float y)
    {
        var toggle = Ui.Place(Ui.Toggle(parent, label, name: key), x, y, Column, Theme.ControlHeight);
        // When a change cannot be stored, ToggleChange turns the switch back without notifying, so
        // this listener does not run again for the correction.
        toggle.OnValueChanged.AddPersistentListener(_ => menu.ToggleChange(toggle));
        return toggle;
    }

    /// <summary>
    /// The name and the colour list start empty; MainMenu.OpenPlayerEdit fills them for the chosen
    /// player before it shows the panel.
    /// </summary>
    private static GameObject BuildPlayerEdit(RectTransform parent, MainMenu menu)
    {
        const float width = 560;
        var panel = Window(parent, "Player Edit", new Vector2(width, 300), "Edit Player");
        // The field starts at 140, right of its caption, and ends one padding short of the panel's
        // right edge.
        var field = width - Padding - 140;
        const float narrowField = NarrowPanelWidth - Padding - 130;
        var narrow = Narrow(panel, 300);

        Ui.Place(Ui.Label(panel, "Name", name: "Name Label"), Padding, 86, 100, Theme.ControlHeight);
        menu.playerInput = Ui.Place(Ui.InputField(panel, "Player name", name: "Player Name"), 140, 86, field, Theme.ControlHeight);
        narrow.Place(menu.playerInput, 130, 86, narrowField, Theme.ControlHeight);

        Ui.Place(Ui.Label(panel, "Colour", name: "Colour Label"), Padding, 150, 100, Theme.ControlHeight);
        // ShowColorOptions adds one blank option for each available colour, in the same order, so
        // the drop-down's value is also the index into availableColors. The colour is shown by the
        // item's swatch, not by text.
        var drop = Ui.Place(Ui.Dropdown(panel, [], onChanged: _ => menu.ColorDropValueChanged(), name: "Colour"), 140, 150, field, Theme.ControlHeight);
        drop.ItemTemplate = ColourItem(drop.Transform);
        menu.colorDrop = drop;
        narrow.Place(drop, 130, 150, narrowField, Theme.ControlHeight);

        // The button does not close the panel itself: InputPlayerInfo steps back once the name and
        // colour are stored, and leaves the editor open otherwise.
        var save = Ui.Place(Ui.Button(panel, "Save", menu.InputPlayerInfo, ButtonStyle.Primary, "Save Player"), width - Padding - 180, 228, 180, Theme.ControlHeight);
        narrow.Place(save, NarrowPanelWidth - Padding - 180, 228, 180, Theme.ControlHeight);
        return panel.GameObject;
    }

    /// <summary>The colour list's item: a swatch that its <see cref="ColorChanger"/> colours.</summary>
    private static GameObject ColourItem(Transform parent)
    {
        // The background is fully clear but still serves as the button's target graphic, so the
        // visible part of the item is the inset swatch.
        var item = Ui.Image(parent, "Colour Item", Theme.RoundedSprite, Color.Clear);
        item.Type = ImageType.Sliced;
        item.GameObject.SetActive(false);
        var button = item.GameObject.AddComponent<Button>();
        button.TargetGraphic = item;
        var swatch = Ui.Image(item.Transform, "Swatch", Theme.RoundedSprite);
        swatch.Type = ImageType.Sliced;
        swatch.PixelsPerUnitMultiplier = 2;
        swatch.RaycastTarget = false;
        // The swatch starts disabled and is handed to the ColorChanger below, which works on it
        // through imageToChange.
        swatch.Enabled = false;
        swatch.RectTransform!.Stretch(Theme.SpaceM, 6, Theme.SpaceM, 6);
        item.GameObject.AddComponent<ColorChanger>().imageToChange = swatch;
        return item.GameObject;
    }

    private static GameObject BuildContact(RectTransform parent, MainMenu menu)
    {
        const float width = 600;
        var panel = Window(parent, "Contact", new Vector2(width, 280), "Contact");
        var inner = width - 2 * Padding;
        var text = Ui.Place(Ui.Label(panel, "Questions, ideas, or a card that looks wrong? Send us a note and we will read it.",
            Theme.FontBody, Theme.Text, TextAlignment.UpperLeft, "Contact Text"), Padding, 80, inner, 52);
        text.LineSpacing = 1.15f;
        // Needs the central manager to exist when the panel is built. The address is read once, so
        // a later change of it would not reach this label.
        var address = Ui.Place(Ui.Label(panel, Required.Of(GameManager.Instance, "the contact panel").FeedbackAddress, Theme.FontBody, Theme.TextMuted, name: "Address"), Padding, 140, inner, 28);
        address.Wrap = false;
        var send = Ui.Place(Ui.Button(panel, "Send Feedback", menu.SendMail, ButtonStyle.Primary, "Send Feedback"), width - Padding - 200, 208, 200, Theme.ControlHeight);
        const float narrowInner = NarrowPanelWidth - 2 * Padding;
        // The narrower text wraps onto more lines, so its box grows from 52 to 80 high. It then
        // ends at 76 + 80 = 156, and the address and the button move down to 166 and 238.
        Narrow(panel, 310).Place(text, Padding, 76, narrowInner, 80).Place(address, Padding, 166, narrowInner, 28)
            .Place(send, NarrowPanelWidth - Padding - 200, 238, 200, Theme.ControlHeight);
        return panel.GameObject;
    }

    /// <summary>
    /// Returns nothing, as it sets faqObject itself along with the list content and the entry
    /// template. No entries are made here: MainMenu.LoadFAQs creates them at the first opening.
    /// </summary>
    private static void BuildFaq(RectTransform parent, MainMenu menu)
    {
        // Shown over the main buttons, which stay shown behind it: the scrim keeps presses off them.
        var root = Ui.Scrim(parent, "FAQ");
        root.GameObject.SetActive(false);
        var panel = Ui.Panel(root.Transform, "FAQ Panel");
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 470), new Vector2(0, 34));
        var narrow = panel.GameObject.AddComponent<AdaptiveLayout>();
        narrow.narrowBelow = NarrowBelow;
        // The width alone changes here; the height stays 470, so the list keeps its height of 374
        // in both layouts.
        narrow.Resize(panel.RectTransform, new Vector2(NarrowPanelWidth, 470));
        Fit(panel.RectTransform);
        var heading = Ui.DialogTitle(panel.Transform, "Frequently Asked Questions", Padding, 20, 760 - 2 * Padding);
        heading.Overflow = TextOverflow.Ellipsis;
        // In the wide layout the list leaves 20 on both sides (20 + 720 + 20 = 760) and 20 below
        // (76 + 374 = 450 of 470).
        var scroll = Ui.Place(Ui.ScrollView(panel.Transform, "FAQ List"), 20, 76, 720, 374);
        narrow.Place(heading, Padding, 20, NarrowPanelWidth - 2 * Padding, 40).FontWhenNarrow(heading, Theme.FontLarge)
            .Place(scroll, 16, 76, NarrowPanelWidth - 32, 374);
        var list = Ui.VerticalList(scroll.Content!, spacing: Theme.SpaceS, padding: Theme.SpaceS);
        // The list takes the height of an entry from its content, so entries below make room when
        // an answer is shown.
        list.ChildControlHeight = true;
        root.GameObject.AddComponent<OpenWindow>().displayBackButton = true;

        menu.faqObject = root.GameObject;
        menu.faqContent = scroll.Content!;
        // The template hangs under the root and not in the list content, where the copies go, so
        // it is never laid out as an entry itself.
        menu.faqButton = FaqEntry(root.Transform);
    }

    /// <summary>The FAQ entry template: the question, and below it the answer that a press shows or hides.</summary>
    private static FaqButton FaqEntry(Transform parent)
    {
        var entry = Ui.Panel(parent, "FAQ Entry", Theme.Surface);
        // Keeps the template out of sight when OpenFAQ activates the root above it.
        entry.GameObject.SetActive(false);
        var column = entry.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(Theme.SpaceL, Theme.SpaceL, Theme.SpaceM, Theme.SpaceM);
        column.Spacing = Theme.SpaceS;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;

        // Added before the two texts because their press handlers are methods of this very
        // component.
        var faq = entry.GameObject.AddComponent<FaqButton>();
        faq.questionText = PressableText(entry.Transform, "Question", Theme.FontBody, Theme.Text, faq.QuestionButton);
        faq.answerText = PressableText(entry.Transform, "Answer", Theme.FontBody, Theme.TextMuted, faq.AnswerButton);
        faq.answerText.LineSpacing = 1.15f;
        return faq;
    }

    /// <summary>
    /// The text is its own press area and target graphic, so it must accept raycasts; no separate
    /// background is needed.
    /// </summary>
    private static Text PressableText(Transform parent, string name, float size, Color color, Action onClick)
    {
        var text = Ui.Label(parent, "", size, color, TextAlignment.UpperLeft, name);
        text.RaycastTarget = true;
        var button = text.GameObject.AddComponent<Button>();
        button.TargetGraphic = text;
        button.OnClick.AddPersistentListener(onClick);
        return text;
    }
}

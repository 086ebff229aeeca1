/*
 * Creates the objects of the memory tracker scene in code and hands the ones needed at run time to
 * the MemoryTracker component through its fields. Build makes the tracker first, because the
 * builders called after it write to those fields and bind button clicks to its methods. The board
 * is built before the overlay, so the blocker and the panels come later among the canvas's
 * children. Sizes are first set for the wide layout, and AdaptiveLayout components record the
 * narrow alternatives beside them. A change to a position therefore usually has to be made in two
 * places: the wide call and the matching narrow one.
 */
using System.Globalization;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the memory tracker scene for a device lying between two players: player B's controls along
/// the top edge, turned to face B, player A's along the bottom, the gauge between them, and the
/// pre-game, turn-change, log and game panels over a blocker. The board is laid out for 1000 x 640
/// canvas units and shrinks to fit narrower screens; in a window taller than wide it takes a narrow
/// layout of 440 units (the cost buttons in two rows, the side buttons in a row above the gauge), and
/// the panels take narrower shapes.
/// </summary>
public static class MemoryTrackerScene
{
    public const string Name = SceneNames.MemoryTracker;

    public const string ConfirmTitle = "Change turn?";
    public const string ConfirmMessage = "This play gives the turn to the other player.";

    /// <summary>
    /// Units of the board, with y counted downwards from the top edge. Player areas of 160 at both
    /// ends of the 640 leave 320 in the middle for the gauge and the side buttons.
    /// </summary>
    private const float BoardWidth = 1000;
    private const float BoardHeight = 640;
    private const float AreaHeight = 160;
    private const float CostSize = 50;
    private const float CostGap = 8;
    /// <summary>
    /// With fifteen buttons this is 15 * 50 + 14 * 8 = 862, which leaves 69 units on either side of
    /// the 1000 unit board. A larger button or gap widens the row and moves the name plate and the
    /// pass controls, which align to its ends.
    /// </summary>
    private const float RowWidth = MemoryTracker.CostButtonCount * CostSize + (MemoryTracker.CostButtonCount - 1) * CostGap;
    /// <summary>
    /// The background adds 40 to this, so it covers 740 units and leaves 130 at either side. A 110
    /// unit side button with its 10 unit margin takes 120 of that, so a wider gauge soon runs into
    /// the buttons.
    /// </summary>
    private const float GaugeWidth = 700;
    private const float GaugeHeight = 124;
    private const float HandleSize = 60;
    private const float SideButtonWidth = 110;

    // The narrow layout.
    private const float NarrowBelow = 760;
    private const float NarrowBoard = 440;
    private const float NarrowArea = 180;
    /// <summary>
    /// Eight of these with seven gaps of 6 take 410 of the 440 units, so there is room for 15 at
    /// either side and none for a ninth column.
    /// </summary>
    private const float NarrowCost = 46;
    private const float NarrowCostGap = 6;
    private const float NarrowGauge = 400;
    /// <summary>
    /// Serves both as the width of a panel in the narrow layout and as the limit above which a
    /// panel gets a narrow shape at all (see Panel).
    /// </summary>
    private const float NarrowPanel = 420;

    /// <summary>
    /// Passes a factory instead of a finished scene, so the objects are created when the scene
    /// manager calls it. The factory's argument is not used.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    /// <summary>Builds the scene; the tracker is returned with every scene field set and starts on its first frame.</summary>
    public static MemoryTracker Build()
    {
        StartupScene.CreateCamera();
        // The component has to exist before the builders run: they fill its fields, and their
        // click handlers call it.
        var tracker = new GameObject("MemoryTracker").AddComponent<MemoryTracker>();

        var canvas = Ui.Canvas("Canvas", SortingLayer.Default);
        var board = Ui.Rect(canvas.Transform, "Board");
        board.Place(new Vector2(0.5f, 0.5f), new Vector2(BoardWidth, BoardHeight));
        var narrow = board.GameObject.AddComponent<AdaptiveLayout>();
        narrow.narrowBelow = NarrowBelow;
        // Narrow, the board changes in width alone. The height stays 640, so the vertical
        // positions in both layouts are worked out from the same BoardHeight.
        narrow.Resize(board, new Vector2(NarrowBoard, BoardHeight));
        board.GameObject.AddComponent<ShrinkToFit>();

        BuildPlayer(board, tracker, PlayerTurn.PlayerB, narrow);
        BuildPlayer(board, tracker, PlayerTurn.PlayerA, narrow);
        BuildGauge(board, tracker, narrow);
        BuildSideButtons(board, tracker, narrow);

        var overlay = Ui.Rect(canvas.Transform, "Overlay");
        overlay.Stretch();
        // The blocker is the overlay's first child and the panels are added after it, so they lie
        // above it. Creating a panel before this line would put it underneath.
        tracker.blocker = Ui.Scrim(overlay, "Blocker").GameObject;
        tracker.blocker.SetActive(false);
        BuildPreGame(overlay, tracker);
        BuildConfirmBox(overlay, tracker);
        BuildLog(overlay, tracker);
        BuildSettings(overlay, tracker);
        return tracker;
    }

    // One player's side: the cost buttons nearest the gauge, then the name plate and the one-step and
    // pass controls at the screen's edge. B's side is the same turned half a turn.
    private static void BuildPlayer(RectTransform board, MemoryTracker tracker, PlayerTurn player, AdaptiveLayout narrow)
    {
        var isA = player == PlayerTurn.PlayerA;
        var letter = isA ? "A" : "B";
        var area = Ui.Rect(board, "Player " + letter);
        area.Place(new Vector2(0.5f, isA ? 1 : 0), new Vector2(BoardWidth, AreaHeight));
        if (!isA)
        {
            // B's area turns about its pivot, so the pivot moves to the centre and the position to
            // half the height (80, or 90 when narrow). Turned about a point on the board's top
            // edge, the area would swing off the board. A's area is not turned and needs a new
            // size only.
            area.Pivot = new Vector2(0.5f, 0.5f);
            area.AnchoredPosition = new Vector2(0, AreaHeight / 2);
            area.LocalRotation = 180;
            narrow.Move(area, new Vector2(0, NarrowArea / 2), new Vector2(NarrowBoard, NarrowArea));
        }
        else
        {
            narrow.Resize(area, new Vector2(NarrowBoard, NarrowArea));
        }
        // Left edge of the wide content, (1000 - 862) / 2 = 69. The name plate starts here too, in
        // line with the first cost button.
        var left = (BoardWidth - RowWidth) / 2;

        var plate = Ui.Place(Ui.Panel(area, "Name Plate " + letter), left, 92, 300, 52);
        var name = Ui.Stretch(Ui.Label(plate.Transform, "", Theme.FontLarge, Theme.TextOnAccent, TextAlignment.MiddleCenter, "Name"), Theme.SpaceM, 0, Theme.SpaceM);
        name.Wrap = false;
        name.Overflow = TextOverflow.Ellipsis;

        var controls = Ui.Rect(area, "Controls " + letter);
        controls.Stretch();
        // An image used as a plain container: it is clear and takes no pointer hits, so it neither
        // shows nor gets in the way of what lies beneath it.
        var content = Ui.Place(Ui.Image(controls, "Cost Buttons " + letter), left, 20, RowWidth, CostSize);
        content.Color = Color.Clear;
        content.RaycastTarget = false;
        // One row of fifteen; narrow, two rows of eight and seven.
        var row = content.GameObject.AddComponent<GridLayoutGroup>();
        row.Constraint = GridConstraint.FixedColumnCount;
        const int narrowColumns = 8;
        // 8 * 46 + 7 * 6 = 410, which centres the block at x = 15. Its height is two rows and one
        // gap, 2 * 46 + 6 = 98.
        var narrowRow = narrowColumns * NarrowCost + (narrowColumns - 1) * NarrowCostGap;
        narrow.Place(content, (NarrowBoard - narrowRow) / 2, 12, narrowRow, 2 * NarrowCost + NarrowCostGap);
        // Column count, cell size and spacing must change together, since the container's width is
        // worked out from the three. It runs once by hand for the wide layout and then on each
        // Switched event, so the grid has valid settings even if no switch comes.
        void Grid(bool isNarrow)
        {
            row.ConstraintCount = isNarrow ? narrowColumns : MemoryTracker.CostButtonCount;
            row.CellSize = isNarrow ? new Vector2(NarrowCost, NarrowCost) : new Vector2(CostSize, CostSize);
            row.Spacing = isNarrow ? new Vector2(NarrowCostGap, NarrowCostGap) : new Vector2(CostGap, CostGap);
        }
        Grid(false);
        narrow.Switched += Grid;

        // One cost button as a pattern, left inactive and given to the tracker with its container.
        // Its click goes to the MemoryButton on the same object, unlike the pass and step buttons,
        // which call the tracker directly.
        var template = Ui.Button(content.Transform, "0", name: "Cost Button " + letter);
        template.RectTransform!.SetSize(new Vector2(CostSize, CostSize));
        template.GetComponentInChildren<Text>()!.FontSize = Theme.FontLarge;
        var memoryButton = template.GameObject.AddComponent<MemoryButton>();
        memoryButton.button = template;
        memoryButton.buttonText = template.GetComponentInChildren<Text>()!;
        template.OnClick.AddPersistentListener(memoryButton.ButtonPush);
        template.GameObject.SetActive(false);

        // A's plus gives A memory (+1), B's plus gives B memory (-1); each minus does the reverse.
        var right = left + RowWidth;
        // These are placed back from the row's right end at 69 + 862 = 931: pass takes 761 to 931,
        // plus 693 to 749 and minus 625 to 681, with gaps of 12. The tracker is told the player in
        // lower case, while object names use the capital letter.
        var pass = Ui.Place(Ui.Button(controls, "Pass turn", () => tracker.PassTurn(isA ? "a" : "b"), name: "Pass " + letter), right - 170, 92, 170, 52);
        var plus = Ui.Place(Ui.Button(controls, "+", () => tracker.MemoryChange(isA ? 1 : -1), name: "Plus " + letter), right - 170 - 68, 92, 56, 52);
        var minus = Ui.Place(Ui.Button(controls, "−", () => tracker.MemoryChange(isA ? -1 : 1), name: "Minus " + letter), right - 170 - 136, 92, 56, 52);
        pass.GetComponentInChildren<Text>()!.FontSize = Theme.FontLarge;
        plus.GetComponentInChildren<Text>()!.FontSize = Theme.FontTitle;
        minus.GetComponentInChildren<Text>()!.FontSize = Theme.FontTitle;
        // Below the two rows of cost buttons: 12 + 92 + 6 + 14 = 124. With a height of 48 the
        // controls end at 172, inside the narrow area's 180.
        const float narrowY = 12 + 2 * NarrowCost + NarrowCostGap + 14;
        // Across the 440 units: plate 20 to 170, minus 178 to 226, plus 234 to 282 and pass 290 to
        // 420. The gaps are 8 and the outer margins 20, so widening one control means moving the
        // ones after it.
        narrow.Place(plate, 20, narrowY, 150, 48).FontWhenNarrow(name, Theme.FontBody)
            .Place(minus, 178, narrowY, 48, 48).Place(plus, 234, narrowY, 48, 48)
            .Place(pass, 290, narrowY, NarrowBoard - 20 - 290, 48);

        // Both sides are built by the same code and part here, where the objects go to the
        // player's own fields. The casts need the step buttons' target graphic to be an Image;
        // another kind of graphic would throw while the scene is being built.
        if (isA)
        {
            (tracker.playerANamePlate, tracker.playerANameText, tracker.playerAObject) = (plate, name, controls.GameObject);
            (tracker.buttonContentA, tracker.buttonA) = (content.GameObject, template.GameObject);
            (tracker.plusA, tracker.minusA) = ((Image)plus.TargetGraphic!, (Image)minus.TargetGraphic!);
        }
        else
        {
            (tracker.playerBNamePlate, tracker.playerBNameText, tracker.playerBObject) = (plate, name, controls.GameObject);
            (tracker.buttonContentB, tracker.buttonB) = (content.GameObject, template.GameObject);
            (tracker.plusB, tracker.minusB) = ((Image)plus.TargetGraphic!, (Image)minus.TargetGraphic!);
        }
    }

    // The gauge: a background with the step numbers (turned to face the turn player), B's half of the
    // track on the left and A's on the right, and the handle that shows the turn player's memory.
    private static void BuildGauge(RectTransform board, MemoryTracker tracker, AdaptiveLayout narrow)
    {
        var bg = Ui.Panel(board, "Gauge Background");
        bg.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(GaugeWidth + 40, GaugeHeight));
        tracker.bgSprite = bg.GameObject;
        // Moves the gauge down to make room for the row of side buttons above it. The background
        // then covers 288 to 412, between the button row that starts at 198 and A's area that
        // starts at 460.
        const float narrowOffset = 30;
        narrow.Move(bg.RectTransform, new Vector2(0, narrowOffset), new Vector2(NarrowGauge + 30, GaugeHeight));

        // The slider is a sibling of the background and not its child, so turning the background
        // turns the numbers and leaves the track as it is. The shift of 12 puts the slider at 44
        // to 104 within the background, below the numbers at 10 to 32.
        var slider = Ui.Slider(board, MemoryTracker.MinMemory, MemoryTracker.MaxMemory, 0, wholeNumbers: true, tracker.SetNewMemory, "Memory Gauge");
        slider.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(GaugeWidth, HandleSize), new Vector2(0, 12));
        narrow.Move(slider.RectTransform, new Vector2(0, narrowOffset + 12), new Vector2(NarrowGauge, HandleSize));
        // Only plays move the gauge, so its history stays whole.
        slider.GetComponent<Image>()!.RaycastTarget = false;
        // The slider's own fill is made invisible because the two coloured halves added below take
        // its place.
        slider.FillRect!.GetComponent<Image>()!.Color = Color.Clear;
        tracker.memorySlider = slider;

        // The step numbers line up with the handle's stops; each number reads the same from both sides.
        var inset = Theme.SliderHandle / 2;
        for (var i = MemoryTracker.MinMemory; i <= MemoryTracker.MaxMemory; i++)
        {
            // From the background's left edge: the track starts half the background's extra width in.
            float X(float width, float margin) => margin + inset + (i - MemoryTracker.MinMemory) / 20f * (width - 2 * inset);
            var tick = Ui.Label(bg.Transform, Math.Abs(i).ToString(CultureInfo.InvariantCulture), Theme.FontSmall,
                i == 0 ? Theme.Text : Theme.TextMuted, TextAlignment.MiddleCenter, "Step " + i);
            tick.Wrap = false;
            tick.RectTransform!.Place(new Vector2(0, 0), new Vector2(30, 22), new Vector2(X(GaugeWidth, 20) - 15, 10));
            narrow.Place(tick, X(NarrowGauge, 15) - 15, 10, 30, 22);
        }

        tracker.playerBFill = Half(slider, "Fill B", 0, 0.5f);
        tracker.playerAFill = Half(slider, "Fill A", 0.5f, 1);
        tracker.playerBSliderHandle = EndCap(slider, "End B", 0).GameObject;
        tracker.playerASliderHandle = EndCap(slider, "End A", 1).GameObject;

        var handle = slider.HandleRect!;
        handle.SizeDelta = new Vector2(HandleSize, HandleSize);
        tracker.sliderHandle = handle.GameObject;
        tracker.memoryText = Ui.Stretch(Ui.Label(handle, "0", Theme.FontTitle, Theme.Background, TextAlignment.MiddleCenter, "Memory"));
        tracker.memoryText.Wrap = false;
    }

    // A coloured half of the track, drawn under the handle.
    private static Image Half(Slider slider, string name, float from, float to)
    {
        // The coloured halves stop short of the track's outer ends by the same inset the step
        // numbers use, so they end at the first and last stop.
        var inset = Theme.SliderHandle / 2;
        var image = Ui.Panel(slider.Transform, name);
        image.PixelsPerUnitMultiplier = 4;
        image.RaycastTarget = false;
        var rt = image.RectTransform!;
        rt.AnchorMin = new Vector2(from, 0.5f);
        rt.AnchorMax = new Vector2(to, 0.5f);
        // The anchors span half the track, and the negative width takes one inset off it. Shifting
        // by half an inset towards the middle puts that loss at the outer end, so the two halves
        // still meet at the centre.
        rt.SizeDelta = new Vector2(-inset, 10);
        rt.AnchoredPosition = new Vector2(from == 0 ? inset / 2 : -inset / 2, 0);
        rt.SetSiblingIndex(1);
        return image;
    }

    /// <summary>
    /// Puts a round cap at one end of the track, 6 units further out than the end itself. Inserting
    /// at index 1 pushes earlier insertions up, so the caps, added after the halves, lie beneath
    /// them and still below the handle.
    /// </summary>
    private static Image EndCap(Slider slider, string name, float at)
    {
        var image = Ui.Image(slider.Transform, name, Theme.CircleSprite);
        image.RaycastTarget = false;
        image.RectTransform!.Place(new Vector2(at, 0.5f), new Vector2(24, 24), new Vector2(at == 0 ? -6 : 6, 0));
        image.RectTransform.SetSiblingIndex(1);
        return image;
    }

    private static void BuildSideButtons(RectTransform board, MemoryTracker tracker, AdaptiveLayout narrow)
    {
        // The board's middle, 320: undo starts at 268 and log at 328 on the left, and menu at 298
        // on the right. Menu's x is counted back from the board's right edge, 1000 - 10 - 110 =
        // 880.
        var y = BoardHeight / 2;
        var undo = Ui.Place(Ui.Button(board, "Undo", tracker.UndoMemory, name: "Undo Button"), 10, y - 52, SideButtonWidth, Theme.ControlHeight);
        var log = Ui.Place(Ui.Button(board, "Log", tracker.OpenLog, name: "Log Button"), 10, y + 8, SideButtonWidth, Theme.ControlHeight);
        var menu = Ui.Place(Ui.Button(board, "Menu", () => tracker.ToggleSettings(true), name: "Settings Button"), BoardWidth - 10 - SideButtonWidth, y - 22, SideButtonWidth, Theme.ControlHeight);
        // Narrow: one row between B's side and the gauge.
        const float w = (NarrowBoard - 40 - 2 * 12) / 3;
        var rowY = NarrowArea + 18;
        narrow.Place(undo, 20, rowY, w, Theme.ControlHeight).Place(log, 20 + w + 12, rowY, w, Theme.ControlHeight)
            .Place(menu, 20 + 2 * (w + 12), rowY, w, Theme.ControlHeight);
    }

    /// <summary>
    /// Makes the common shell of a dialog: card, centred title and AdaptiveLayout. It returns the
    /// panel inactive, so a new panel stays hidden until something activates it.
    /// </summary>
    private static RectTransform Panel(RectTransform parent, string name, Vector2 size, string title)
    {
        var panel = Ui.DialogCard(parent, name);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), size);
        var heading = Ui.DialogTitle(panel.Transform, title, 24, 18, size.X - 48, alignment: TextAlignment.MiddleCenter);
        // Panels wider than a narrow window take the narrow width; the builders place their contents for it.
        var narrow = panel.GameObject.AddComponent<AdaptiveLayout>();
        narrow.narrowBelow = NarrowBelow;
        // The 560 and 480 unit panels are narrowed to 420, while the 360 unit settings panel keeps
        // its shape. The height stays the same, so builders change x and width for the narrow
        // layout and keep their y values.
        if (size.X > NarrowPanel) narrow.Resize(panel.RectTransform, new Vector2(NarrowPanel, size.Y)).Place(heading, 24, 18, NarrowPanel - 48, 40);
        panel.GameObject.SetActive(false);
        return panel.RectTransform;
    }

    /// <summary>
    /// Works on panels made by Panel, which adds the component; on another object the lookup would
    /// find nothing.
    /// </summary>
    private static AdaptiveLayout Narrow(RectTransform panel) => panel.GetComponent<AdaptiveLayout>()!;

    private static void BuildPreGame(RectTransform overlay, MemoryTracker tracker)
    {
        const float w = 560, h = 400;
        var panel = Panel(overlay, "Pre Game", new Vector2(w, h), "New game");
        tracker.preGamePanel = panel.GameObject;

        Ui.Place(Ui.Button(panel, "Back", tracker.MainMenuButton, ButtonStyle.Ghost, "Pre Game Back"), 16, 16, 90, 40);

        tracker.goesFirstText = Ui.Place(Ui.Label(panel, "", Theme.FontLarge, Theme.Text, TextAlignment.MiddleCenter, "Goes First"), 24, 70, w - 48, 36);

        var coin = Ui.Image(panel, "Coin", Theme.CircleSprite, Color.White);
        // Coin and flip button hang from the middle of the panel's top edge, so they stay centred
        // when the panel narrows and need no narrow placement.
        coin.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(110, 110), new Vector2(0, 118));
        var face = Ui.Image(coin.Transform, "Face", Theme.CircleSprite, Theme.Background.WithAlpha(0.12f));
        face.RaycastTarget = false;
        face.RectTransform!.Stretch(12, 12, 12, 12);
        var effect = coin.GameObject.AddComponent<PixelDissolveEffect>();
        var pixel = coin.GameObject.AddComponent<PixelObject>();
        pixel.pixelDie = effect;
        // A short shimmer: the coin breaks into cells part of the way, then shows whole.
        pixel.startVal = 1;
        pixel.endVal = 0.55f;
        pixel.time = 1;
        coin.GameObject.AddComponent<MemoryCallback>().triggerName = MemoryTracker.FlipButtonTrigger;
        coin.GameObject.SetActive(false);
        tracker.coin = coin.GameObject;

        var flip = Ui.Button(panel, "Flip coin", tracker.CoinFlipButton, name: "Flip Button");
        flip.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(200, Theme.ControlHeight), new Vector2(0, 246));
        // The button starts disabled and the coin hidden. The tracker holds references to both.
        flip.Interactable = false;
        tracker.flipButton = flip;

        // Two buttons with a gap of SpaceL fill the width between the margins of 24. The narrow
        // version below repeats the sum with 420 in place of 560.
        var buttonWidth = (w - 48 - Theme.SpaceL) / 2;
        var startA = Ui.Place(Ui.Button(panel, "", () => tracker.PlayerStartButton("a"), name: "Start A"), 24, h - 24 - 52, buttonWidth, 52);
        var startB = Ui.Place(Ui.Button(panel, "", () => tracker.PlayerStartButton("b"), name: "Start B"), 24 + buttonWidth + Theme.SpaceL, h - 24 - 52, buttonWidth, 52);
        tracker.playerAStartButton = startA.GameObject;
        tracker.playerBStartButton = startB.GameObject;
        const float narrowButton = (NarrowPanel - 48 - Theme.SpaceL) / 2;
        Narrow(panel).Place(tracker.goesFirstText, 24, 70, NarrowPanel - 48, 36)
            .Place(startA, 24, h - 24 - 52, narrowButton, 52).Place(startB, 24 + narrowButton + Theme.SpaceL, h - 24 - 52, narrowButton, 52);
    }

    private static void BuildConfirmBox(RectTransform overlay, MemoryTracker tracker)
    {
        const float w = 480, h = 220;
        var box = Panel(overlay, "Confirm Box", new Vector2(w, h), ConfirmTitle);
        var message = Ui.Place(Ui.Label(box, ConfirmMessage, Theme.FontBody, Theme.TextMuted, TextAlignment.MiddleCenter, "Message"), 24, 70, w - 48, 56);
        // Same split as the start buttons: the margins and one gap come off first, and No and Yes
        // share the rest equally.
        var bw = (w - 48 - Theme.SpaceL) / 2;
        var no = Ui.Place(Ui.Button(box, "No", () => tracker.ConfirmBoxButton(false), name: "No Button"), 24, h - 24 - Theme.ControlHeight, bw, Theme.ControlHeight);
        var yes = Ui.Place(Ui.Button(box, "Yes", () => tracker.ConfirmBoxButton(true), ButtonStyle.Primary, "Yes Button"), 24 + bw + Theme.SpaceL, h - 24 - Theme.ControlHeight, bw, Theme.ControlHeight);
        const float nbw = (NarrowPanel - 48 - Theme.SpaceL) / 2;
        Narrow(box).Place(message, 24, 70, NarrowPanel - 48, 56)
            .Place(no, 24, h - 24 - Theme.ControlHeight, nbw, Theme.ControlHeight)
            .Place(yes, 24 + nbw + Theme.SpaceL, h - 24 - Theme.ControlHeight, nbw, Theme.ControlHeight);
        tracker.confirmBox = box.GameObject;
    }

    private static void BuildLog(RectTransform overlay, MemoryTracker tracker)
    {
        const float w = 560, h = 480;
        var panel = Panel(overlay, "Action Log", new Vector2(w, h), "Game log");
        tracker.actionLog = panel.GameObject;

        // The list gets the height left after 70 for the heading, 24 for the bottom margin, the
        // Close button and a gap of SpaceL. A taller heading or button has to be taken off here
        // and in the narrow call as well.
        var scroll = Ui.Place(Ui.ScrollView(panel, "Log Scroll"), 24, 70, w - 48, h - 70 - 24 - Theme.ControlHeight - Theme.SpaceL);
        Ui.VerticalList(scroll.Content!, Theme.SpaceS, Theme.SpaceS);
        tracker.actionContent = scroll.Content!.GameObject;
        Narrow(panel).Place(scroll, 24, 70, NarrowPanel - 48, h - 70 - 24 - Theme.ControlHeight - Theme.SpaceL);

        // A pattern row for log entries, kept inactive inside the list and handed to the tracker
        // as actionObject. Text that does not fit is cut with an ellipsis, so a long entry stays
        // on one line.
        var row = Ui.Panel(scroll.Content!, "Action");
        row.RectTransform!.SetSize(new Vector2(w - 64, 40));
        row.RaycastTarget = false;
        var text = Ui.Stretch(Ui.Label(row.Transform, "", Theme.FontBody, Theme.TextOnAccent, TextAlignment.MiddleRight, "Text"), Theme.SpaceM, 0, Theme.SpaceM);
        text.Wrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        row.GameObject.SetActive(false);
        tracker.actionObject = row.GameObject;

        // Anchored to the middle of the bottom edge, 24 units up, so it stays centred at both
        // panel widths.
        Ui.Place(Ui.Button(panel, "Close", tracker.CloseLog, ButtonStyle.Primary, "Close Log"), new Vector2(0.5f, 1), new Vector2(180, Theme.ControlHeight), new Vector2(0, -24));
    }

    private static void BuildSettings(RectTransform overlay, MemoryTracker tracker)
    {
        const float w = 360, h = 300;
        var panel = Panel(overlay, "Settings Panel", new Vector2(w, h), "Game");
        tracker.settingsPanel = panel.GameObject;
        // Side margin of the button column; the buttons get 360 - 2 * 48 = 264. They start at 76,
        // 132 and 204: steps of 56, with 16 more to set Close apart.
        var x = 48;
        var bw = w - 2 * x;
        Ui.Place(Ui.Button(panel, "Restart", tracker.RestartButton, name: "Restart Button"), x, 76, bw, Theme.ControlHeight);
        Ui.Place(Ui.Button(panel, "End game", tracker.EndGameButton, ButtonStyle.Danger, "End Game Button"), x, 76 + 56, bw, Theme.ControlHeight);
        Ui.Place(Ui.Button(panel, "Close", () => tracker.ToggleSettings(false), ButtonStyle.Primary, "Close Settings"), x, 76 + 2 * 56 + 16, bw, Theme.ControlHeight);
    }
}

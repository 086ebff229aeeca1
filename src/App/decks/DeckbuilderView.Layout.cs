/*
 * Builds the widgets of one deck builder orientation and records them in a DeckbuilderTwin, which
 * the rest of the deck builder works through. BuildTwin makes the root and hands the same twin to
 * one builder method after another; each fills its own fields and connects its controls to
 * Deckbuilder methods. Nothing is measured at run time: positions come from the constants here and
 * from Theme, so the rows, the slot grid, the name column and the trash line up only while the
 * methods use the same numbers. Vertical offsets grow downward, with anchor 0 at the top edge and
 * 1 at the bottom. Panels that open on demand are built inactive.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// One orientation's layout. Landscape: a top bar with the deck's name, counts and the menu button; a
// tool row; the slot grid with the name list beside it. Portrait: the same parts stacked, the tools in
// three rows and the name list under the grid.
public static partial class DeckbuilderView
{
    /// <summary>
    /// The order is the left-to-right order of the filter dots. Each word also becomes the name of
    /// its button's object, which is what SortColorButton receives, so a changed word changes the
    /// filter as well as the picture.
    /// </summary>
    public static readonly string[] ColorWords = ["all", "red", "blue", "yellow", "green", "black", "purple", "white"];
    /// <summary>
    /// The index of a label is the sort number passed to SortByButton and the index of its image in
    /// twin.sortButtons, so reordering or inserting a label changes what the later buttons ask for.
    /// </summary>
    public static readonly string[] SortLabels =
        ["Card Number", "Level", "Stage", "Play Cost", "Evolution Cost", "Rarity", "DP", "Card Name", "Quantity", "Color", "Card Type"];

    private const float Margin = Theme.SpaceL;
    // Room for the shared back button in the top-left corner.
    private const float BackRoom = 152;
    private const float LandscapeBar = 72;
    // Taller in portrait: the shared back button moves down there.
    private const float PortraitBar = 80;
    /// <summary>
    /// The name column, the text filter and the trash take their left edge from this width plus
    /// Margin and SpaceM, so changing it moves all three.
    /// </summary>
    private const float LandscapeSlotsWidth = 776;
    private const float LandscapeMenuWidth = 400;
    /// <summary>
    /// Used three times in portrait: as the height of the name strip, as the height of the trash
    /// that covers it, and as the room the slot grid leaves free at the bottom.
    /// </summary>
    private const float PortraitNamesHeight = 120;
    private const float LandscapeRow = 44;
    private const float PortraitRow = 40;
    // What the owned switches leave of the strip's second row in a window 540 wide.
    private const float PickerButtonNarrow = 110;
    // The deck's names beside the picker's grid, and under it in portrait: three rows of names.
    private const float PickerNamesWidth = 340;
    /// <summary>
    /// The SpaceXS terms go with the SpaceXS spacing and padding that BuildSlotsAndNames gives the
    /// name list, so change them together.
    /// </summary>
    private const float PickerNamesHeight = 3 * CardDeckTextView.Height + 4 * Theme.SpaceXS + 2 * Theme.SpaceXS;

    /// <summary>
    /// Reads builder.trashColorOff, builder.deckButton and the catalog's objects while building, so
    /// these must be set before the call. The sort panel and the menu are made after the
    /// current-deck panel because they have to lie over it.
    /// </summary>
    private static DeckbuilderTwin BuildTwin(RectTransform holder, Deckbuilder builder, Catalog catalog, bool portrait)
    {
        var twin = new DeckbuilderTwin();
        var main = Ui.Rect(holder, portrait ? "Portrait" : "Landscape");
        main.Stretch();
        twin.mainObject = main.GameObject;

        BuildTopBar(main, builder, twin, portrait);
        var current = Ui.Rect(main, "Current Deck");
        current.Stretch(0, portrait ? PortraitBar : LandscapeBar, 0, 0);
        twin.CurrentDeck = current.GameObject;
        BuildTools(current, builder, twin, portrait);
        BuildSlotsAndNames(current, builder, twin, portrait);
        BuildSortOptions(main, builder, twin, portrait);
        BuildDeckMenu(main, builder, twin, portrait);
        // These parts are parented to the catalog, not to main, so switching twin.mainObject off
        // does not hide them.
        BuildPickerButtons(catalog, builder, twin, portrait);
        return twin;
    }

    /// <summary>
    /// The name and the shared code fill the left side, starting after the back button's room; the
    /// menu button sits at the right.
    /// </summary>
    private static void BuildTopBar(RectTransform main, Deckbuilder builder, DeckbuilderTwin twin, bool portrait)
    {
        var height = portrait ? PortraitBar : LandscapeBar;
        var bar = Band(Ui.Panel(main, "Top Bar", Theme.Surface), 0, 0, 0, height);
        var menuWidth = portrait ? Theme.ControlHeight : 150;
        // The room kept free to the right of the name. In landscape the 420 has to cover the
        // margin, the 150 wide button, a SpaceXL and the counts, which take 148 plus two SpaceXS
        // and one SpaceS.
        var nameRight = portrait ? menuWidth + 2 * Margin : 420;

        twin.deckNameText = Band(Ui.Label(bar.Transform, "", portrait ? Theme.FontLarge : Theme.FontTitle, Theme.Text, TextAlignment.MiddleLeft, "Deck Name"),
            BackRoom, portrait ? 8 : 6, nameRight, portrait ? 34 : 38);
        twin.deckNameText.Wrap = false;
        twin.deckNameText.Overflow = TextOverflow.Ellipsis;
        // A deck name is free text, so markup typed into it is shown as it stands instead of being
        // applied.
        twin.deckNameText.RichText = false;

        var codeTop = portrait ? 46 : 44;
        twin.uploadCodeLabel = Ui.Place(Ui.Label(bar.Transform, "Shared as", Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleLeft, "Code Label"),
            BackRoom, codeTop, 76, 22);
        twin.uploadCodeLabel.Wrap = false;
        // Starts 78 to the right of the label, which is 76 wide; widen the label and this offset
        // has to grow with it.
        twin.uploadCodeText = Ui.Place(Ui.Label(bar.Transform, "", Theme.FontSmall, Theme.Warning, TextAlignment.MiddleLeft, "Upload Code"),
            BackRoom + 78, codeTop, 160, 22);
        twin.uploadCodeText.Wrap = false;

        var menuTop = portrait ? Theme.SpaceS : (height - Theme.ControlHeight) / 2;
        // The open and close buttons share one place and size, and only one should be active at a
        // time. The close button starts hidden because the menu starts closed.
        twin.openMenuBtn = FromRight(Ui.Button(bar.Transform, portrait ? "☰" : "Deck Menu", builder.OpenDeckMenu, ButtonStyle.Primary, "Open Deck Menu"),
            Margin, menuTop, menuWidth, Theme.ControlHeight);
        twin.closeMenuBtn = FromRight(Ui.Button(bar.Transform, portrait ? "✕" : "Close Menu", builder.CloseDeckMenu, name: "Close Deck Menu"),
            Margin, menuTop, menuWidth, Theme.ControlHeight);
        twin.closeMenuBtn.GameObject.SetActive(false);

        // Portrait gets its counts from BuildTools instead, in the first tool row, so each twin's
        // count fields are filled once. Here the 42 high group is centred in the 72 high bar,
        // giving a top of 15.
        if (!portrait) BuildCounts(bar.Transform, twin, right: Margin + menuWidth + Theme.SpaceXL, top: (height - 42) / 2, portrait: false);
    }

    /// <summary>The two counts, each after its card back: main deck, then egg deck.</summary>
    private static void BuildCounts(Transform parent, DeckbuilderTwin twin, float right, float top, bool portrait)
    {
        var w = portrait ? 22f : 30f;
        var h = portrait ? 30f : 42f;
        var font = portrait ? Theme.FontBody : Theme.FontLarge;
        var countW = portrait ? 30f : 44f;
        var group = Ui.Rect(parent, "Counts");
        // Two pairs of card back and number with one SpaceS between them. In portrait that is 104
        // plus two SpaceXS and one SpaceS, a sum BuildTools repeats to find where its next control
        // goes.
        var width = 2 * (w + Theme.SpaceXS + countW) + Theme.SpaceS;
        // Portrait places the group from the left margin and ignores the right argument; landscape
        // places it from the right edge so that it stays beside the menu button.
        if (portrait) Ui.Place(group, Margin, top, width, h);
        else FromRight(group, right, top, width, h);

        twin.cardImage = Ui.Place(Ui.Image(group, "Main Deck Back", color: Color.White), 0, 0, w, h);
        twin.cardImage.PreserveAspect = true;
        twin.cardCountText = Ui.Place(Ui.Label(group, "0", font, Deckbuilder.CountBad, TextAlignment.MiddleLeft, "Main Count"), w + Theme.SpaceXS, 0, countW, h);
        twin.cardCountText.Wrap = false;
        var x = w + Theme.SpaceXS + countW + Theme.SpaceS;
        twin.ovrelImage = Ui.Place(Ui.Image(group, "Egg Deck Back", color: Color.White), x, 0, w, h);
        twin.ovrelImage.PreserveAspect = true;
        twin.ovrelCountText = Ui.Place(Ui.Label(group, "0", font, Theme.Text, TextAlignment.MiddleLeft, "Egg Count"), x + w + Theme.SpaceXS, 0, countW, h);
        twin.ovrelCountText.Wrap = false;
    }

    /// <summary>
    /// Lays the controls out with a running x and y: each one is placed at x, then x moves on by
    /// its width and a gap. Landscape stays on one row; portrait starts a second row before the
    /// colour dots.
    /// </summary>
    private static void BuildTools(RectTransform current, Deckbuilder builder, DeckbuilderTwin twin, bool portrait)
    {
        var tools = Ui.Rect(current, "Tools");
        tools.Stretch();
        float y = Theme.SpaceS, x = Margin;
        var rowH = portrait ? PortraitRow : LandscapeRow;
        if (portrait)
        {
            // The 5 centres the 30 high counts in the 40 high row.
            BuildCounts(tools, twin, 0, y + 5, portrait: true);
            // Repeats the portrait width from BuildCounts, with its 22 wide card back and 30 wide
            // number, and adds one SpaceS as the gap before the Sort button. Change the sizes
            // there and this has to follow.
            x = Margin + 2 * (22 + Theme.SpaceXS + 30) + Theme.SpaceS + Theme.SpaceS;
        }

        var sortW = portrait ? 64f : 96f;
        Ui.Place(Ui.Button(tools, "Sort", builder.OpenSortOptions, name: "Sort Deck"), x, y, sortW, rowH);
        x += sortW + Theme.SpaceS;

        // The group makes the two direction toggles exclusive. Ascending is created on and
        // descending off, so the pair is consistent before either joins.
        var group = tools.GameObject.AddComponent<ToggleGroup>();
        var ascW = portrait ? 74f : 84f;
        var descW = portrait ? 84f : 92f;
        twin.ascToggle = Ui.Place(Ui.Toggle(tools, "Asc", true, name: "Ascending"), x, y, ascW, rowH);
        twin.ascToggle.Group = group;
        twin.ascToggle.GetComponentInChildren<Text>(includeInactive: true)!.Wrap = false;
        x += ascW + Theme.SpaceXS;
        // Only this toggle gets a listener, since a switch in either direction changes it once;
        // listening to both would call the builder twice for one switch. The listener is added
        // after the starting value and the group are set, so building the layout does not trigger
        // it.
        twin.descToggle = Ui.Place(Ui.Toggle(tools, "Desc", false, name: "Descending"), x, y, descW, rowH);
        twin.descToggle.Group = group;
        twin.descToggle.GetComponentInChildren<Text>(includeInactive: true)!.Wrap = false;
        // The group turns the other one off, which the descending toggle's change then reports.
        twin.descToggle.OnValueChanged.AddPersistentListener(_ => builder.ToggleHigherFirst());
        x += descW + Theme.SpaceS;

        var sizeW = rowH;
        twin.cardSizeButton = Ui.Place(Ui.Button(tools, "", builder.ToggleCardSizeModeButton, name: "Card Size"), x, y, sizeW, rowH);
        twin.cardSizeIcon = Ui.Image(twin.cardSizeButton.Transform, "Icon", DeckbuilderSprites.LargeCards, Theme.Text);
        // The icon covers most of the button, so it must let pointer hits through to it.
        twin.cardSizeIcon.RaycastTarget = false;
        Ui.Stretch(twin.cardSizeIcon, 8, 8, 8, 8);
        x += sizeW + Theme.SpaceL;

        if (portrait)
        {
            // From here y is the top of the second portrait row, and the text filter's position
            // below is worked out from it.
            y += rowH + Theme.SpaceXS;
            x = Margin;
        }
        var dot = portrait ? 28f : 34f;
        var gap = portrait ? 4f : 6f;
        foreach (var word in ColorWords)
        {
            // Centres the dot in the row: (40 - 28) / 2 = 6 down in portrait, (44 - 34) / 2 = 5 in
            // landscape. The eight dots with their gaps take 256 in portrait and 320 in landscape.
            twin.colorButtons.Add(ColorButton(tools, builder, word, x, y + (rowH - dot) / 2, dot));
            x += dot + gap;
        }
        x += Theme.SpaceS;

        var kindW = portrait ? 70f : 80f;
        // The filter is stored beside the button so that the button in use can be found by its
        // filter; the handler has to pass the same constant.
        twin.kindButtons.Add((Deckbuilder.EggFilter,
            Ui.Place(Ui.Button(tools, "Eggs", () => builder.SortTypeButton(Deckbuilder.EggFilter), name: "Egg Cards"), x, y + 2, kindW, rowH - 4)));
        x += kindW + Theme.SpaceXS;
        twin.kindButtons.Add((Deckbuilder.OthersFilter,
            Ui.Place(Ui.Button(tools, "Main", () => builder.SortTypeButton(Deckbuilder.OthersFilter), name: "Main Cards"), x, y + 2, kindW, rowH - 4)));

        // The text filter: its own row in portrait, over the name list in landscape.
        RectTransform searchParent = tools;
        // In portrait y already stands on the second row, so this is the third: SpaceS + 2 * (40 +
        // SpaceXS) from the top. SlotsTop adds the field's 40 and a SpaceS to the same sum, which
        // puts the grid just below the field.
        float searchLeft = Margin, searchTop = y + rowH + Theme.SpaceXS, searchRight = Margin;
        if (!portrait)
        {
            // In landscape the field heads the name column, level with the top of the slot grid;
            // BuildSlotsAndNames starts the names 40 + SpaceS lower to leave room for it.
            searchLeft = Margin + LandscapeSlotsWidth + Theme.SpaceM;
            searchTop = SlotsTop(false);
        }
        // The right inset leaves 40 for the clear button and a SpaceXS between the two.
        var search = Band(Ui.InputField(searchParent, "Filter cards", name: "Deck Filter"), searchLeft, searchTop, searchRight + 40 + Theme.SpaceXS, 40);
        search.OnValueChanged.AddPersistentListener(_ => builder.DeckTextFilter());
        twin.cardSearchInput = search;
        FromRight(Ui.Button(searchParent, "✕", builder.DeckTextFilterClear, ButtonStyle.Ghost, "Clear Deck Filter"), searchRight, searchTop, 40, 40);
    }

    private static Button ColorButton(RectTransform parent, Deckbuilder builder, string word, float x, float y, float size)
    {
        // The ring is a sibling made before the dot, so it lies behind it and shows as a border 2
        // wide all round.
        var ring = Ui.Place(Ui.Image(parent, word + " ring", Theme.CircleSprite, Theme.Border), x - 2, y - 2, size + 4, size + 4);
        ring.RaycastTarget = false;
        // The App qualifier is needed because the plain name ColorWords means this class's own
        // array here. The word for all colours is no colour itself, so it takes the text colour.
        var color = word == Deckbuilder.AllFilter ? Theme.Text : App.ColorWords.Of(word);
        var dot = Ui.Place(Ui.Image(parent, word, Theme.CircleSprite, color.WithAlpha(0.5f)), x, y, size, size);
        var button = dot.GameObject.AddComponent<Button>();
        button.TargetGraphic = dot;
        if (word == Deckbuilder.AllFilter)
        {
            var label = Ui.Stretch(Ui.Label(dot.Transform, "All", Theme.FontSmall - 2, Theme.Background, TextAlignment.MiddleCenter, "Label"));
            label.Wrap = false;
        }
        var target = dot.GameObject;
        // Passes the object and not the word, so the object's name must remain the colour word.
        button.OnClick.AddPersistentListener(() => builder.SortColorButton(target));
        return button;
    }

    // Where the slot grid starts, under the tools, from the top of the current-deck panel.
    private static float SlotsTop(bool portrait) =>
        portrait ? Theme.SpaceS + 2 * (PortraitRow + Theme.SpaceXS) + 40 + Theme.SpaceS : Theme.SpaceS + LandscapeRow + Theme.SpaceS;

    /// <summary>
    /// The grid, the name column and the trash are siblings in the current-deck panel; the trash is
    /// made last so that it covers the names when shown.
    /// </summary>
    private static void BuildSlotsAndNames(RectTransform current, Deckbuilder builder, DeckbuilderTwin twin, bool portrait)
    {
        var top = SlotsTop(portrait);
        var slots = Ui.ScrollView(current, "Deck Slots", background: Theme.Background);
        // The bottom inset is the name strip's height and its margin, plus a SpaceS between grid
        // and strip.
        if (portrait) slots.RectTransform!.Stretch(Margin, top, Margin, PortraitNamesHeight + Margin + Theme.SpaceS);
        else Column(slots, Margin, top, LandscapeSlotsWidth, Margin);
        slots.ScrollSensitivity = 60;
        var size = portrait ? Deckbuilder.PortraitDefault : Deckbuilder.LandscapeDefault;
        var grid = Ui.Grid(slots.Content!, new Vector2(size.cardWidth, size.cardHeight), size.spacing, Theme.SpaceS);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Columns is stored as a float and the constraint needs a whole number; the cast drops any
        // fraction.
        grid.ConstraintCount = (int)size.columns;
        grid.ChildAlignment = TextAlignment.UpperCenter;
        twin.cardListScroll = slots;
        twin.cardsInDeckContent = slots.Content!;
        twin.cardsInDeckGrid = grid;

        // The name list and, during a drag, the trash over it.
        var names = Ui.Rect(current, "Names Column");
        if (portrait)
        {
            // Anchored along the bottom edge with the pivot at the strip's bottom, so the negative
            // offset lifts it by Margin. The width is relative to the stretched anchors: the
            // parent's width less two margins.
            names.AnchorMin = new Vector2(0, 1);
            names.AnchorMax = new Vector2(1, 1);
            names.Pivot = new Vector2(0, 1);
            names.SizeDelta = new Vector2(-2 * Margin, PortraitNamesHeight);
            names.AnchoredPosition = new Vector2(Margin, -Margin);
        }
        else
        {
            var left = Margin + LandscapeSlotsWidth + Theme.SpaceM;
            names.Stretch(left, top + 40 + Theme.SpaceS, Margin, Margin);
        }
        twin.cardNameListHome = names;

        var list = Ui.ScrollView(names, "Card Names", background: Theme.SurfaceSunken);
        // The list only fills its holder, and the holder carries the position. That lets the same
        // list sit here or in twin.cardNameListOnCatalog without a layout of its own for each.
        list.RectTransform!.Stretch();
        Ui.VerticalList(list.Content!, Theme.SpaceXS, Theme.SpaceXS);
        twin.cardNameListScroll = list;
        twin.cardNameContent = list.Content!;

        var trash = Ui.Panel(current, "Trash", builder.trashColorOff);
        if (portrait)
        {
            var rt = trash.RectTransform!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(-2 * Margin, PortraitNamesHeight);
            // The pivot is the centre here, so the offset includes half the height: the centre
            // sits Margin + 60 above the bottom, which gives the same rectangle as the 120 high
            // name strip.
            rt.AnchoredPosition = new Vector2(0, -Margin - PortraitNamesHeight / 2);
        }
        else
        {
            // Starts at the top of the grid and not at the top of the names, so in landscape the
            // trash covers the text filter as well and makes a taller target.
            trash.RectTransform!.Stretch(Margin + LandscapeSlotsWidth + Theme.SpaceM, top, Margin, Margin);
        }
        var icon = Ui.Image(trash.Transform, "Trash Icon", DeckbuilderSprites.Trash, Theme.TextOnAccent);
        icon.RaycastTarget = false;
        // Around the panel's centre the icon spans from 56 above to 8 below, and the hint from 12
        // to 60 below. Half of the 120 high portrait strip is 60, so neither can grow or move down
        // without leaving it.
        icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(0, -24));
        var hint = Ui.Label(trash.Transform, "Drop here to take one copy out", Theme.FontBody, Theme.TextOnAccent, TextAlignment.MiddleCenter, "Trash Hint");
        hint.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 48), new Vector2(0, 36));
        trash.GameObject.SetActive(false);
        twin.trashCard = trash.GameObject;
    }

    private static void BuildSortOptions(RectTransform main, Deckbuilder builder, DeckbuilderTwin twin, bool portrait)
    {
        var columns = portrait ? 2 : 3;
        var buttonW = portrait ? 196f : 180f;
        // Division rounded up, so a part-filled last row still counts: the 11 labels need (11 + 1)
        // / 2 = 6 rows in portrait and (11 + 2) / 3 = 4 in landscape.
        var rows = (SortLabels.Length + columns - 1) / columns;
        var width = columns * buttonW + (columns - 1) * Theme.SpaceS + 2 * Theme.SpaceL;
        var height = 56 + rows * (40 + Theme.SpaceS) + Theme.SpaceM;
        var panel = Ui.Panel(main, "Sort Options", Theme.SurfaceRaised);
        // Puts the panel just under the first tool row, so the Sort button stays visible above it.
        var top = (portrait ? PortraitBar : LandscapeBar) + Theme.SpaceS + (portrait ? PortraitRow : LandscapeRow) + Theme.SpaceXS;
        Ui.Place(panel, portrait ? (Margin - 4) : Margin, top, width, height);
        Border(panel.Transform);
        Ui.Place(Ui.Label(panel.Transform, "Sort deck by", Theme.FontLarge, Theme.Text, name: "Heading"), Theme.SpaceL, Theme.SpaceM, width - 2 * Theme.SpaceL, 32).Wrap = false;
        for (var i = 0; i < SortLabels.Length; i++)
        {
            // Each handler needs its own copy. A for loop has one variable for all its passes, so
            // handlers that captured i would all send its final value, 11.
            var sort = i;
            // Fills row by row: label 4 lands in column 1 of row 1 in landscape, and in column 0
            // of row 2 in portrait. The 56 is the heading's room, also counted in the panel's
            // height.
            var button = Ui.Place(Ui.Button(panel.Transform, SortLabels[i], () => builder.SortByButton(sort), name: SortLabels[i]),
                Theme.SpaceL + i % columns * (buttonW + Theme.SpaceS), 56 + i / columns * (40 + Theme.SpaceS), buttonW, 40);
            // Tinted white, or red for the sort in use; the label stays dark on both.
            button.GetComponentInChildren<Text>(includeInactive: true)!.Color = Theme.Background;
            twin.sortButtons.Add((Image)button.TargetGraphic!);
        }
        panel.GameObject.SetActive(false);
        twin.SortOptions = panel.GameObject;
    }

    private static void BuildDeckMenu(RectTransform main, Deckbuilder builder, DeckbuilderTwin twin, bool portrait)
    {
        // The menu is a drawer: a scrim over the deck under it takes the presses there, and a tap on it
        // closes the menu. The top bar stays free for the menu button.
        var top = portrait ? PortraitBar : LandscapeBar;
        var drawer = Ui.Rect(main, "Deck Menu");
        drawer.Stretch(0, top, 0, 0);
        drawer.GameObject.AddComponent<Overlay>();
        var scrim = Ui.Blocker(drawer, "Deck Menu Scrim", Theme.Scrim.WithAlpha(0.35f));
        scrim.GameObject.AddComponent<TapToClose>().close = builder.CloseDeckMenu;
        var panel = Ui.Panel(main, "Deck Menu Panel", Theme.Surface);
        // The panel moves into the drawer so that it opens and closes with it, and it comes after
        // the scrim so that it lies over it. Its place is set only after the move, relative to the
        // drawer.
        panel.Transform.SetParent(drawer, worldPositionStays: false);
        // The drawer already begins below the top bar; keeping the bar's height here would count
        // it twice.
        top = 0;
        var width = portrait ? 0f : LandscapeMenuWidth;
        if (portrait) panel.RectTransform!.Stretch(Theme.SpaceS, top + Theme.SpaceXS, Theme.SpaceS, Theme.SpaceS);
        else
        {
            var rt = panel.RectTransform!;
            rt.AnchorMin = new Vector2(1, 0);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(1, 0);
            // The anchors span the drawer's full height, so the negative height trims it: SpaceXS
            // is left free above the panel and SpaceS below.
            rt.SizeDelta = new Vector2(width, -(top + Theme.SpaceXS + Theme.SpaceS));
            rt.AnchoredPosition = new Vector2(-Theme.SpaceS, top + Theme.SpaceXS);
        }
        Border(panel.Transform);
        twin.DeckMenu = drawer.GameObject;

        const float pad = Theme.SpaceL;
        HalfBand(Ui.Button(panel.Transform, "Deck Options", builder.OpenDeckMenu, name: "Deck Options Tab"), leftHalf: true, pad, pad, 40);
        HalfBand(Ui.Button(panel.Transform, "All Decks", builder.AllDecksButton, name: "All Decks Tab"), leftHalf: false, pad, pad, 40);
        Band(Ui.Button(panel.Transform, "New Deck", builder.NewDeckButton, ButtonStyle.Primary, "New Deck"), pad, pad + 40 + Theme.SpaceS, pad, Theme.ControlHeight);

        // The space under the tabs and the New Deck button. The options and the deck list both
        // fill it, so only one of them should be active at a time.
        var bodyTop = pad + 40 + Theme.SpaceS + Theme.ControlHeight + Theme.SpaceM;
        var options = Ui.Rect(panel.Transform, "Deck Options");
        options.Stretch(pad, bodyTop, pad, pad);
        var grid = options.GameObject.AddComponent<GridLayoutGroup>();
        // In landscape two cells and their gap fill the panel's inner width exactly: 400 less both
        // pads and one SpaceS, halved.
        var cellW = portrait ? 196f : (LandscapeMenuWidth - 2 * pad - Theme.SpaceS) / 2;
        grid.CellSize = new Vector2(cellW, Theme.ControlHeight);
        grid.Spacing = new Vector2(Theme.SpaceS, Theme.SpaceS);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAlignment.UpperCenter;
        // Every option keeps its place whatever the deck allows (one that does not apply is disabled),
        // so a habit never lands on another; Destroy stands apart at the foot.
        twin.infoEditBtn = Ui.Button(options, "Rename", builder.OpenDeckInfoEdit, name: "Rename Deck");
        twin.deckSearchButton = Ui.Button(options, "Find by Code", builder.OpenDeckSearch, name: "Find Deck");
        twin.copyDeckLocalButton = Ui.Button(options, "Save Locally", builder.OpenCopyDeckToLocal, name: "Save Deck Locally");
        twin.playTestButton = Ui.Button(options, "Play Test", builder.PlayTestButton, name: "Play Test");
        twin.uploadDeckButton = Ui.Button(options, "Upload", builder.OpenUploadDeck, name: "Upload Deck");
        twin.unlistDeckButton = Ui.Button(options, "Take Down", builder.OpenRemoveFromServer, name: "Take Down Deck");
        twin.clearDeckButton = Ui.Button(options, "Clear Deck", builder.OpenClearDeck, name: "Clear Deck");
        twin.destroyDeckButton = Ui.Button(options, "Destroy Deck", builder.OpenDestroyDeckButton, ButtonStyle.Danger, "Destroy Deck");
        twin.destroyDeckButton.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        // Taken out of the grid and placed by hand below four rows. The seven options in two
        // columns fill three rows and half the fourth, so an eighth still fits, but a ninth would
        // start a fifth row and run into this button.
        Band(twin.destroyDeckButton, 0, 4 * (Theme.ControlHeight + Theme.SpaceS) + Theme.SpaceXL, 0, Theme.ControlHeight);
        options.GameObject.SetActive(false);
        twin.DeckOptions = options.GameObject;

        var list = Ui.ScrollView(panel.Transform, "Deck List", background: Theme.SurfaceSunken);
        list.RectTransform!.Stretch(pad, bodyTop, pad, pad);
        // Buttons only for the decks in view: a hundred decks cost what a screenful costs.
        twin.deckListView = Ui.VirtualList(list, builder.deckButton.GameObject, DeckButtonView.Height, Theme.SpaceS, Theme.SpaceS);
        // The list calls this to fill a row button with the deck it stands for, so a row's content
        // has to come from the binding and not from the time the button was made.
        twin.deckListView.Bind = builder.BindDeckButton;
        list.GameObject.SetActive(false);
        twin.deckListObject = list.GameObject;
        twin.deckListContent = list.Content!;
        drawer.GameObject.SetActive(false);
    }

    // One half of a band across the parent, with an outer margin and a small gap in the middle.
    private static void HalfBand(Component component, bool leftHalf, float margin, float top, float height)
    {
        var rt = component.RectTransform!;
        rt.AnchorMin = new Vector2(leftHalf ? 0 : 0.5f, 0);
        rt.AnchorMax = new Vector2(leftHalf ? 0.5f : 1, 0);
        rt.Pivot = Vector2.Zero;
        // Each half gives up its outer margin and a SpaceXS at the middle. In a parent 400 wide
        // the left one runs from margin to 200 - SpaceXS and the right one from 200 + SpaceXS to
        // 400 - margin.
        rt.SizeDelta = new Vector2(-(margin + Theme.SpaceXS), height);
        rt.AnchoredPosition = new Vector2(leftHalf ? margin : Theme.SpaceXS, top);
    }

    /// <summary>
    /// The picker's button that shows the deck's names over the catalog's grid, and the one that hides
    /// them: in the strip under the catalog's header, so that no card of the grid is ever under them.
    /// Landscape: left of the owned switches; portrait: on the switches' row, at its right end.
    /// </summary>
    private static void BuildPickerButtons(Catalog catalog, Deckbuilder builder, DeckbuilderTwin twin, bool portrait)
    {
        // Falls back to the whole catalog object when the catalog has no options strip; the
        // offsets below then count from that object's top-right corner.
        var panel = catalog.optionsStrip?.RectTransform ?? catalog.catalogObject.RectTransform!;
        var size = portrait ? new Vector2(PickerButtonNarrow, 40) : new Vector2(190, 36);
        var offset = portrait ? new Vector2(-Theme.SpaceL, 34) : new Vector2(-(Theme.SpaceL + CatalogScene.OwnedSwitchesWidth + Theme.SpaceXL), 4);
        twin.openCardList = Ui.Place(Ui.Button(panel, portrait ? "Deck List" : OpenCardListLabel, builder.OpenDeckListOnCatalogButton, ButtonStyle.Primary, "Open Deck List"),
            new Vector2(1, 0), size, offset);
        twin.closeCardList = Ui.Place(Ui.Button(panel, portrait ? "Hide List" : CloseCardListLabel, builder.CloseDeckListOnCatalogButton, name: "Close Deck List"),
            new Vector2(1, 0), size, offset);
        // Both start hidden, unlike the menu buttons, because neither applies until the catalog is
        // used to pick cards for a deck.
        twin.openCardList.GameObject.SetActive(false);
        twin.closeCardList.GameObject.SetActive(false);

        // Beside the grid's cards in landscape, under them in portrait; the grid gives up that room while
        // the names show (PickerRoom), so no card lies under them.
        var grid = catalog.cardsInCatalogObject.RectTransform!;
        var onCatalog = Ui.Rect(grid, portrait ? "Portrait Deck Names" : "Landscape Deck Names");
        if (portrait)
        {
            onCatalog.AnchorMin = new Vector2(0, 1);
            onCatalog.AnchorMax = new Vector2(1, 1);
            onCatalog.Pivot = new Vector2(0.5f, 1);
            // Stretched across the grid's width less a SpaceS on each side, with a fixed height;
            // the landscape holder does the reverse, with a fixed width and a stretched height.
            onCatalog.SizeDelta = new Vector2(-2 * Theme.SpaceS, PickerNamesHeight);
            onCatalog.AnchoredPosition = new Vector2(0, -Theme.SpaceS);
        }
        else
        {
            onCatalog.AnchorMin = new Vector2(1, 0);
            onCatalog.AnchorMax = new Vector2(1, 1);
            onCatalog.Pivot = new Vector2(1, 0);
            onCatalog.SizeDelta = new Vector2(PickerNamesWidth, -2 * Theme.SpaceS);
            onCatalog.AnchoredPosition = new Vector2(-Theme.SpaceS, Theme.SpaceS);
        }
        twin.cardNameListOnCatalog = onCatalog;

        // Both orientations share one catalog grid, so the second layout built finds the first
        // one's PickerRoom and adds its own holder to it. A second component would have the room
        // worked out twice for the same grid.
        var room = grid.GetComponent<PickerRoom>() ?? grid.GameObject.AddComponent<PickerRoom>();
        room.grid = catalog.cardResultsRect;
        room.holders.Add(onCatalog);
    }
}

using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the playtest scene: the table with its zones and card template, the card action menu, the
/// top bar, the card-info panel and the deck chooser, each on a canvas of its own, back to front.
/// The table starts on its first frame. Controls and panels are built in PlaytestScene.Controls.cs.
/// </summary>
public static partial class PlaytestScene
{
    public const string Name = SceneNames.Playtest;

    // Canvas orders on the default layer, back to front; the shared back button sits above them all.
    private const int TableOrder = 0;
    private const int MenuOrder = 5;
    private const int HudOrder = 6;
    private const int InfoOrder = 8;
    private const int ChooserOrder = 30;

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    /// <summary>Builds the scene; the table is returned with every scene field set.</summary>
    public static Playtest Build()
    {
        StartupScene.CreateCamera();
        var root = new GameObject("Playtest");
        var table = root.AddComponent<Playtest>();
        table.settings = new GameObject("Playtest Settings").AddComponent<PlaytestSettings>();

        var data = Required.Of(GameManager.Instance, "the playtest scene").CardData;
        table.cardBackSprite = data.cardBack ?? PlainSprite(Theme.SurfaceRaised, "card back");
        table.ovrelBackSprite = data.ovrel ?? table.cardBackSprite;

        var canvas = Ui.Canvas("Table Canvas", SortingLayer.Default, TableOrder);
        var area = BuildTable(canvas, table);
        table.playArea = area;
        table.gameCardTemplate = BuildCardTemplate(area);

        var layout = canvas.GameObject.AddComponent<PlaytestLayout>();
        layout.canvasRect = canvas.RectTransform!;
        layout.scalers.Add(canvas.GetComponent<CanvasScaler>()!);
        layout.playArea = area;
        layout.security = area.SecurityZone.RectTransform!;
        layout.raising = area.RaisingZone.RectTransform!;
        layout.eggDeck = area.raisingDeckObject.Transform.Parent!.GameObject.RectTransform!;
        layout.deck = area.DeckZone.RectTransform!;
        layout.trash = area.trashObject.Transform.Parent!.GameObject.RectTransform!;
        layout.field = area.FieldZone.RectTransform!;
        layout.hand = area.handObject.RectTransform!;
        layout.inspect = area.InspectZone.RectTransform!;
        layout.inspectList = area.InspectContent.Transform.Parent!.Parent!.GameObject.RectTransform!;
        layout.counts[CardLocation.Security] = Count(area.SecurityZone);
        layout.counts[CardLocation.Deck] = Count(area.DeckZone);
        layout.counts[CardLocation.Trash] = Count(area.trashObject.Transform.Parent!.GameObject);
        layout.counts[CardLocation.RaisingDeck] = Count(area.raisingDeckObject.Transform.Parent!.GameObject);

        table.cardActionMenu = BuildMenu(table, layout);
        BuildHud(table, layout);
        BuildCardInfo(area, layout);
        BuildChooser(table.settings, layout);
        layout.Relayout();
        return table;
    }

    // The table: its background, the zones with their containers, the anchors cards fly to, the
    // inspect zone, the hand with its blocker. Every child of the play area is the space cards fly in.
    private static PlayArea BuildTable(Canvas canvas, Playtest table)
    {
        var bg = Ui.Image(canvas.Transform, "Table", null, Theme.Background);
        bg.RectTransform!.Stretch();
        bg.RaycastTarget = false;

        var areaRect = Ui.Rect(canvas.Transform, "Play Area");
        areaRect.Stretch();
        var area = areaRect.GameObject.AddComponent<PlayArea>();
        area.tableBg = bg;
        area.cardBack = table.cardBackSprite;
        area.ovrelCardBack = table.ovrelBackSprite;
        area.swipe = areaRect.GameObject.AddComponent<SwipeObject>();

        var field = Zone(areaRect, "Field Zone", Theme.Surface.WithAlpha(0.6f));
        area.FieldZone = field.GameObject;
        var fieldImage = Ui.Image(field, "Field", null, Color.Clear);
        fieldImage.RectTransform!.Stretch();
        fieldImage.RaycastTarget = false;
        fieldImage.Tag = PlayableCard.FieldTag;
        area.fieldObject = fieldImage;

        area.SecurityZone = Zone(areaRect, "Security Zone").GameObject;
        area.securityStackObject = Container(area.SecurityZone, "Security", ZoneArranger.Arrangement.Pile);
        area.RaisingZone = Zone(areaRect, "Raising Zone").GameObject;
        area.raisingArea = Container(area.RaisingZone, "Raising Area", ZoneArranger.Arrangement.Row);
        area.raisingDeckObject = Container(Zone(areaRect, "Egg Deck Zone").GameObject, "Egg Deck", ZoneArranger.Arrangement.Pile);
        area.DeckZone = Zone(areaRect, "Deck Zone").GameObject;
        area.deckObject = Container(area.DeckZone, "Deck", ZoneArranger.Arrangement.Pile);
        area.trashObject = Container(Zone(areaRect, "Trash Zone").GameObject, "Trash", ZoneArranger.Arrangement.Pile);

        area.handLoc = Anchor(areaRect, "Hand Anchor");
        area.fieldLoc = Anchor(areaRect, "Field Anchor");
        area.deckLoc = Anchor(areaRect, "Deck Anchor");
        area.raisingLoc = Anchor(areaRect, "Raising Anchor");
        area.raisingDeckLoc = Anchor(areaRect, "Egg Deck Anchor");
        area.trashLoc = Anchor(areaRect, "Trash Anchor");
        area.securityLoc = Anchor(areaRect, "Security Anchor");

        BuildInspectZone(areaRect, area);

        // The hand has a strip of its own, so nothing lies under it: its blocker only marks it open and takes no touch.
        var blocker = GameObject.CreateUI("Hand Blocker", areaRect);
        blocker.RectTransform!.Stretch();
        area.handBlocker = blocker.AddComponent<Canvas>();
        blocker.SetActive(false);

        var hand = Ui.Panel(areaRect, "Hand", Theme.SurfaceRaised);
        hand.GameObject.AddComponent<ZoneArranger>().arrangement = ZoneArranger.Arrangement.Row;
        area.handObject = hand.GameObject;
        area.HandZone = hand.GameObject;
        hand.GameObject.SetActive(false);
        return area;
    }

    // A zone's frame: an outline (and a fill for the field) that takes no touches.
    private static RectTransform Zone(RectTransform parent, string name, Color? fill = null)
    {
        var frame = Ui.Image(parent, name, Theme.RoundedSprite, fill ?? Theme.SurfaceSunken);
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        Ui.Outline(frame.Transform);
        return frame.RectTransform!;
    }

    // The number of cards a pile holds, on a badge at its corner over the cards.
    private static Text Count(GameObject zone)
    {
        var badge = Ui.Image(zone.Transform, zone.Name.Replace(" Zone", "") + " Count", Theme.RoundedSprite, Theme.Scrim.WithAlpha(0.85f));
        badge.Type = ImageType.Sliced;
        badge.RaycastTarget = false;
        badge.RectTransform!.Place(new Vector2(1, 0), new Vector2(36, 24), new Vector2(-2, 2));
        var text = Ui.Label(badge.Transform, "0", Theme.FontSmall, Theme.Text, TextAlignment.MiddleCenter, "Count");
        text.RaycastTarget = false;
        text.RectTransform!.Stretch();
        return text;
    }

    private static GameObject Container(GameObject zone, string name, ZoneArranger.Arrangement arrangement)
    {
        var rt = Ui.Rect(zone.Transform, name);
        rt.Stretch();
        rt.GameObject.AddComponent<ZoneArranger>().arrangement = arrangement;
        return rt.GameObject;
    }

    private static GameObject Anchor(RectTransform parent, string name)
    {
        var rt = Ui.Rect(parent, name);
        rt.Place(Vector2.Zero, Vector2.Zero);
        return rt.GameObject;
    }

    // The list of a zone's cards: a scroll view over the field, with a close control.
    private static void BuildInspectZone(RectTransform parent, PlayArea area)
    {
        var panel = Ui.Panel(parent, "Inspect Zone", Theme.SurfaceRaised);
        // The panel takes the touches over it, so no card under the list can be tapped through it; a tap on
        // its free space still counts as one outside the controls (see CardActionMenu).
        panel.RaycastTarget = true;
        // A list over the table: a swipe or drag over it is the list's, not the table's.
        panel.GameObject.AddComponent<Overlay>();
        var scroll = Ui.ScrollView(panel.Transform, "Inspect Scroll");
        scroll.RectTransform!.Stretch(Theme.SpaceS, 52, Theme.SpaceS, Theme.SpaceS);
        var scrollBg = scroll.GetComponent<Image>()!;
        scrollBg.Color = Color.Clear;
        scrollBg.RaycastTarget = false;
        var content = scroll.Content!;
        var grid = content.GameObject.AddComponent<ZoneArranger>();
        grid.arrangement = ZoneArranger.Arrangement.Grid;
        grid.growHeight = true;
        // Cells as large as the active card: the card chosen grows within its cell, and no card moves.
        grid.cell = PlayableCard.CardSize * Playtest.ActiveScale;
        grid.spacing = Theme.SpaceXS;
        area.InspectZone = panel.GameObject;
        area.InspectContent = content.GameObject;
        var heading = Ui.Label(panel.Transform, "Cards", Theme.FontLarge, Theme.Text, TextAlignment.MiddleLeft, "Inspect Heading");
        heading.RaycastTarget = false;
        heading.Wrap = false;
        heading.Overflow = TextOverflow.Ellipsis;
        // Across the top, up to the Done button.
        var headingRect = heading.RectTransform!;
        (headingRect.AnchorMin, headingRect.AnchorMax, headingRect.Pivot) = (Vector2.Zero, new Vector2(1, 0), Vector2.Zero);
        (headingRect.SizeDelta, headingRect.AnchoredPosition) = (new Vector2(-(Theme.SpaceL + 110 + 2 * Theme.SpaceS), 36), new Vector2(Theme.SpaceL, Theme.SpaceS));
        area.inspectHeading = heading;
        var done = Ui.Button(panel.Transform, "Done", () => Required.Of(Playtest.Instance, "the inspect panel").cardActionMenu.CancelButton(), ButtonStyle.Primary, "Inspect Done");
        done.RectTransform!.Place(new Vector2(1, 0), new Vector2(110, 40), new Vector2(-Theme.SpaceS, Theme.SpaceS));
        panel.GameObject.SetActive(false);
    }

    private static GameObject BuildCardTemplate(PlayArea area)
    {
        var go = GameObject.CreateUI("Card Template", area.Transform);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), PlayableCard.CardSize);
        var face = Ui.Image(go.Transform, "Face", area.cardBack);
        face.RectTransform!.Stretch();
        var button = go.AddComponent<Button>();
        button.Transition = Transition.None;
        button.TargetGraphic = face;
        var card = go.AddComponent<PlayableCard>();
        card.cardSp = face;
        card.cardButton = button;
        go.SetActive(false);
        return go;
    }

    private static Sprite PlainSprite(Color color, string name)
    {
        var texture = new Texture2D(4, 4, name);
        texture.Pixels.Fill(color.ToColor32());
        texture.Apply();
        return CardData.SpriteOver(texture);
    }
}

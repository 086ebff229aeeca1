/*
 * Builds a demonstration screen from fixed sample data, with no link to real cards or decks.
 * Register hands the scene manager a builder, which creates the camera, the canvas, a controls
 * panel on the left and a scrolling list of sets on the right. The controls share one
 * ShowcaseState: their callbacks store a value or message in it, and it rewrites the status line
 * at the bottom. The status label must therefore exist before the state, and the state before the
 * controls. Positions count from the top left, with y growing downwards.
 */
using System.Globalization;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Desktop;

/// <summary>
/// The scene the window shows until the app's own scenes exist: a tour of the UI toolkit in the
/// app's theme (text, an image, buttons, toggles, a slider, a text field, a drop-down, a scroll view).
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    /// <summary>
    /// Sample rows for the set list, shown in this order. The code also names the row's object, and
    /// the color tints its icon.
    /// </summary>
    private static readonly (string code, string name, int cards, uint color)[] Sets =
    [
        ("BT-01", "Rising Dawn", 112, 0xE5534B), ("BT-02", "Tides of Ñandú", 108, 0x4C8DFF),
        ("BT-03", "Verdant Über-Grove", 115, 0x3FB950), ("BT-04", "Café Noir", 102, 0x8B6CEF),
        ("BT-05", "Shadow — Protocol", 120, 0x6E7681), ("BT-06", "Golden Señal", 110, 0xD8A428),
        ("EX-01", "Classic Collection", 74, 0xC9D1D9), ("ST-01", "Starter: Blazing Red", 16, 0xE5534B),
        ("ST-02", "Starter: Cobalt Blue", 16, 0x4C8DFF), ("ST-03", "Starter: Emerald", 16, 0x3FB950),
        ("P-00", "Promotional Cards", 64, 0xD8A428),
    ];

    /// <summary>
    /// Nothing is built until the scene is loaded by this name, so registration has to come before
    /// LoadScene. DesktopHost runs its setup action first for that reason.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Theme.Background;

        var canvas = Ui.Canvas("Canvas");
        var root = canvas.Transform;

        var title = Ui.Place(Ui.Label(root, "Zorvani", Theme.FontHeading, Theme.Text, name: "Title"), 32, 20, 400, 48);
        title.Wrap = false;
        Ui.Place(Ui.Label(root, "Card catalog, decks and play tools — a tour of the interface", Theme.FontBody, Theme.TextMuted, name: "Subtitle"), 32, 66, 700, 28);

        var status = Ui.Label(root, "", Theme.FontSmall, Theme.TextMuted, name: "Status");
        // Anchored along the bottom edge and as wide as the canvas less 64, which leaves 32 on
        // both sides. The pivot is the label's lower left corner, so -16 lifts it 16 above the
        // edge.
        status.RectTransform!.AnchorMin = new Vector2(0, 1);
        status.RectTransform.AnchorMax = new Vector2(1, 1);
        status.RectTransform.Pivot = new Vector2(0, 1);
        status.RectTransform.SizeDelta = new Vector2(-64, 24);
        status.RectTransform.AnchoredPosition = new Vector2(32, -16);

        var state = new ShowcaseState(status);
        BuildControls(root, state);
        BuildSets(root);
        // The label was created empty; this shows the starting values before any control is
        // touched.
        state.Refresh();
    }

    /// <summary>
    /// Lays out the panel by fixed numbers: it is 500 wide with a margin of 20, so the right column
    /// ends at 480 (170 + 310 for the fields, 312 + 168 for the second button). Starting values
    /// given to the controls here must match those seeded in ShowcaseState.
    /// </summary>
    private static void BuildControls(Transform root, ShowcaseState state)
    {
        var panel = Ui.Place(Ui.Panel(root, "Controls"), 32, 110, 500, 480);
        var p = panel.Transform;
        Heading(p, "Your collection", 20);

        var art = Ui.Place(Ui.Image(p, "Card Back", CardBack()), 20, 62, 96, 134);
        art.PreserveAspect = true;
        var blurb = Ui.Place(Ui.Label(p, "Señor Ñandú's café keeps every über-rare card — even the déjà-vu reprints.", Theme.FontBody, Theme.Text, TextAlignment.UpperLeft, "Blurb"), 132, 62, 348, 56);
        blurb.Wrap = true;
        Ui.Place(Ui.Label(p, "1,284 cards owned · 37 decks", Theme.FontSmall, Theme.TextMuted, name: "Counts"), 132, 120, 348, 24);

        Ui.Place(Ui.Button(p, "Open catalog", () => state.Say("Opening the catalog"), ButtonStyle.Primary), 132, 152, 168, Theme.ControlHeight);
        Ui.Place(Ui.Button(p, "New deck", () => state.Say("A new deck, ready to fill")), 312, 152, 168, Theme.ControlHeight);

        Ui.Place(Ui.Toggle(p, "Show owned cards only", true, v => state.Set("owned", v ? "on" : "off")), 20, 222, 260, Theme.ControlHeight);
        Ui.Place(Ui.Toggle(p, "Rotate screen", false, v => state.Set("rotate", v ? "on" : "off")), 290, 222, 190, Theme.ControlHeight);

        Ui.Place(Ui.Label(p, "Interface scale", Theme.FontBody, Theme.Text, name: "Scale Label"), 20, 276, 160, Theme.ControlHeight);
        var value = Ui.Place(Ui.Label(p, "1.00", Theme.FontBody, Theme.Accent, TextAlignment.MiddleRight, "Scale Value"), 420, 276, 60, Theme.ControlHeight);
        Ui.Place(Ui.Slider(p, 0.5f, 1.5f, 1f, onChanged: v =>
        {
            // The invariant culture keeps a decimal point in every locale, matching the 1.00 that
            // the label and the state start with.
            value.Value = v.ToString("0.00", CultureInfo.InvariantCulture);
            state.Set("scale", value.Value);
        }), 170, 276, 240, Theme.ControlHeight);

        Ui.Place(Ui.Label(p, "Deck name", Theme.FontBody, Theme.Text, name: "Name Label"), 20, 332, 140, Theme.ControlHeight);
        var field = Ui.Place(Ui.InputField(p, "Type a name…", characterLimit: 24, name: "Deck Name"), 170, 332, 310, Theme.ControlHeight);
        // An emptied name is reported as a dash, the same text the state starts with, so the
        // status line has no blank entry.
        field.OnEndEdit.AddPersistentListener(text => state.Set("deck", text.Length == 0 ? "—" : text));

        Ui.Place(Ui.Label(p, "Sort by", Theme.FontBody, Theme.Text, name: "Sort Label"), 20, 388, 140, Theme.ControlHeight);
        string[] sorts = ["Card Number", "Card Name", "Play Cost", "Evolution Cost", "Rarity", "Qty Owned"];
        // The callback looks its index up in the array that filled the drop-down, so the status
        // names the entry shown even if the list is reordered. The seeded sort value must still
        // equal entry 0.
        Ui.Place(Ui.Dropdown(p, sorts, 0, i => state.Set("sort", sorts[i]), "Sort"), 170, 388, 310, Theme.ControlHeight);
    }

    private static void BuildSets(Transform root)
    {
        var panel = Ui.Panel(root, "Sets");
        var rt = panel.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = Vector2.Zero;
        // The width follows the canvas: 556 is the left edge (the controls panel ends at 532, plus
        // a gap of 24) and 32 the right margin. A canvas 1280 wide gives 692, from 556 to 1248.
        rt.SizeDelta = new Vector2(-(556 + 32), 480);
        rt.AnchoredPosition = new Vector2(556, 110);
        var p = panel.Transform;
        Heading(p, "Card sets", 20);

        var scroll = Ui.ScrollView(p, "Set List");
        // The top inset of 56 clears the heading, which ends at 46.
        scroll.RectTransform!.Stretch(12, 56, 12, 12);
        Ui.VerticalList(scroll.Content!, spacing: Theme.SpaceS, padding: Theme.SpaceS);
        foreach (var (code, name, cards, color) in Sets)
        {
            var row = Ui.Panel(scroll.Content!, code, Theme.Surface);
            row.RectTransform!.SetSize(new Vector2(0, 56));
            var swatch = Ui.Place(Ui.Image(row.Transform, "Icon", Theme.RoundedSprite, Theme.Hex(color)), 10, 10, 36, 36);
            swatch.Type = ImageType.Sliced;
            swatch.PixelsPerUnitMultiplier = 2;
            var label = Ui.Label(row.Transform, $"{code}  {name}", Theme.FontBody, Theme.Text, name: "Name");
            label.Wrap = false;
            label.Overflow = TextOverflow.Ellipsis;
            // The left inset clears the icon, which ends at 46; the right one keeps room for the
            // count. A longer name is cut with an ellipsis.
            label.RectTransform!.Stretch(58, 0, 96, 0);
            var count = Ui.Label(row.Transform, $"{cards} cards", Theme.FontSmall, Theme.TextMuted, TextAlignment.MiddleRight, "Count");
            // Stretch comes first because the next lines override part of what it sets. They pin a
            // box 90 wide to the row's right edge; the offset of -59 is the margin of 14 plus half
            // the width, as a centred pivot needs.
            count.RectTransform!.Stretch(0, 0, 14, 0);
            count.RectTransform.AnchorMin = new Vector2(1, 0);
            count.RectTransform.SizeDelta = new Vector2(90, 0);
            count.RectTransform.AnchoredPosition = new Vector2(-14 - 45, 0);
        }
    }

    /// <summary>
    /// Spans the panel less 20 on both sides. The label sits 6 above the given top: 20 puts it at
    /// 14, and its height of 32 ends it at 46.
    /// </summary>
    private static void Heading(Transform parent, string text, float top)
    {
        var h = Ui.Label(parent, text, Theme.FontLarge, Theme.Text, name: "Heading");
        h.Wrap = false;
        h.RectTransform!.AnchorMin = Vector2.Zero;
        h.RectTransform.AnchorMax = new Vector2(1, 0);
        h.RectTransform.Pivot = Vector2.Zero;
        h.RectTransform.SizeDelta = new Vector2(-40, 32);
        h.RectTransform.AnchoredPosition = new Vector2(20, top - 6);
    }

    /// <summary>A card back drawn in code: a deep blue gradient with a light diamond in the middle.</summary>
    private static Sprite CardBack()
    {
        const int w = 120, h = 168;
        var tex = new Texture2D(w, h, "card-back");
        var px = tex.Pixels;
        var top = Theme.Hex(0x2B4A8F);
        var bottom = Theme.Hex(0x14213F);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // The cast matters: dividing two integers here would give 0 in every row and so no
                // gradient.
                var c = Color.Lerp(top, bottom, y / (float)h);
                // Distances from the centre, scaled and added, make a diamond: d is 0 in the
                // middle and 1 on its outline, 38.4 pixels to the side or 53.76 up or down.
                var d = MathF.Abs(x - w / 2f) / (w * 0.32f) + MathF.Abs(y - h / 2f) / (h * 0.32f);
                // Distance to the nearest side, 0 on the outermost pixels, so the test below
                // paints a frame 5 pixels wide.
                var edge = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
                // The accent's share falls from 0.75 at the centre to 0.35 at the outline, where
                // it stops sharply.
                if (d < 1) c = Color.Lerp(c, Theme.Accent, 0.35f + 0.4f * (1 - d));
                if (edge < 5) c = Theme.Hex(0xC9D1D9);
                px[y * w + x] = c.ToColor32();
            }
        tex.Apply();
        return new Sprite(tex, name: "card-back");
    }

    /// <summary>The status line: the values the controls last reported.</summary>
    private sealed class ShowcaseState(Text status)
    {
        /// <summary>
        /// Seeds every key that Refresh reads, since a missing one would throw. A new key passed to
        /// Set is stored but stays unseen until Refresh names it.
        /// </summary>
        private readonly Dictionary<string, string> values = new()
        {
            ["owned"] = "on", ["rotate"] = "off", ["scale"] = "1.00", ["deck"] = "—", ["sort"] = "Card Number",
        };
        private string message = "Ready";

        public void Set(string key, string value)
        {
            values[key] = value;
            Refresh();
        }

        /// <summary>
        /// The message stays until the next call; Set changes the values and leaves it alone.
        /// </summary>
        public void Say(string text)
        {
            message = text;
            Refresh();
        }

        public void Refresh() =>
            status.Value = $"{message}   ·   owned only: {values["owned"]}   ·   rotate: {values["rotate"]}   ·   scale: {values["scale"]}   ·   deck: {values["deck"]}   ·   sort: {values["sort"]}";
    }
}

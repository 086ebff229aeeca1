using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// A card's texts stacked from the top down at the width they are given: full-width lines, and the
/// stats as labelled cells in as many columns as fit. It takes the height its texts need, so it can be
/// the content of a scroll view; it lays itself out again when its width or a text changes.
/// Made by <see cref="Create"/>, which also hands the texts to the view that fills them.
/// </summary>
public class CardTextColumn : Component
{
    [Flags]
    public enum Parts
    {
        None = 0,
        Header = 1,
        Stats = 2,
        Traits = 4,
        MainEffect = 8,
        SourceEffect = 16,
        SetName = 32,
        All = Header | Stats | Traits | MainEffect | SourceEffect | SetName,
    }

    public const float MinStatWidth = 150;
    public const float Gap = Theme.SpaceS;

    /// <summary>Room around the texts.</summary>
    public float padding;
    /// <summary>The scroll view content the column sits in, which takes the column's height.</summary>
    public RectTransform? grows;
    /// <summary>The effects come right after the name, before the stats (a narrow page shows them without scrolling).</summary>
    public bool effectsFirst;

    private readonly List<Entry> entries = new();
    private Parts making;
    private float laidOutWidth = -1;
    private int laidOutKey;
    private bool laidOutEffectsFirst;

    /// <summary>The height the texts took at the last layout.</summary>
    public float ContentHeight { get; private set; }

    private sealed class Entry
    {
        public Parts part;
        public Text? line;
        public List<(Text heading, Text value)>? stats;
        public float gapBefore;
    }

    /// <summary>
    /// Makes the texts of <paramref name="parts"/> under <paramref name="parent"/>, filling the column and
    /// handing each text to its field of <paramref name="view"/>. Parts left out stay with the view's builder.
    /// </summary>
    public static CardTextColumn Create(Transform parent, CardTextView view, Parts parts, float padding = 0, string name = "Card Texts")
    {
        var rect = Ui.Rect(parent, name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0, 100);
        var column = rect.GameObject.AddComponent<CardTextColumn>();
        column.padding = padding;
        if (parent is RectTransform content && parent.GetComponentInParent<ScrollRect>(includeInactive: true) is { } scroll && scroll.Content == content) column.grows = content;
        if (parts.HasFlag(Parts.Header))
        {
            column.making = Parts.Header;
            view.nameText = column.Line(Ui.Label(rect, "", Theme.FontTitle, Theme.Text, TextAlignment.UpperLeft, "Name"), 0);
            view.cardNumText = column.Line(Ui.Label(rect, "", Theme.FontBody, Theme.TextMuted, TextAlignment.UpperLeft, "Card Number"), Theme.SpaceXS);
        }
        if (parts.HasFlag(Parts.Stats))
        {
            column.making = Parts.Stats;
            var stats = new List<(Text, Text)>();
            view.typeText = column.Stat(rect, stats, "Type");
            view.colorText = column.Stat(rect, stats, "Color");
            view.stageText = column.Stat(rect, stats, "Stage");
            view.attText = column.Stat(rect, stats, "Attribute");
            view.levelText = column.Stat(rect, stats, "Level");
            view.dpText = column.Stat(rect, stats, "DP");
            view.pCostText = column.Stat(rect, stats, "Play Cost");
            view.eCostText = column.Stat(rect, stats, "Evolution Cost");
            view.rarityText = column.Stat(rect, stats, "Rarity");
            if (parts.HasFlag(Parts.Traits)) view.artistText = column.Stat(rect, stats, "Traits");
            column.entries.Add(new Entry { part = Parts.Stats, stats = stats, gapBefore = Theme.SpaceL });
        }
        if (parts.HasFlag(Parts.MainEffect))
        {
            column.making = Parts.MainEffect;
            column.Heading(rect, "Effect", "Effect Heading");
            view.mainEffectText = column.Line(EffectText(rect, "Main Effect"), Theme.SpaceXS);
        }
        if (parts.HasFlag(Parts.SourceEffect))
        {
            column.making = Parts.SourceEffect;
            view.soureEffectLabel = column.Line(Ui.Label(rect, "", Theme.FontSmall, Theme.TextMuted, TextAlignment.UpperLeft, "Source Effect Label"), Theme.SpaceL);
            view.soureEffectText = column.Line(EffectText(rect, "Source Effect"), Theme.SpaceXS);
        }
        if (parts.HasFlag(Parts.SetName))
        {
            column.making = Parts.SetName;
            column.Heading(rect, "Set", "Set Heading");
            view.setNameText = column.Line(Ui.Label(rect, "", Theme.FontBody, Theme.Text, TextAlignment.UpperLeft, "Set Name"), Theme.SpaceXS);
        }
        return column;
    }

    // Effect texts come from the content: plain, wrapped, one laid-out character per string character.
    private static Text EffectText(Transform parent, string name)
    {
        var text = Ui.Label(parent, "", Theme.FontBody, Theme.Text, TextAlignment.UpperLeft, name);
        text.RichText = false;
        text.LineSpacing = 1.1f;
        return text;
    }

    private Text Line(Text text, float gapBefore)
    {
        text.Wrap = true;
        text.RectTransform!.Place(Vector2.Zero, new Vector2(100, 20), Vector2.Zero);
        entries.Add(new Entry { part = making, line = text, gapBefore = gapBefore });
        return text;
    }

    private void Heading(Transform parent, string label, string name) =>
        Line(Ui.Label(parent, label.ToUpperInvariant(), Theme.FontSmall, Theme.TextMuted, TextAlignment.UpperLeft, name), Theme.SpaceL);

    private Text Stat(Transform parent, List<(Text, Text)> stats, string label)
    {
        var heading = Ui.Label(parent, label.ToUpperInvariant(), Theme.FontSmall, Theme.TextMuted, TextAlignment.UpperLeft, label + " Heading");
        var value = Ui.Label(parent, "", Theme.FontBody, Theme.Text, TextAlignment.UpperLeft, label);
        foreach (var t in new[] { heading, value })
        {
            t.Wrap = true;
            t.RectTransform!.Place(Vector2.Zero, new Vector2(100, 20), Vector2.Zero);
        }
        stats.Add((heading, value));
        return value;
    }

    protected override void LateUpdate()
    {
        var width = RectTransform?.Size.X ?? 0;
        var key = ContentKey();
        if (width == laidOutWidth && key == laidOutKey && effectsFirst == laidOutEffectsFirst) return;
        Arrange();
    }

    /// <summary>Places every text at the column's current width and takes the height they need.</summary>
    public float Arrange()
    {
        var rect = RectTransform!;
        var width = Math.Max(1, rect.Size.X - 2 * padding);
        var y = padding;
        var first = true;
        foreach (var entry in Ordered(width))
        {
            if (entry.line is { } line)
            {
                if (!line.GameObject.ActiveSelf) continue;
                if (!first) y += entry.gapBefore;
                y += Place(line, padding, y, width);
            }
            else if (entry.stats is { } stats)
            {
                if (!first) y += entry.gapBefore;
                y += PlaceStats(stats, padding, y, width);
            }
            first = false;
        }
        y += padding;
        ContentHeight = y;
        if (rect.AnchorMin.Y == rect.AnchorMax.Y) rect.SizeDelta = new Vector2(rect.SizeDelta.X, y);
        if (grows != null && grows.AnchorMin.Y == grows.AnchorMax.Y) grows.SizeDelta = new Vector2(grows.SizeDelta.X, y);
        laidOutWidth = rect.Size.X;
        laidOutKey = ContentKey();
        laidOutEffectsFirst = effectsFirst;
        return y;
    }

    // A column too narrow for two stat cells puts the effects first as well.
    private IEnumerable<Entry> Ordered(float width) => effectsFirst || StatColumns(width) < 2 ? entries.OrderBy(e => Rank(e.part)) : entries;

    private static int StatColumns(float width) => Math.Clamp((int)((width + Gap) / (MinStatWidth + Gap)), 1, 3);

    // Stable order: header, effects, stats, set.
    private static int Rank(Parts part) => part switch
    {
        Parts.Header => 0,
        Parts.MainEffect => 1,
        Parts.SourceEffect => 2,
        Parts.Stats => 3,
        _ => 4,
    };

    private static float PlaceStats(List<(Text heading, Text value)> stats, float left, float top, float width)
    {
        var columns = StatColumns(width);
        var cell = (width - (columns - 1) * Gap) / columns;
        var y = top;
        for (var row = 0; row * columns < stats.Count; row++)
        {
            var tallest = 0f;
            for (var col = 0; col < columns && row * columns + col < stats.Count; col++)
            {
                var (heading, value) = stats[row * columns + col];
                var x = left + col * (cell + Gap);
                var h = Place(heading, x, y, cell);
                h += Place(value, x, y + h, cell);
                tallest = Math.Max(tallest, h);
            }
            y += tallest + Gap;
        }
        return y - top - Gap;
    }

    private static float Place(Text text, float x, float y, float width)
    {
        var rt = text.RectTransform!;
        rt.Place(Vector2.Zero, new Vector2(width, rt.Size.Y), new Vector2(x, y));
        var height = MathF.Ceiling(text.PreferredHeight);
        rt.SetSize(new Vector2(width, height));
        return height;
    }

    private int ContentKey()
    {
        var hash = new HashCode();
        foreach (var entry in entries)
        {
            if (entry.line is { } line)
            {
                hash.Add(line.Value);
                hash.Add(line.GameObject.ActiveSelf);
            }
            else if (entry.stats is { } stats)
            {
                foreach (var (_, value) in stats) hash.Add(value.Value);
            }
        }
        return hash.ToHashCode();
    }
}

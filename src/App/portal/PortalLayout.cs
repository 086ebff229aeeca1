using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Places the portal's parts for the screen's width: on a wide screen the result list and the deck
/// detail side by side under a one-row header; on a narrow one a two-row header, and the detail over
/// the list. The ranking lists go side by side or one under another. PortalScene sets the parts; the
/// layout follows every change of the screen's size.
/// </summary>
public class PortalLayout : Component
{
    /// <summary>Below this width (canvas units) the screen is laid out narrow.</summary>
    public const float NarrowWidth = 760;
    public const float RankListWidth = 340;
    public const float RankListHeight = 440;

    // Room for the shared back button in the top-left corner: its width, and the height of its row.
    private const float BackRoom = 152;
    private const float BackRow = 60;
    private const float Margin = Theme.SpaceL;
    private const float WideHeader = 72;
    private const float NarrowHeader = 112;

    public RectTransform header = null!;
    public RectTransform title = null!;
    public RectTransform tools = null!;
    public List<(RectTransform tool, float width)> toolWidths = new();
    public RectTransform results = null!;
    public RectTransform detail = null!;
    public RectTransform detailHint = null!;
    public RectTransform detailTop = null!;
    public RectTransform deckName = null!;
    public (RectTransform views, RectTransform downloads) counts;
    public (RectTransform owner, RectTransform save) detailButtons;
    public RectTransform rows = null!;
    public RectTransform quickArea = null!;
    public RectTransform quickView = null!;
    public RectTransform rankings = null!;
    public RectTransform rankingLists = null!;

    public bool narrow;

    private Vector2 laidOutFor = new(-1);
    private int listsLaidOut = -1;

    public void AddTool(Button button, float width) => toolWidths.Add((button.RectTransform!, width));

    protected override void LateUpdate()
    {
        if (RectTransform is not { } root) return;
        var size = root.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        if (size != laidOutFor) Apply(size);
        if (rankingLists.ChildCount != listsLaidOut) PlaceRankLists();
    }

    /// <summary>Lays the screen out for a root of <paramref name="size"/>.</summary>
    public void Apply(Vector2 size)
    {
        laidOutFor = size;
        narrow = size.X < NarrowWidth;
        var headerHeight = narrow ? NarrowHeader : WideHeader;
        Frame(header, Vector2.Zero, new Vector2(1, 0), 0, 0, 0, -headerHeight);

        if (narrow)
        {
            Frame(title, Vector2.Zero, new Vector2(1, 0), BackRoom, 0, Margin, -BackRow);
            Frame(tools, Vector2.Zero, new Vector2(1, 0), Margin, BackRow, Margin, -(BackRow + Theme.ControlHeight));
            PlaceToolsSpread(size.X - 2 * Margin);
        }
        else
        {
            Frame(title, Vector2.Zero, Vector2.Zero, BackRoom, 0, -(BackRoom + 260), -WideHeader);
            var width = PlaceToolsInRow();
            tools.Place(new Vector2(1, 0.5f), new Vector2(width, Theme.ControlHeight), new Vector2(-Margin, 0));
        }

        var top = headerHeight + Theme.SpaceM;
        if (narrow)
        {
            Frame(results, Vector2.Zero, Vector2.One, Margin, top, Margin, Margin);
            Frame(detail, Vector2.Zero, Vector2.One, Margin, top, Margin, Margin);
            Frame(detailHint, Vector2.Zero, Vector2.Zero, 0, 0, 0, 0);
        }
        else
        {
            var listWidth = Math.Clamp(size.X * 0.34f, 320, 420);
            Frame(results, Vector2.Zero, new Vector2(0, 1), Margin, top, -(Margin + listWidth), Margin);
            var left = Margin + listWidth + Theme.SpaceL;
            Frame(detail, Vector2.Zero, Vector2.One, left, top, Margin, Margin);
            Frame(detailHint, Vector2.Zero, Vector2.One, left, top, Margin, Margin);
        }
        foreach (var h in GameObject.GetComponentsInChildren<PortalHint>(includeInactive: true))
            if (h.hint == detailHint.GameObject) h.suppressed = narrow;

        PlaceDetail();
        PlaceRankings(size);
    }

    private void PlaceDetail()
    {
        const float buttonWidth = 130;
        var topHeight = narrow ? 112f : 64f;
        Frame(detailTop, Vector2.Zero, new Vector2(1, 0), Margin, Theme.SpaceM, Margin, -(Theme.SpaceM + topHeight));
        if (narrow)
        {
            Frame(deckName, Vector2.Zero, new Vector2(1, 0), 0, 0, 0, -32);
            detailButtons.owner.Place(Vector2.Zero, new Vector2(buttonWidth, Theme.ControlHeight), new Vector2(0, 66));
            detailButtons.save.Place(Vector2.Zero, new Vector2(buttonWidth, Theme.ControlHeight), new Vector2(buttonWidth + Theme.SpaceS, 66));
        }
        else
        {
            Frame(deckName, Vector2.Zero, new Vector2(1, 0), 0, 0, 2 * (buttonWidth + Theme.SpaceS), -32);
            detailButtons.owner.Place(new Vector2(1, 0), new Vector2(buttonWidth, Theme.ControlHeight), new Vector2(-(buttonWidth + Theme.SpaceS), 6));
            detailButtons.save.Place(new Vector2(1, 0), new Vector2(buttonWidth, Theme.ControlHeight), new Vector2(0, 6));
        }
        counts.views.Place(Vector2.Zero, new Vector2(140, 24), new Vector2(0, 36));
        counts.downloads.Place(Vector2.Zero, new Vector2(170, 24), new Vector2(150, 36));

        var body = Theme.SpaceM + topHeight + Theme.SpaceM;
        Frame(rows, Vector2.Zero, Vector2.One, Margin, body, Margin, Margin);
        PlaceQuickView(body);
    }

    // Wide, over the rows below the deck's buttons, at its own size and shrunk to fit; narrow, over the
    // whole detail with the art on top, so its texts keep their size.
    private void PlaceQuickView(float body)
    {
        if (narrow) Frame(quickArea, Vector2.Zero, Vector2.One, Theme.SpaceS, Theme.SpaceS, Theme.SpaceS, Theme.SpaceS);
        else Frame(quickArea, Vector2.Zero, Vector2.One, Margin, body - Theme.SpaceS, Margin, Margin);
        var fit = quickView.GameObject.GetComponent<ShrinkToFit>();
        if (fit != null) fit.Enabled = !narrow;
        if (narrow)
        {
            quickView.LocalScale = Vector3.One;
            quickView.Stretch();
            var height = detail.Size.Y - 2 * Theme.SpaceS;
            CardQuickView.Arrange(quickView, tall: true, Math.Clamp(height * 0.3f, 100, 260));
        }
        else
        {
            quickView.Place(new Vector2(0.5f, 0.5f), CardQuickView.DefaultSize);
            CardQuickView.Arrange(quickView, tall: false);
            // Sized now, while it may be hidden, so it shows at its size from its first frame.
            fit?.Fit();
        }
    }

    private void PlaceRankings(Vector2 size)
    {
        var wide = new Vector2(3 * RankListWidth + 2 * Theme.SpaceM + 2 * Margin + 2 * Theme.SpaceXS, 64 + RankListHeight + Margin + 2 * Theme.SpaceXS);
        var room = size - new Vector2(2 * Margin, 2 * Margin);
        // Narrow, the panel fills the screen below the shared back button's row, so its title stays clear of it.
        if (narrow) Frame(rankings, Vector2.Zero, Vector2.One, Margin, BackRow, Margin, Margin);
        else rankings.Place(new Vector2(0.5f, 0.5f), room.X < wide.X ? room : Vector2.Min(wide, room));
        listsLaidOut = -1;
    }

    /// <summary>The lists side by side when three fit the width, else one under another.</summary>
    private void PlaceRankLists()
    {
        listsLaidOut = rankingLists.ChildCount;
        var width = rankingLists.Size.X;
        var lists = rankingLists.Children.OfType<RectTransform>().Where(c => c.GameObject.GetComponent<RankObject>() != null).ToList();
        var sideBySide = width >= 3 * RankListWidth + 2 * Theme.SpaceM;
        var listWidth = sideBySide ? (width - 2 * Theme.SpaceM) / 3 : width;
        for (var i = 0; i < lists.Count; i++)
        {
            var offset = sideBySide ? new Vector2(i * (listWidth + Theme.SpaceM), 0) : new Vector2(0, i * (RankListHeight + Theme.SpaceM));
            lists[i].Place(Vector2.Zero, new Vector2(listWidth, RankListHeight), offset);
        }
        var height = sideBySide || lists.Count == 0 ? RankListHeight : lists.Count * (RankListHeight + Theme.SpaceM) - Theme.SpaceM;
        rankingLists.SizeDelta = new Vector2(0, height);
    }

    private float PlaceToolsInRow()
    {
        var x = 0f;
        foreach (var (tool, width) in toolWidths)
        {
            tool.Place(Vector2.Zero, new Vector2(width, Theme.ControlHeight), new Vector2(x, 0));
            if (width > Theme.ControlHeight) SetToolFont(tool, Theme.FontBody);
            x += width + Theme.SpaceS;
        }
        return Math.Max(0, x - Theme.SpaceS);
    }

    // Icon buttons keep their width; text buttons share what is left in the shares of their wide widths.
    private void PlaceToolsSpread(float room)
    {
        var gaps = Theme.SpaceXS * Math.Max(0, toolWidths.Count - 1);
        var fixedWidth = toolWidths.Where(t => t.width <= Theme.ControlHeight).Sum(t => t.width);
        var flexible = toolWidths.Where(t => t.width > Theme.ControlHeight).Sum(t => t.width);
        var scale = flexible > 0 ? Math.Max(0.3f, (room - gaps - fixedWidth) / flexible) : 1;
        var x = 0f;
        foreach (var (tool, width) in toolWidths)
        {
            var w = width <= Theme.ControlHeight ? width : width * scale;
            tool.Place(Vector2.Zero, new Vector2(w, Theme.ControlHeight), new Vector2(x, 0));
            if (width > Theme.ControlHeight) SetToolFont(tool, Theme.FontSmall);
            x += w + Theme.SpaceXS;
        }
    }

    private static void SetToolFont(RectTransform tool, float size)
    {
        if (tool.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.FontSize = size;
    }

    /// <summary>
    /// Places a rectangle between two anchor points of its parent (0..1, y down) less margins: left and
    /// top from the first point, right and bottom from the second (negative to reach past it).
    /// </summary>
    public static void Frame(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, float left, float top, float right, float bottom)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.AnchoredPosition = new Vector2(left, top);
    }
}

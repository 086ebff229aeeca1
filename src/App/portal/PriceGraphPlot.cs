using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The price graph's plotting area. Each frame it draws the graph's model as it is: the grid at the
/// labels, the held day's bar, the two price lines and a marker pair per day with a stored price.
/// A day without one gets no marker, and the lines cross it dashed from one priced day to the next,
/// so a missing price never reads as $0. Days are not scene objects, so a redraw of 90 days builds
/// nothing. Made by <see cref="PriceGraphView"/>.
/// </summary>
public sealed class PriceGraphPlot : Graphic
{
    public static readonly Color MarketColor = Theme.Accent;
    public static readonly Color AverageColor = Theme.Warning;

    /// <summary>Marker diameter at scale 1, in plot units.</summary>
    public const float MarkerSize = 11;
    public const float LineWidth = 2.5f;
    public const float BarWidth = 14;
    /// <summary>Dash and gap of a line across days without a price.</summary>
    public const float DashLength = 6;
    public const float DashGap = 5;

    private static readonly Vector2[] SegmentUvs = { Vector2.Zero, new(1, 0), Vector2.One, new(0, 1) };

    private readonly Vector2[] corners = new Vector2[4];

    /// <summary>The model drawn; none draws nothing.</summary>
    public PriceGraphModel? model;

    protected override void Populate(UiDrawContext ctx)
    {
        if (model is not { } m || m.yIntervals == 0) return;
        var rect = ctx.Rect;
        m.SetSize(rect.Width, rect.Height);
        var alpha = DrawColor(ctx).A / 255f;

        DrawGrid(ctx, m, rect, alpha);
        if (m.highlighted is { } held)
        {
            var w = BarWidth * held.scaleRatio;
            ctx.AddQuad(null, new Rect(rect.X + held.posX - w / 2, rect.Y, w, rect.Height), new Rect(0, 0, 1, 1), Tinted(Theme.Text.WithAlpha(0.14f), alpha));
        }
        if (m.graphPoints.Count == 0) return;

        if (m.ShowsAverageLine) DrawLine(ctx, m, rect, p => p.avgY, Tinted(AverageColor, alpha));
        if (m.ShowsMarketLine) DrawLine(ctx, m, rect, p => p.marketY, Tinted(MarketColor, alpha));

        var dot = Theme.CircleSprite;
        var tex = dot.Texture;
        var uv = tex != null ? dot.UV(tex) : new Rect(0, 0, 1, 1);
        var (market, average) = GraphPoint.TogglePoints(m.graphMode);
        var marketColor = Tinted(MarketColor, alpha);
        var averageColor = Tinted(AverageColor, alpha);
        foreach (var p in m.graphPoints)
        {
            if (!p.recorded) continue;
            var size = MarkerSize * p.scaleRatio;
            if (average) ctx.AddQuad(tex, Marker(rect, p.posX, p.avgY, size), uv, averageColor);
            if (market) ctx.AddQuad(tex, Marker(rect, p.posX, p.marketY, size), uv, marketColor);
        }
    }

    private static void DrawGrid(UiDrawContext ctx, PriceGraphModel m, Rect rect, float alpha)
    {
        var whole = new Rect(0, 0, 1, 1);
        var faint = Tinted(Theme.Border.WithAlpha(0.45f), alpha);
        for (var i = 1; i <= m.yIntervals; i++)
        {
            var y = rect.YMax - rect.Height * i / m.yIntervals;
            ctx.AddQuad(null, new Rect(rect.X, y - 0.5f, rect.Width, 1), whole, faint);
        }
        for (var i = 1; i < m.xLabels.Count; i++)
        {
            var x = rect.X + m.graphXSize * i;
            ctx.AddQuad(null, new Rect(x - 0.5f, rect.Y, 1, rect.Height), whole, faint);
        }
        var axis = Tinted(Theme.TextMuted.WithAlpha(0.7f), alpha);
        ctx.AddQuad(null, new Rect(rect.X, rect.YMax - 1, rect.Width, 1.5f), whole, axis);
        ctx.AddQuad(null, new Rect(rect.X - 0.5f, rect.Y, 1.5f, rect.Height), whole, axis);
    }

    // From each day with a price to the next one: solid between neighbouring days, dashed across days without one.
    private void DrawLine(UiDrawContext ctx, PriceGraphModel m, Rect rect, Func<GraphPoint, float> height, Color32 color)
    {
        GraphPoint? last = null;
        foreach (var p in m.graphPoints)
        {
            if (!p.recorded) continue;
            if (last != null)
            {
                var from = At(rect, last.posX, height(last));
                var to = At(rect, p.posX, height(p));
                if (p.index - last.index == 1) Segment(ctx, from, to, color);
                else Dashes(ctx, from, to, color);
            }
            last = p;
        }
    }

    private void Dashes(UiDrawContext ctx, Vector2 from, Vector2 to, Color32 color)
    {
        var length = Vector2.Distance(from, to);
        if (length < 1e-3f) return;
        var along = (to - from) / length;
        for (var s = 0f; s < length; s += DashLength + DashGap)
            Segment(ctx, from + along * s, from + along * Math.Min(s + DashLength, length), color);
    }

    private void Segment(UiDrawContext ctx, Vector2 from, Vector2 to, Color32 color)
    {
        var d = to - from;
        if (d.LengthSquared() <= 1e-6f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (LineWidth / 2);
        corners[0] = from + n;
        corners[1] = to + n;
        corners[2] = to - n;
        corners[3] = from - n;
        ctx.AddQuad(null, corners, SegmentUvs, color);
    }

    // Model heights go up from the bottom edge; the plot's local space has y down.
    private static Vector2 At(Rect rect, float x, float height) => new(rect.X + x, rect.YMax - height);

    private static Rect Marker(Rect rect, float x, float height, float size)
    {
        var c = At(rect, x, height);
        return new Rect(c.X - size / 2, c.Y - size / 2, size, size);
    }

    private static Color32 Tinted(Color c, float alpha) => (c with { A = c.A * alpha }).ToColor32();
}

/*
 * Checks the graph's calculations on a bare PriceGraphModel, without a server, a scene or any
 * drawing. Many tests build their model through the Model or Days helper, which hands a made-up
 * price series to PrepareAxis and then LoadPoints on a fixed 600 by 400 plot, and compare the
 * positions, labels or hits with numbers worked out by hand. Tests about dates set timeMode and
 * Offset and pass a fixed moment as now, so their results do not hang on the real clock. Computed
 * floats are compared with a rounding or with one of the tolerant comparers at the end of the
 * class.
 */
using System.Globalization;
using System.Numerics;
using Zorvani.App;

namespace Zorvani.Tests.Prices;

/// <summary>The price graph's arithmetic: its window, axes, day positions, nearest day, read-out box and product switch.</summary>
public sealed class PriceGraphModelTests
{
    /// <summary>
    /// The seven date labels leave six gaps, so a width of 600 makes a gap 100 units; in a 7-day
    /// window day i then sits at x = 100 * i, which the expected values below rely on.
    /// </summary>
    private const float Width = 600;
    private const float Height = 400;

    /// <summary>
    /// German formatting writes a decimal comma and dates with points, so text that wrongly follows
    /// the culture, or wrongly ignores it, differs from the expected text.
    /// </summary>
    private static readonly CultureInfo Comma = CultureInfo.GetCultureInfo("de-DE");

    /// <summary>
    /// The axis comes first because heights are scaled by its top. The average is half the market
    /// price, so for these series the market price alone decides the axis top. The dates are
    /// placeholders and no test that uses this helper reads them.
    /// </summary>
    private static PriceGraphModel Model(int days, params float[] market)
    {
        var model = new PriceGraphModel { timeMode = days };
        var series = market.Select((m, i) => new CardPriceHistory { date = $"day {i}", market = m, avg = m / 2 }).ToList();
        model.PrepareAxis(series, Width, Height);
        model.LoadPoints(series);
        return model;
    }

    /// <summary>
    /// A flat price of 5 keeps the axis top at 10, so all market markers lie at 5 / 10 * 400 = 200
    /// and all average markers at 2.5 / 10 * 400 = 100.
    /// </summary>
    private static PriceGraphModel Days(int days, int count) => Model(days, Enumerable.Repeat(5f, count).ToArray());

    /// <summary>
    /// The window starts at now minus offset minus days, and ends days - 1 after its start. With
    /// offset 7 on 10 March: 3 March minus 7 days is 25 February, and the end is 2 March. A start
    /// raised to the first price day falls on midnight and the window keeps its length, so its end
    /// can lie after now: 12 February plus 29 days is 13 March.
    /// </summary>
    public static TheoryData<string, string, int, int, string, string> Windows => new()
    {
        { "a week ends the day before today", "2024-03-10 15:30", 7, 0, "2024-03-03 15:30", "2024-03-09 15:30" },
        { "a month", "2024-03-10 15:30", 30, 0, "2024-02-09 15:30", "2024-03-09 15:30" },
        { "three months", "2024-03-10 08:00", 90, 0, "2023-12-11 08:00", "2024-03-09 08:00" },
        { "one window back", "2024-03-10 15:30", 7, 7, "2024-02-25 15:30", "2024-03-02 15:30" },
        { "a start before the first price day is raised to it", "2021-03-01 12:00", 30, 0, "2021-02-12 00:00", "2021-03-13 00:00" },
        { "a start on the first price day stays", "2021-05-13 00:00", 90, 0, "2021-02-12 00:00", "2021-05-12 00:00" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_window_is_the_days_before_today_and_never_starts_before_the_first_price_day(string name, string now, int days, int offset,
        string first, string end)
    {
        // The name labels the row in the test results; this assertion keeps the parameter in use.
        Assert.NotNull(name);
        var model = new PriceGraphModel { timeMode = days, Offset = offset };
        model.GraphDateRange(At(now));
        Assert.Equal((At(first), At(end)), (model.firstDate, model.endDate));
    }

    /// <summary>
    /// The tenth is added only to a highest price above 10: 9.5 and exactly 10 both keep the top at
    /// 10, though 9.5 * 1.1 would be 10.45. Labels step by an eighth of the top, starting at zero,
    /// so the top itself has no label: 20 gives 22, a step of 2.75 and a last label of 19.25. An
    /// empty series still gets the axis of 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9.5f }, 10f, new[] { "$0", "$1.25", "$2.5", "$3.75", "$5", "$6.25", "$7.5", "$8.75" })]
    [InlineData(new[] { 20f, 3f }, 22f, new[] { "$0", "$2.75", "$5.5", "$8.25", "$11", "$13.75", "$16.5", "$19.25" })]
    [InlineData(new[] { 10f }, 10f, new[] { "$0", "$1.25", "$2.5", "$3.75", "$5", "$6.25", "$7.5", "$8.75" })]
    [InlineData(new float[0], 10f, new[] { "$0", "$1.25", "$2.5", "$3.75", "$5", "$6.25", "$7.5", "$8.75" })]
    [InlineData(new[] { 12.34f }, 13.574f, new[] { "$0", "$1.7", "$3.39", "$5.09", "$6.79", "$8.48", "$10.18", "$11.88" })]
    public void The_price_axis_tops_at_10_or_a_tenth_above_the_highest_price_with_eight_labels_in_cents(float[] market, float top, string[] labels)
    {
        var model = Model(7, market);
        Assert.Equal(top, model.graphYMax, 3);
        Assert.Equal(labels, model.yLabels);
    }

    [Fact]
    public void The_average_price_counts_for_the_axis_top_too()
    {
        // The average of 30 is higher than the market price of 4, so the top is 30 * 1.1 = 33.
        var model = new PriceGraphModel();
        model.PrepareAxis(new[] { new CardPriceHistory { market = 4, avg = 30 } }, Width, Height);
        Assert.Equal(33f, model.graphYMax, 3);
    }

    [Fact]
    public void Axis_prices_keep_the_point_whatever_the_culture()
    {
        using var culture = new CultureScope(Comma);
        Assert.Equal("$2.75", Model(7, 20f).yLabels[1]);
        Assert.Equal("$12.5", GraphPoint.Price(12.5f));
        Assert.Equal("$3", GraphPoint.Price(3f));
    }

    /// <summary>
    /// Each length has seven labels. In the 7-day window the last one is the window's last day; at
    /// 30 and 90 days it is the day after, since the window ends at offset 29 or 89.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(30, new[] { 0, 5, 10, 15, 20, 25, 30 })]
    [InlineData(90, new[] { 0, 15, 30, 45, 60, 75, 90 })]
    public void Date_labels_step_by_a_day_five_days_or_fifteen_days(int days, int[] offsets)
    {
        using var culture = new CultureScope(Comma);
        var model = new PriceGraphModel { timeMode = days };
        // The range has to be set before PrepareAxis, because the labels count from firstDate.
        model.GraphDateRange(At("2024-03-10 15:30"));
        model.PrepareAxis(Array.Empty<CardPriceHistory>(), Width, Height);
        var first = model.firstDate.Date;
        Assert.Equal(offsets.Select(d => first.AddDays(d).ToString("d", Comma)), model.xLabels);
        Assert.Equal(first.ToString("d", Comma) + " - " + model.endDate.ToString("d", Comma), model.DateRangeText);
    }

    /// <summary>
    /// The third argument is in label gaps, not units: a day is a whole gap in a week, a fifth of
    /// one in a month (day 29 at 5.8) and a fifteenth over three months (day 89 at about 5.93).
    /// </summary>
    [Theory]
    [InlineData(7, 7, new[] { 0f, 1f, 2f, 6f }, 1f)]
    [InlineData(30, 30, new[] { 0f, 0.2f, 0.4f, 5.8f }, 1f)]
    [InlineData(90, 90, new[] { 0f, 6f / 90, 12f / 90, 89 * 6f / 90 }, 2f / 3)]
    public void Days_sit_at_fractions_of_the_label_gap_and_shrink_over_three_months(int days, int count, float[] gaps, float scale)
    {
        var model = Days(days, count);
        var xSize = Width / 6;
        Assert.Equal(xSize, model.graphXSize, 3);
        var picked = new[] { 0, 1, 2, count - 1 }.Select(i => model.graphPoints[i]).ToList();
        Assert.Equal(gaps.Select(g => g * xSize), picked.Select(p => p.posX), new FloatComparer(0.01f));
        Assert.All(model.graphPoints, p => Assert.Equal(scale, p.scaleRatio, 4));
        Assert.Equal(Enumerable.Range(0, count), model.graphPoints.Select(p => p.index));
    }

    [Fact]
    public void Heights_are_the_price_over_the_axis_top_times_the_plot_height_and_follow_a_new_size()
    {
        // The highest price of 20 puts the top at 22, so 11 lies exactly halfway up, at 200, and
        // its average of 5.5 at 100.
        var model = Model(7, 20f, 11f, 0f);
        Assert.Equal(new[] { 20 / 22f * Height, 11 / 22f * Height, 0 }, model.graphPoints.Select(p => p.marketY), new FloatComparer(0.01f));
        Assert.Equal(new[] { 10 / 22f * Height, 5.5f / 22 * Height, 0 }, model.graphPoints.Select(p => p.avgY), new FloatComparer(0.01f));

        // SetSize moves the points already loaded, with no second LoadPoints: at width 300 the gap
        // is 50, so the days move to 0, 50 and 100.
        model.SetSize(Width / 2, Height * 2);
        Assert.Equal(new[] { 0, Width / 12, Width / 6 }, model.graphPoints.Select(p => p.posX), new FloatComparer(0.01f));
        Assert.Equal(20 / 22f * Height * 2, model.graphPoints[0].marketY, 1);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(40f, 0)]
    [InlineData(50f, 1)] // halfway between day 0 and day 1: the later day
    [InlineData(60f, 1)]
    [InlineData(550f, 6)] // halfway between days 5 and 6
    [InlineData(549f, 5)]
    [InlineData(551f, 6)]
    [InlineData(-30f, 0)]
    [InlineData(900f, 6)]
    public void The_nearest_day_by_x_wins_and_a_tie_goes_to_the_later_day(float x, int expected)
    {
        var model = Days(7, 7); // days every 100 units
        // An x outside the plot still finds a day: -30 gives the first and 900 the last.
        Assert.Equal(expected, model.ClosestPoint(x)!.index);
    }

    [Fact]
    public void No_days_no_nearest_day() => Assert.Null(new PriceGraphModel().ClosestPoint(10));

    // The plot is 600 x 400; from its centre the box goes a quarter width (150) left of the day and a
    // quarter height (100) above the finger, flipping at the edges.
    [Theory]
    [InlineData(3, 200f, 0f - 150, 0f + 100)] // middle: left of the day and above the finger
    [InlineData(6, 200f, 300f - 150, 100f)] // the last day: still to its left
    [InlineData(1, 200f, -200f + 150, 100f)] // x would fall on the left edge: to the right instead
    [InlineData(0, 200f, -300f + 150, 100f)]
    [InlineData(2, 200f, -100f - 150, 100f)] // just inside
    [InlineData(3, 300f, -150f, 0f)] // the finger a quarter from the top: the box would reach the top edge, so below
    [InlineData(3, 380f, -150f, 80f)]
    [InlineData(3, 299f, -150f, 199f)]
    [InlineData(3, 0f, -150f, -100f)]
    public void The_read_out_box_sits_left_of_the_day_and_above_the_finger_and_flips_at_the_edges(int day, float pointerHeight, float x, float y)
    {
        var model = Days(7, 7);
        // Day 3 is at the centre, so its box goes to x -150. Day 1 lies at -200, and -350 would be
        // past the left edge at -300, so it flips to -50. Touching an edge already counts: a
        // finger at 300 would put the box at 100 + 100 = 200, the top edge, and it flips to 0,
        // while 299 stays at 199.
        var box = model.HighlightPoint(model.graphPoints[day], pointerHeight);
        Assert.Equal(new Vector2(x, y), box, new VectorComparer(0.01f));
        Assert.Same(model.graphPoints[day], model.highlighted);
    }

    /// <summary>
    /// A count of zero has to give 0 as well; a bare remainder by the count would throw there.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 2, 0)] // beyond the last, as after the products changed
    public void The_product_switch_wraps_after_the_last_product(int index, int count, int next) =>
        Assert.Equal(next, PriceGraphModel.NextProductIndex(index, count));

    /// <summary>
    /// The step counts windows while Offset counts days, so 1 adds 7. Going forward stops at 0:
    /// from 3 a step back to -4 becomes 0 and still returns true, because the offset changed.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 7)]
    [InlineData(7, -1, 0)]
    [InlineData(0, -1, 0)] // the latest window has nothing later
    [InlineData(3, -1, 0)]
    public void Window_offsets_move_a_whole_window_and_stop_at_today(int offset, int val, int expected)
    {
        var model = new PriceGraphModel { timeMode = 7, Offset = offset };
        Assert.Equal(expected != offset, model.ChangeOffset(val, At("2024-03-10 12:00")));
        Assert.Equal(expected, model.Offset);
    }

    [Fact]
    public void Window_offsets_stop_where_the_window_would_start_before_the_first_price_day()
    {
        var now = At("2021-03-01 12:00"); // 17 days after the first price day
        var model = new PriceGraphModel { timeMode = 7 };
        Assert.True(model.ChangeOffset(1, now));
        Assert.Equal(7, model.Offset);
        Assert.True(model.ChangeOffset(1, now));
        // A full second step would give 14 and start the window on 8 February. It is cut to 17 - 7
        // = 10, where the window starts on 12 February at noon.
        Assert.Equal(10, model.Offset);
        Assert.False(model.ChangeOffset(1, now));
        // False asks for an earlier window and true for a later one; at the furthest offset the
        // later one alone exists.
        Assert.False(model.DateExists(false, 7, now));
        Assert.True(model.DateExists(true, 7, now));
        model.GraphDateRange(now);
        Assert.Equal(new DateTime(2021, 2, 12, 12, 0, 0), model.firstDate);
        Assert.False(model.DateExists(true, 0, now)); // nothing either way without a series
    }

    // Day 1 sits at x 100 with its market marker at height 200 (5 of 10) and its average marker at 100.
    [Theory]
    [InlineData(PriceHistGraph.GraphMode.All, 100f, 200f, "market")]
    [InlineData(PriceHistGraph.GraphMode.All, 104f, 110f, "average")]
    [InlineData(PriceHistGraph.GraphMode.Market, 100f, 100f, null)] // the average marker is hidden
    [InlineData(PriceHistGraph.GraphMode.Average, 100f, 200f, null)]
    [InlineData(PriceHistGraph.GraphMode.Average, 108f, 100f, "average")]
    [InlineData(PriceHistGraph.GraphMode.All, 130f, 200f, null)] // beyond reach of either
    [InlineData(PriceHistGraph.GraphMode.All, 100f, 160f, null)]
    public void A_tap_finds_a_shown_marker_within_reach(PriceHistGraph.GraphMode mode, float x, float height, string? marker)
    {
        var model = Days(7, 7);
        model.graphMode = mode;
        // The point (104, 110) is about 10.8 from the average marker and hits it; 30 sideways or
        // 40 in height from the nearest marker is too far.
        var hit = model.MarkerAt(x, height, PriceHistGraph.MarkerTapRadius);
        Assert.Equal(marker, hit is { } h ? (h.market ? "market" : "average") : null);
        if (hit is { } found) Assert.Equal(1, found.point.index);
    }

    [Fact]
    public void A_day_the_series_filled_in_is_no_price_it_keeps_its_place_tops_no_axis_and_has_no_marker_to_tap()
    {
        var series = new List<CardPriceHistory>
        {
            new() { date = "2024-03-01", market = 12, avg = 11, product = "7001" },
            // A filler is no price whatever it holds.
            new() { date = "3/2/2024", market = 50, avg = 50, pureDate = At("2024-03-02 12:00"), filler = true },
            new() { date = "2024-03-03", market = 8, avg = 7, product = "7001" },
        };
        var model = new PriceGraphModel { timeMode = 7 };
        model.GraphDateRange(At("2024-03-08 12:00"));
        model.PrepareAxis(series, Width, Height);
        model.LoadPoints(series);

        // The top comes from the recorded 12, as 12 * 1.1 = 13.2; had the filler's 50 counted it
        // would be 55.
        Assert.Equal(13.2f, model.graphYMax, 3);
        Assert.Equal(new[] { true, false, true }, model.graphPoints.Select(p => p.recorded));
        Assert.Equal(new[] { At("2024-03-01 00:00"), At("2024-03-02 00:00"), At("2024-03-03 00:00") }, model.graphPoints.Select(p => p.day));
        var gap = model.graphPoints[1];
        Assert.Equal(model.graphXSize, gap.posX, 3);
        // The tap is exactly on the spot where the filler's marker would be, so distance cannot be
        // the reason for the null.
        Assert.Null(model.MarkerAt(gap.posX, gap.marketY, PriceHistGraph.MarkerTapRadius));
        Assert.Same(gap, model.ClosestPoint(gap.posX));
        Assert.False(model.NoPriceRecorded);
    }

    /// <summary>
    /// The invariant culture keeps the parsing independent of a CultureScope that is active in a
    /// test.
    /// </summary>
    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so it is
        /// constant.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 value) => 0;
    }
}

/*
 * Pins the static helpers of GameManager: ids, time and colour conversion, name checks, gradient
 * textures and the two bounds tests. Most cases are tables of input and expected result that need
 * no set-up. The bounds tests differ: they first build a headless host and then place a container
 * and a dragged object in it. The numbers sit at or next to the limits, so a changed comparison or
 * rounding shows up as a failing row.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public class SharedOperationsTests
{
    [Fact]
    public void User_ids_are_ten_digits_without_a_leading_zero_and_do_not_repeat()
    {
        var ids = Enumerable.Range(0, 1000).Select(_ => GameManager.CreateId()).ToList();

        // The first digit may not be 0, so an id keeps its ten digits even if it is read as a
        // number and written back.
        Assert.All(ids, id => Assert.Matches(new Regex("^[1-9][0-9]{9}$"), id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Every place varies: no part of the id is fixed by the clock.
        for (var i = 0; i < GameManager.UserIdLength; i++)
            Assert.True(ids.Select(id => id[i]).Distinct().Count() >= 5, $"digit {i} hardly varies");
    }

    /// <summary>
    /// A day is 24 * 60 * 60 * 1000 = 86,400,000 ms. Thirty days already exceed the largest int,
    /// 2,147,483,647, so the last two rows fail if the product is computed in int before it is
    /// widened to long.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1, 86_400_000L)]
    [InlineData(30, 2_592_000_000L)]
    [InlineData(36_500, 3_153_600_000_000L)]
    public void Days_are_exact_spans_of_milliseconds(int days, long expected) => Assert.Equal(expected, GameManager.TicksInDays(days));

    /// <summary>
    /// Hours above 12 lose 12 (14 becomes 2, 23 becomes 11), while 12 stays 12 and midnight stays 0
    /// instead of becoming 12. The hour has no leading zero; minutes and seconds have two digits.
    /// No AM or PM is written, so 2:05:09 alone does not tell night from afternoon.
    /// </summary>
    [Theory]
    [InlineData(14, 5, 9, "2:05:09")]
    [InlineData(0, 7, 3, "0:07:03")]
    [InlineData(12, 30, 0, "12:30:00")]
    [InlineData(0, 0, 5, "0:00:05")]
    [InlineData(23, 59, 59, "11:59:59")]
    [InlineData(9, 10, 10, "9:10:10")]
    public void Time_of_day_shows_on_a_twelve_hour_clock(int hour, int minute, int second, string expected) =>
        Assert.Equal(expected, GameManager.TimeLeft(new DateTime(2024, 3, 1, hour, minute, second)));

    [Theory]
    [InlineData(0L, "1970-01-01T00:00:00.0000000Z")]
    [InlineData(1_700_000_000_123L, "2023-11-14T22:13:20.1230000Z")]
    [InlineData(-86_400_000L, "1969-12-31T00:00:00.0000000Z")]
    public void Time_stamps_are_milliseconds_after_1970_in_utc(long stamp, string expected)
    {
        var dt = GameManager.UnixTimeStampToDateTime(stamp);
        // The kind is checked by itself because a DateTime made without one compares equal to the
        // same moment in UTC; the "O" format writes the closing Z just for UTC.
        Assert.Equal(DateTimeKind.Utc, dt.Kind);
        Assert.Equal(expected, dt.ToString("O"));
    }

    /// <summary>
    /// Words match in any case. Yellow is not pure: its green is 235/255 and its blue 4/255. An
    /// unlisted word such as orange, an empty text and null share the white fallback, so a caller
    /// can't tell them from the word "white".
    /// </summary>
    [Theory]
    [InlineData("red", 1, 0, 0)]
    [InlineData("Blue", 0, 0, 1)]
    [InlineData("GREEN", 0, 1, 0)]
    [InlineData("Purple", 1, 0, 1)]
    [InlineData("black", 0, 0, 0)]
    [InlineData("yellow", 1, 235 / 255f, 4 / 255f)]
    [InlineData("white", 1, 1, 1)]
    [InlineData("orange", 1, 1, 1)]
    [InlineData("", 1, 1, 1)]
    [InlineData(null, 1, 1, 1)]
    public void Colour_words_give_their_colour_and_anything_else_white(string? word, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1), GameManager.GetColor(word));

    [Theory]
    [InlineData("Ash Knight", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("Shiitake Deck", true)]
    [InlineData("MegaFuKer", false)]
    [InlineData("THE SH1T", false)]
    [InlineData("b1tchy", false)]
    [InlineData("xXFvCkXx", false)]
    public void Names_holding_a_shipped_banned_word_in_any_case_are_refused(string? name, bool valid) =>
        Assert.Equal(valid, GameManager.ValidateName(name, AppConfig.DefaultBannedWords));

    /// <summary>
    /// The list passed in decides, here with one lower-case entry. It is found inside a longer name
    /// and in other case, but a space within the word breaks the match, so "grump kin" passes.
    /// </summary>
    [Theory]
    [InlineData("Grumpkin", false)]
    [InlineData("superGRUMPKINS", false)]
    [InlineData("grump kin", true)]
    public void Names_are_checked_against_the_configured_list(string name, bool valid) =>
        Assert.Equal(valid, GameManager.ValidateName(name, ["grumpkin"]));

    [Fact]
    public void A_gradient_tints_a_base_texture_and_fills_its_transparent_pixels()
    {
        var grey = new Color32(128, 128, 128, 200);
        var clear = new Color32(10, 20, 30, 0);
        // Pixels are listed row by row from y = 0, so the two clear ones lie at (2, 0) and (0, 1).
        var baseTex = new Texture2D(4, 2, [grey, grey, clear, grey, clear, grey, grey, grey]);
        var gradient = Gradient.Between(new Color(1, 0, 0, 1), new Color(0, 0, 1, 0));

        var tinted = GameManager.CreateTexture(gradient, baseTex);
        var filled = GameManager.CreateTextureFillTransparent(gradient, baseTex);

        Assert.Equal((4, 2, FilterMode.Point), (tinted.Width, tinted.Height, tinted.FilterMode));
        // Column x takes the gradient at x / 4: red and opaque at 0, half-way to clear blue at 2.
        Assert.Equal(new Color32(128, 0, 0, 200), tinted.GetPixel(0, 0));   // channels multiplied, base alpha kept
        // At x = 1 the gradient is a quarter of the way: red 0.75, blue 0.25, alpha 0.75. Grey 128
        // gives 128 * 0.75 = 96 and 128 * 0.25 = 32, and alpha stays at the base's 200 because the
        // gradient's own alpha is not applied to a visible pixel.
        Assert.Equal(new Color32(96, 0, 32, 200), tinted.GetPixel(1, 1));
        Assert.Equal(new Color32(128, 0, 128, 128), tinted.GetPixel(2, 0)); // transparent: the gradient itself
        Assert.Equal(new Color32(255, 0, 0, 255), filled.GetPixel(0, 1));   // the base's pixels are not used
        Assert.Equal(new Color32(128, 0, 128, 128), filled.GetPixel(2, 1));
        Assert.Equal(grey, baseTex.GetPixel(0, 0));                              // the base is left as it was
    }

    [Fact]
    public void A_gradient_alone_makes_a_256_by_1_strip()
    {
        var strip = GameManager.CreateTexture(Gradient.Between(Color.Black, Color.White));

        Assert.Equal((256, 1, FilterMode.Point), (strip.Width, strip.Height, strip.FilterMode));
        Assert.Equal(new Color32(0, 0, 0, 255), strip.GetPixel(0, 0));
        Assert.Equal(new Color32(128, 128, 128, 255), strip.GetPixel(128, 0));
        // Pixel x samples the gradient at x / 256, not x / 255, so the last one sits at 255/256
        // and gives 254: the strip stops just short of the end colour.
        Assert.Equal(new Color32(254, 254, 254, 255), strip.GetPixel(255, 0));
    }

    /// <summary>
    /// The container is 100 by 50 around (400, 300), so x must lie strictly between 300 and 500 and
    /// y strictly between 250 and 350.
    /// </summary>
    public static TheoryData<float, float, bool> ScreenBoundsCases => new()
    {
        { 400, 300, true },
        { 499.5f, 349.5f, true },
        { 500, 300, false }, // on the border: the box reaches the whole width to each side, borders excluded
        { 300, 300, false },
        { 400, 350, false },
        { 400, 250.5f, true },
        { 520, 300, false },
    };

    [Theory]
    [MemberData(nameof(ScreenBoundsCases))]
    public void The_screen_bounds_test_reaches_the_containers_whole_size_to_each_side(float x, float y, bool inside)
    {
        _ = new HeadlessHost();
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var container = Ui.Rect(canvas.Transform, "Container");
        container.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(400, 300), new Vector2(0.5f, 0.5f));
        var obj = Ui.Rect(canvas.Transform, "Dragged");
        obj.Place(Vector2.Zero, new Vector2(10, 10), Vector2.Zero);
        obj.Position = new Vector3(x, y, 0);
        container.Position = new Vector3(400, 300, 0);

        Assert.Equal(inside, GameManager.CheckBounds(obj.GameObject, container.GameObject));
    }

    /// <summary>
    /// A size of 50 by 25 at scale 2 covers 100 by 50, so the borders are 50 and 25 from the
    /// centre, at x = 450 and y = 325. The dragged object is 4 * 0.5 = 2 wide, which makes the
    /// margin 6 and moves the limits to 444 and 319. A point on a limit is outside.
    /// </summary>
    [Theory]
    [InlineData(449, 300, false, true)]
    [InlineData(450, 300, false, false)]
    [InlineData(400, 324.9f, false, true)]
    [InlineData(400, 325, false, false)]
    [InlineData(443.9f, 300, true, true)]  // with the margin: three times the dragged object's width from each side
    [InlineData(444, 300, true, false)]
    [InlineData(400, 318.9f, true, true)]
    [InlineData(400, 319, true, false)]
    public void The_world_bounds_test_keeps_inside_the_container_less_a_margin(float x, float y, bool useOffset, bool inside)
    {
        _ = new HeadlessHost();
        var containerRect = GameObject.CreateUI("Zone").RectTransform!;
        containerRect.Place(Vector2.Zero, new Vector2(50, 25), Vector2.Zero, new Vector2(0.5f, 0.5f));
        containerRect.LocalScale = new Vector3(2, 2, 1);
        containerRect.Position = new Vector3(400, 300, 0);
        var obj = GameObject.CreateUI("Card").RectTransform!;
        obj.Place(Vector2.Zero, new Vector2(4, 4), Vector2.Zero);
        obj.LocalScale = new Vector3(0.5f, 0.5f, 1);
        obj.Position = new Vector3(x, y, 0);

        // Passing useOffset, even as false, selects the test that reaches half the container's
        // size to each side; the call with two arguments reaches the whole size.
        Assert.Equal(inside, GameManager.CheckBounds(obj.GameObject, containerRect.GameObject, useOffset));
    }
}

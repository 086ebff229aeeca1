/*
 * Tests one value row of the filter panel, made of two direction toggles and a text field, without
 * the rest of the catalog. The constructor builds the controls on a headless host, wires them to a
 * ValueFilter for DP and steps the host once. The tests then set text and toggles as a user would
 * and read IsOn, Filter or the controls themselves.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.CatalogTests;

public sealed class ValueFilterTests
{
    private readonly HeadlessHost host = new();
    private readonly ValueFilter row;
    private readonly Toggle over;
    private readonly Toggle under;
    private readonly InputField input;

    public ValueFilterTests()
    {
        var canvas = Ui.Canvas("Filters");
        over = Ui.Toggle(canvas.Transform, "At least");
        under = Ui.Toggle(canvas.Transform, "At most");
        input = Ui.InputField(canvas.Transform);
        row = new GameObject("DP row").AddComponent<ValueFilter>();
        row.overToggle = over;
        row.underToggle = under;
        row.valueInput = input;
        row.filterBy = FilterBy.DP;
        // Stepped only after the controls are assigned, so the row finds them wired on its first
        // frame.
        host.Step();
    }

    [Fact]
    public void Typing_a_value_turns_an_idle_row_on_as_at_least_and_a_blank_turns_it_off()
    {
        Assert.False(row.IsOn);

        input.Text = "5000";
        Assert.True(over.IsOn);
        Assert.True(row.IsOn);

        // "At most" goes on before "at least" goes off, so the row is never idle in between; the
        // next text must then keep the chosen direction.
        under.IsOn = true;
        over.IsOn = false;
        input.Text = "4000";
        Assert.Equal((false, true), (over.IsOn, under.IsOn));

        // Blanks alone count as no value.
        input.Text = "  ";
        Assert.False(row.IsOn);
    }

    [Theory]
    [InlineData("5000", true, 5000)]
    [InlineData("3", false, 3)]
    [InlineData(" -2 ", true, -2)]
    public void The_row_gives_a_value_filter_of_its_kind(string text, bool atLeast, int value)
    {
        // Typing into an idle row switches "at least" on, so the direction is set after the text
        // to have the last word.
        input.Text = text;
        over.IsOn = atLeast;
        under.IsOn = !atLeast;

        var filter = row.Filter();

        Assert.NotNull(filter);
        // intHigher follows the "at least" toggle, and the value is parsed with outer spaces
        // ignored and a minus sign allowed.
        Assert.Equal((FilterBy.DP, value, atLeast, true, "DP"),
            (filter.filterBy, filter.filterValue, filter.intHigher, filter.isValueFilter, filter.filterString));
    }

    /// <summary>
    /// Fractions, thousands separators and words are refused, and so is 99999999999, which is past
    /// the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("1,000")]
    [InlineData("five")]
    [InlineData("99999999999")]
    public void A_text_that_is_not_a_whole_number_gives_no_filter(string text)
    {
        input.Text = text;

        Assert.Null(row.Filter());
    }

    [Fact]
    public void Clearing_turns_the_row_off_and_empties_its_text()
    {
        // The text switches the row on by itself, so clearing has to undo the toggles as well as
        // the text.
        input.Text = "7";
        under.IsOn = true;

        row.ClearFilter();

        Assert.Equal((false, false, ""), (over.IsOn, under.IsOn, input.Text));
    }
}

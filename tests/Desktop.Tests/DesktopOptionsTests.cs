/*
 * Pins down what DesktopOptions.Parse makes of a command line. Parse returns a pair, and the tests
 * hold it to one side at a time: options with a null error when the arguments are good, null
 * options with a message when they are not. The messages are compared whole, so a change of
 * wording in the parser has to be made here too.
 */
using Zorvani.Desktop;

namespace Zorvani.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void Defaults_run_a_window_on_the_desktop_data_folder_until_quit()
    {
        var (options, error) = DesktopOptions.Parse(Array.Empty<string>());

        Assert.Null(error);
        Assert.False(options!.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.Screenshot);
        Assert.Null(options.Content);
        // Path.Combine skips an empty part, so this asks for a path ending in "zorvani" and leaves
        // open the parent folder, which differs by machine.
        Assert.EndsWith(Path.Combine("", "zorvani"), options.DataDir);
    }

    [Fact]
    public void Every_option_is_read_with_a_space_or_an_equals_sign()
    {
        var spaced = DesktopOptions.Parse(new[] { "--data-dir", "d", "--content", "https://example.test/c", "--frames", "120", "--screenshot", "s.png" }).Options!;
        var joined = DesktopOptions.Parse(new[] { "--data-dir=d", "--content=https://example.test/c", "--frames=120", "--screenshot=s.png" }).Options!;

        foreach (var o in new[] { spaced, joined })
        {
            // Paths come back absolute, resolved against the current folder, while the content
            // address is kept as typed.
            Assert.Equal(Path.GetFullPath("d"), o.DataDir);
            Assert.Equal("https://example.test/c", o.Content);
            Assert.Equal(120, o.Frames);
            Assert.Equal(Path.GetFullPath("s.png"), o.Screenshot);
        }
        Assert.True(DesktopOptions.Parse(new[] { "--headless", "--content", "some/folder" }).Options!.Headless);
        Assert.True(DesktopOptions.Parse(new[] { "--help" }).Options!.ShowHelp);
    }

    /// <summary>
    /// The first string is the expected message and the rest become args. 99999999999 is above
    /// int.MaxValue (2147483647) and must give the same message as a word does, not an overflow.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("unknown option '--headless=yes'", "--headless=yes")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--content needs a value", "--content=")]
    [InlineData("--frames needs a whole number above 0, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-5'", "--frames=-5")]
    [InlineData("--frames needs a whole number above 0, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--screenshot needs the window: there is no picture to take with --headless", "--headless", "--screenshot", "x.png")]
    public void Bad_command_lines_are_refused_with_a_reason(string expected, params string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);

        Assert.Null(options);
        Assert.Equal(expected, error);
    }
}

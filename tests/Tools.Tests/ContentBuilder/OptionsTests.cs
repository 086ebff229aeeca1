/*
 * Checks BuildOptions.Parse, which returns either options or an error text: --out is required,
 * while scale and seed fall back to 1 and DefaultSeed.
 */
using Zorvani.ContentBuilder;

namespace Zorvani.Tests.ContentBuilder;

public sealed class OptionsTests
{
    [Fact]
    public void Parses_out_scale_and_seed()
    {
        Assert.Equal(new BuildOptions("dir", 10, -3), BuildOptions.Parse(["--out", "dir", "--scale", "10", "--seed", "-3"]).Options);
        Assert.Equal(new BuildOptions("dir", 1, BuildOptions.DefaultSeed), BuildOptions.Parse(["--out", "dir"]).Options);
    }

    [Theory]
    [InlineData("--scale", "2")]
    [InlineData("--out", "dir", "--scale", "0")]
    [InlineData("--out", "dir", "--scale", "x")]
    [InlineData("--out", "dir", "--seed")]
    [InlineData("--out", "dir", "--colour", "red")]
    public void Refuses_bad_command_lines(params string[] args)
    {
        // Each case must give null options together with a message, so a caller can test either
        // one.
        var (options, error) = BuildOptions.Parse(args);

        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }
}

using Zorvani.App;

namespace Zorvani.Tests.Net;

public class PeerTextTests
{
    public static TheoryData<string?, int, string?> Cases => new()
    {
        { null, 64, null },
        { "Red Rush", 64, "Red Rush" },
        { "a\u202Eb\u2066c\u2069d\u200Fe\u061Cf", 64, "abcdef" },
        { "line\r\nbreak\ttab\u0000nul\u007F\u0085", 64, "linebreaktabnul" },
        { "abcdef", 4, "abcd" },
        // A pair that does not fit goes whole.
        { "abc\U0001F409", 4, "abc" },
        { "ab\U0001F409", 4, "ab\U0001F409" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Control_and_bidi_characters_go_and_the_length_is_capped(string? text, int max, string? expected)
        => Assert.Equal(expected, PeerText.Clean(text, max));

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_goes()
    {
        // Built here: a theory's data would reach the test with the half already replaced.
        var text = "a" + (char)0xD83D + "b";
        Assert.Equal("ab", PeerText.Clean(text));
    }
}

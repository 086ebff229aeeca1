using Raylib_cs;
using Zorvani.Engine;
using Zorvani.Engine.Backends.Raylib;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Tests.Backends;

/// <summary>
/// A window start whose platform layer fails (as when a busy display refuses GLFW's connection) is
/// tried again and, at the last try, reported; Raylib never gets to go on into OpenGL. The failure is
/// made by logging, through Raylib's own log, the line Raylib logs when GLFW fails. Where the tries are
/// counted, the display's check and the pause between tries are stood in for: a real display may
/// refuse a check when the machine is busy, which is a try of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests
{
    private static void FailLikeGlfw() => RL.TraceLog(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW");

    private const string Refusal = "the X display did not accept the connection (':7')";

    [WindowFact]
    public void A_platform_start_that_keeps_failing_is_tried_again_then_reported()
    {
        var tries = 0;
        var ran = false;
        var pauses = new List<TimeSpan>();
        using var capture = Log.Capture();

        var code = RaylibWindow.Run(_ => { ran = true; return 0; }, () => { tries++; FailLikeGlfw(); }, () => null, pauses.Add, out var error);

        Assert.Equal((1, RaylibWindow.Attempts, false), (code, tries, ran));
        Assert.Equal("GLFW: Failed to initialize GLFW", error);
        Assert.Equal(Enumerable.Repeat(RaylibWindow.RetryPause, RaylibWindow.Attempts - 1), pauses);
        // Each failure that was tried again is logged; the last is the caller's to report, once.
        Assert.Equal(Enumerable.Range(1, RaylibWindow.Attempts - 1).Select(i => $"try {i} of {RaylibWindow.Attempts}"), Tries(capture));
    }

    [WindowFact]
    public void A_display_that_refuses_a_check_is_tried_again_and_that_try_counts()
    {
        var checks = 0;
        var starts = 0;
        var pauses = 0;
        using var capture = Log.Capture();

        // The display refuses the second and third checks, as a busy one may; every start fails.
        var code = RaylibWindow.Run(_ => 0, () => { starts++; FailLikeGlfw(); },
            () => ++checks is 2 or 3 ? Refusal : null, _ => pauses++, out var error);

        Assert.Equal((1, RaylibWindow.Attempts, RaylibWindow.Attempts - 2, RaylibWindow.Attempts - 1), (code, checks, starts, pauses));
        Assert.Equal("GLFW: Failed to initialize GLFW", error);
        Assert.Contains(capture.Entries, e => e.Text.Contains("try 2 of 6", StringComparison.Ordinal) && e.Text.EndsWith(Refusal, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("no display (DISPLAY is not set)")]
    [InlineData("no display (no X server runs on DISPLAY ':59999')")]
    [InlineData("no OpenGL library (libGL.so.1): install libgl1 and libgl1-mesa-dri")]
    public void Without_a_display_the_start_says_so_once_without_trying_again(string why)
    {
        var checks = 0;
        var starts = 0;
        var pauses = 0;
        using var capture = Log.Capture();

        var code = RaylibWindow.Run(_ => 0, () => starts++, () => { checks++; return why; }, _ => pauses++, out var error);

        Assert.Equal((1, 1, 0, 0), (code, checks, starts, pauses));
        Assert.Equal(why, error);
        Assert.Empty(Tries(capture));
    }

    [Fact]
    public void A_display_that_keeps_refusing_is_reported_after_the_last_try()
    {
        var pauses = 0;
        var code = RaylibWindow.Run(_ => 0, () => throw new InvalidOperationException("not reached"), () => Refusal, _ => pauses++, out var error);

        Assert.Equal((1, RaylibWindow.Attempts - 1), (code, pauses));
        Assert.Equal(Refusal, error);
    }

    private static List<string> Tries(LogCapture capture) =>
        capture.Entries.Select(e => System.Text.RegularExpressions.Regex.Match(e.Text, @"try \d+ of \d+")).Where(m => m.Success).Select(m => m.Value).ToList();

    [WindowFact]
    public void A_start_that_fails_once_opens_on_the_next_try()
    {
        var tries = 0;
        var code = RaylibWindow.Run(window => window.CloseRequested ? 2 : 7, () =>
        {
            if (++tries == 1) FailLikeGlfw();
            else RL.InitWindow(200, 150, "retry test");
        }, out var error);

        Assert.Null(error);
        Assert.Equal(7, code);
        // A busy display may refuse a real start too, which is then tried again as well.
        Assert.InRange(tries, 2, RaylibWindow.Attempts);
    }
}

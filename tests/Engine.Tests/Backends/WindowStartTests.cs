using Raylib_cs;
using Zorvani.Engine;
using Zorvani.Engine.Backends.Raylib;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Tests.Backends;

/// <summary>
/// A window start whose platform layer fails (as when a busy display refuses GLFW's connection) is
/// tried again and, at the last try, reported; Raylib never gets to go on into OpenGL. The failure is
/// made by logging, through Raylib's own log, the line Raylib logs when GLFW fails.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests
{
    private static void FailLikeGlfw() => RL.TraceLog(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW");

    [WindowFact]
    public void A_platform_start_that_keeps_failing_is_tried_again_then_reported()
    {
        var tries = 0;
        var ran = false;
        using var capture = Log.Capture();

        var code = RaylibWindow.Run(_ => { ran = true; return 0; }, () => { tries++; FailLikeGlfw(); }, out var error);

        Assert.Equal((1, RaylibWindow.Attempts, false), (code, tries, ran));
        Assert.Equal("GLFW: Failed to initialize GLFW", error);
        // Each failure that was tried again is logged; the last is the caller's to report, once.
        Assert.Contains(capture.Entries, e => e.Text.Contains("try 5 of 6", StringComparison.Ordinal));
        Assert.DoesNotContain(capture.Entries, e => e.Text.Contains("try 6 of 6", StringComparison.Ordinal));
    }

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

/*
 * Checks how the window's shape, the pointer, keys and links reach an app through the static
 * Screen, Input and Application. Each test that uses these creates a HeadlessHost first, because
 * they answer for the current runtime. Links go to an ILinkOpener service, which a test replaces
 * with a recording one; the desktop opener is tried by itself with harmless programs.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public class InputAndScreenTests
{
    /// <summary>
    /// A window must be taller than wide to count as portrait, so the square 800 by 800 gives
    /// landscape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true, ScreenOrientation.LandscapeLeft)]
    [InlineData(720, 1280, true, ScreenOrientation.Portrait)]
    [InlineData(720, 1280, false, ScreenOrientation.LandscapeLeft)] // portrait not allowed: stays landscape
    [InlineData(800, 800, true, ScreenOrientation.LandscapeLeft)]
    public void Orientation_follows_the_window_shape_within_the_allowed_rotations(int w, int h, bool portraitAllowed, ScreenOrientation expected)
    {
        var host = new HeadlessHost(w, h);
        Screen.AutorotateToPortrait = portraitAllowed;
        Screen.AutorotateToPortraitUpsideDown = portraitAllowed;
        host.Step();
        Assert.Equal(expected, Screen.Orientation);
    }

    [Fact]
    public void A_forced_orientation_wins_over_the_shape()
    {
        var host = new HeadlessHost(720, 1280);
        Screen.Orientation = ScreenOrientation.LandscapeRight;
        host.Step();
        Assert.Equal(ScreenOrientation.LandscapeRight, Screen.Orientation);
        // Handing control back to rotation takes effect without a step: the getter gives the
        // orientation worked out from 720 by 1280, not AutoRotation itself.
        Screen.Orientation = ScreenOrientation.AutoRotation;
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
    }

    [Fact]
    public void With_every_rotation_disallowed_the_screen_keeps_its_orientation()
    {
        var host = new HeadlessHost(1280, 720);
        host.Step();
        Screen.AutorotateToPortrait = Screen.AutorotateToPortraitUpsideDown = false;
        Screen.AutorotateToLandscapeLeft = Screen.AutorotateToLandscapeRight = false;
        host.Resize(720, 1280);
        host.Step();
        // The device orientation follows the window's new shape even though the screen may not
        // turn with it.
        Assert.Equal((ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait), (Screen.Orientation, Screen.DeviceOrientation));

        Screen.AutorotateToPortrait = true;
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
    }

    [Fact]
    public void The_pointer_gives_one_touch_with_its_phases()
    {
        var host = new HeadlessHost();
        var phases = new List<TouchPhase?>();
        // Null stands for a frame without a touch, so the list also shows when the touch is gone.
        void Record() => phases.Add(Input.TouchCount == 1 ? Input.GetTouch(0).Phase : null);

        // The press is seen without a further Step. A frame with no movement then gives
        // Stationary, a move of 10 pixels gives Moved, and the release is seen as Ended for one
        // frame before the touch disappears.
        host.PressAt(new Vector2(10, 10)); Record();
        host.Step(); Record();
        host.Input.MoveTo(new Vector2(20, 10)); host.Step(); Record();
        host.Release(); Record();
        host.Step(); Record();

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null }, phases);
    }

    [Fact]
    public void Key_taps_show_as_down_for_one_frame()
    {
        var host = new HeadlessHost();
        host.PressEscape();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
    }

    [Theory]
    [InlineData("https://example.org/x", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("; rm -rf /", false)]
    public void Only_absolute_web_and_mail_links_open(string url, bool opens)
    {
        _ = new HeadlessHost();
        var opener = new RecordingOpener();
        // Must follow the creation of the host, whose services it changes; no real browser is
        // started.
        Runtime.Current.Services.LinkOpener = opener;
        Assert.Equal(opens, Application.OpenURL(url));
        // A refused link must not reach the opener at all, so the count is checked besides the
        // result.
        Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
    }

    /// <summary>
    /// On Linux "true" exits with 0 and "false" with 1, both ignoring the link they are given; the
    /// third name cannot be started. So both a failing exit and a failed start must give false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("no-such-opener-anywhere", false)]
    public async Task The_desktop_opener_tells_whether_a_program_took_the_link(string program, bool opened)
    {
        // Elsewhere the test passes without checking anything, as these programs may not exist.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(opened, await new DesktopLinkOpener(program).Open(new Uri("mailto:someone@example.org")));
    }

    private sealed class RecordingOpener : ILinkOpener
    {
        public List<Uri> Opened { get; } = new();
        public Task<bool> Open(Uri uri)
        {
            Opened.Add(uri);
            return Task.FromResult(true);
        }
    }
}

/*
 * Runs DesktopHost without a window and checks how its loop ends: after the frames asked for,
 * early when the app quits, or not started at all when the data folder is taken. Each test
 * registers a small scene named "first" to look in from the app's side, and compares it with the
 * exit code and FramesRun.
 */
using Zorvani.Desktop;
using Zorvani.Engine;

namespace Zorvani.Tests.Desktop;

public sealed class DesktopHostTests : IDisposable
{
    /// <summary>
    /// The "data" subfolder is not created here, so the host has to make it. Clean-up deletes its
    /// parent, the temporary folder.
    /// </summary>
    private readonly string dir = Path.Combine(Directory.CreateTempSubdirectory("zorvani-host-").FullName, "data");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(dir)!, true);

    private DesktopOptions Headless(int frames) => new() { Headless = true, Frames = frames, DataDir = dir };

    [Fact]
    public void Headless_runs_the_frames_asked_for_then_quits_through_the_runtime()
    {
        Runtime? seen = null;
        var quitting = 0;
        string? dataPath = null;
        var host = new DesktopHost(Headless(5), rt =>
        {
            seen = rt;
            rt.Quitting += () => quitting++;
            rt.Scenes.Register("first", _ => dataPath = Application.PersistentDataPath);
        }, "first");

        Assert.Equal(0, host.Run());
        Assert.Equal(5, host.FramesRun);
        Assert.Equal(5, seen!.FrameCount);
        Assert.Equal(1, quitting);
        Assert.Equal(dir, dataPath);
        Assert.True(Directory.Exists(dir)); // made when missing
    }

    [Fact]
    public void The_app_quitting_ends_the_loop_early()
    {
        var host = new DesktopHost(Headless(1000), rt =>
            rt.Scenes.Register("first", _ => new GameObject("quitter").AddComponent<QuitOnThirdFrame>()), "first");

        Assert.Equal(0, host.Run());
        // The quit is asked for during an update, so the range leaves room for one more frame
        // before the loop stops, far from the 1000 allowed.
        Assert.InRange(host.FramesRun, 3, 4);
    }

    [Fact]
    public void A_second_start_on_the_same_data_folder_says_so_and_fails()
    {
        Directory.CreateDirectory(dir);
        // The test holds the folder's lock itself, in place of a first app, until the method ends.
        using var held = InstanceLock.TryAcquire(dir).Lock;
        var errors = new StringWriter();
        var host = new DesktopHost(Headless(1), rt => rt.Scenes.Register("first", _ => { }), "first", TextWriter.Null, errors);

        Assert.NotEqual(0, host.Run());
        Assert.Contains("already running", errors.ToString());
        Assert.Equal(0, host.FramesRun);
    }

    private sealed class QuitOnThirdFrame : Component
    {
        protected override void Update()
        {
            if (Time.FrameCount == 3) Application.Quit();
        }
    }
}

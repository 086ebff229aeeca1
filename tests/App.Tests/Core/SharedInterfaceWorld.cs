using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Core;

/// <summary>
/// A headless runtime with the central manager's object as start-up makes it (shared canvases, message
/// box, loading overlay, blocker, back button), its databases over the content's files in a fresh data
/// folder, and no scene change. The clock steps by <paramref name="step"/> seconds.
/// </summary>
internal sealed class SharedInterfaceWorld : IDisposable
{
    private readonly TempFolder data = new("shared-ui");

    public SharedInterfaceWorld(ContentFixture content, double step = 1.0 / 60)
    {
        Host = new HeadlessHost(step: step);
        Host.Run(() => Manager = StartupScene.CreateManager(new AppOptions(data.Path, content.ContentFolder)));
        Host.Step();
        if (GameManager.Instance != Manager) throw new InvalidOperationException("the world's central manager did not take over");
    }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; private set; } = null!;

    public ConfirmBox Box => Manager.messageBox;

    public bool BlockerShown => Manager.blocker.GameObject.ActiveSelf;

    /// <summary>The frame clock as of the last frame.</summary>
    public double Now => Host.Runtime.FrameTime;

    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        Host.Runtime.RequestQuit();
        Host.Step();
        EngineObject.DestroyImmediate(Manager.GameObject);
        data.Dispose();
    }
}

using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.Tests.Core;

namespace Zorvani.Tests.Play;

/// <summary>
/// The memory tracker scene on a headless host with the central manager, its two players and the
/// two game settings as a test sets them. The clock steps by 1/100 s.
/// </summary>
internal sealed class MemoryWorld : IDisposable
{
    public const string NameA = "Ana";
    public const string NameB = "Ben";
    public static readonly Color ColorA = new(1, 0, 0);
    public static readonly Color ColorB = new(0, 0, 1);
    /// <summary>How the two players' colours are drawn: in the theme's tones.</summary>
    public static readonly Color ShownA = PlayerColors.Shown(ColorA);
    public static readonly Color ShownB = PlayerColors.Shown(ColorB);

    private readonly SharedInterfaceWorld world;

    public MemoryWorld(ContentFixture content, bool confirm = true, bool coinFlip = false, string nameA = NameA, string nameB = NameB,
        IRandomSource? random = null)
    {
        world = new SharedInterfaceWorld(content, step: 0.01);
        var settings = Manager.playerSettings;
        settings.yourName = nameA;
        settings.oppName = nameB;
        settings.yourColor = "FF0000FF";
        settings.oppColor = "0000FFFF";
        settings.confirmChange = confirm;
        settings.isCoinFlip = coinFlip;
        if (random != null) Host.Runtime.Services.Random = random;
        Host.Run(() => Tracker = MemoryTrackerScene.Build());
        Host.Step(2);
    }

    public HeadlessHost Host => world.Host;
    public GameManager Manager => world.Manager;
    public MemoryTracker Tracker { get; private set; } = null!;

    public int Gauge => (int)Tracker.memorySlider.Value;
    public string Shown => Tracker.memoryText.Value;
    public bool BoxShown => Tracker.confirmBox.ActiveSelf;
    public bool BlockerShown => Tracker.blocker.ActiveSelf;
    public bool AControls => Tracker.playerAObject.ActiveSelf;
    public bool BControls => Tracker.playerBObject.ActiveSelf;

    /// <summary>Starts a game without a coin flip: the given player ("a" or "b") goes first.</summary>
    public MemoryWorld Begin(string first = "a")
    {
        Host.Click(first == "a" ? "Start A" : "Start B");
        Host.Step();
        return this;
    }

    public void Run(Action action) => Host.Run(action);

    /// <summary>Waits out any slide.</summary>
    public void Settle() => Host.StepSeconds(1.5);

    /// <summary>A play through the tracker's own check, then the slide waited out.</summary>
    public void Play(int cost)
    {
        Run(() => Tracker.ValidatePlay(cost));
        Host.Step(2);
        Settle();
    }

    public void Answer(bool yes)
    {
        Host.Click(yes ? "Yes Button" : "No Button");
        Host.Step();
        Settle();
    }

    /// <summary>Every object of the scene goes too, so the tracker does not outlive its world.</summary>
    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        foreach (var scene in Host.Runtime.Scenes.LoadedScenes.ToList())
            foreach (var root in scene.RootObjects.ToList())
                if (root != Manager.GameObject) EngineObject.DestroyImmediate(root);
        world.Dispose();
    }
}

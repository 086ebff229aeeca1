/*
 * Covers pointer hit-testing, deep cloning and the button sound. The pointer and sound tests each
 * run on their own headless host; the clone test needs none and works on two small nested classes
 * declared here. For sound, a recording backend takes the place of the runtime's audio device, so
 * the test can read which clips were played.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Core;

public class StaticUtilsAndSoundTests
{
    /// <summary>
    /// Under spans 100 to 200 on both axes and Top 140 to 180, so 150 is in both, 120 just in Under
    /// and 400 in neither. Top was added later and is therefore listed first.
    /// </summary>
    [Theory]
    [InlineData(150, 150, new[] { "Top", "Under" })]
    [InlineData(120, 120, new[] { "Under" })]
    [InlineData(400, 400, new string[0])]
    public void The_pointer_hits_the_interface_elements_under_it_topmost_first(float x, float y, string[] hits)
    {
        var host = new HeadlessHost();
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        Ui.Place(Ui.Image(canvas.Transform, "Under"), 100, 100, 100, 100);
        Ui.Place(Ui.Image(canvas.Transform, "Top"), 140, 140, 40, 40);
        host.Input.MoveTo(new Vector2(x, y));
        host.Step();

        Assert.Equal(hits, StaticUtils.ObjectsHitByPointer().Select(h => h.GameObject.Name));
        Assert.Equal(hits.Length > 0, StaticUtils.IsPointerOverUIObject());
    }

    public sealed class Listing
    {
        public string name = "";
        public List<Entry> entries = new();
    }

    public sealed class Entry
    {
        public string card = "";
        public int qty;
    }

    [Fact]
    public void A_clone_is_a_deep_copy()
    {
        var original = new Listing { name = "Deck", entries = [new Entry { card = "ZF1-001", qty = 2 }] };

        var copy = StaticUtils.Clone(original)!;
        // Changed after cloning: a copy that shared its entries would now show 4 instead of 2.
        original.entries[0].qty = 4;

        Assert.NotSame(original.entries, copy.entries);
        Assert.Equal(("Deck", "ZF1-001", 2), (copy.name, copy.entries[0].card, copy.entries[0].qty));
    }

    [Fact]
    public void The_swoosh_plays_once_and_without_a_clip_nothing_plays()
    {
        var host = new HeadlessHost();
        var device = new RecordingAudio();
        host.Runtime.Audio = device;
        var sounds = new GameObject("Sounds");
        var audio = sounds.AddComponent<AudioManager>();
        audio.fxAudio = sounds.AddComponent<AudioSource>();
        host.Step();

        // Pressed before a clip is set, this must neither throw nor reach the device; the single
        // entry checked below comes from the second press.
        audio.ButtonSwoosh();
        audio.swoosh01 = AudioClip.Create("swoosh", new float[100], 1, 8000);
        audio.ButtonSwoosh();

        Assert.Equal(["swoosh"], device.Played);
    }

    /// <summary>
    /// Keeps the names of played clips in call order. Play is still called although IsAudible is
    /// false.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        public List<string> Played { get; } = new();
        public bool IsAudible => false;
        public void Play(AudioClip clip, float volume) => Played.Add(clip.Name);
    }
}

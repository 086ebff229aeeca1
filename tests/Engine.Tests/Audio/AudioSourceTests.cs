/*
 * Checks what an AudioSource passes on to the audio backend, with no sound device. HeadlessHost
 * brings a SilentAudioBackend that records the clips and volumes it is asked to play, and the
 * first two tests judge those records; the last swaps in a backend that throws. Each test steps
 * the host once between adding the source and playing.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Beep = AudioClip.Create("beep", new float[100], 1, 8000);

    [Fact]
    public void PlayOneShot_reaches_the_backend_at_the_source_volume()
    {
        var host = new HeadlessHost();
        var silent = Assert.IsType<SilentAudioBackend>(host.Runtime.Audio);
        var source = new GameObject("fx").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        host.Step();

        source.PlayOneShot(Beep, 0.8f);
        source.PlayOneShot(Beep, 4f); // clamped

        Assert.Equal(2, silent.PlayCount);
        // 0.5 * 0.8 = 0.4, while 0.5 * 4 = 2 comes down to 1. The limit is on the product:
        // limiting the scale first would have given 0.5.
        Assert.Equal(new[] { 0.4f, 1f }, silent.Played.Select(p => p.Volume));
        Assert.All(silent.Played, p => Assert.Same(Beep, p.Clip));
    }

    [Fact]
    public void Muted_inactive_or_clipless_sources_play_nothing()
    {
        var host = new HeadlessHost();
        var silent = (SilentAudioBackend)host.Runtime.Audio;
        var go = new GameObject("fx");
        var source = go.AddComponent<AudioSource>();
        host.Step();

        source.PlayOneShot(null);
        // Mute is taken back before the object is switched off, so each call has a single reason
        // to stay silent.
        source.Mute = true;
        source.PlayOneShot(Beep);
        source.Mute = false;
        go.SetActive(false);
        source.PlayOneShot(Beep);

        Assert.Equal(0, silent.PlayCount);
    }

    [Fact]
    public void A_failing_backend_does_not_break_the_caller()
    {
        var host = new HeadlessHost();
        host.Runtime.Audio = new ThrowingBackend();
        var source = new GameObject("fx").AddComponent<AudioSource>();
        host.Step();

        // No assert is needed: an exception that got out of PlayOneShot or Step would fail the
        // test.
        source.PlayOneShot(Beep);
        host.Step();
    }

    private sealed class ThrowingBackend : IAudioBackend
    {
        public bool IsAudible => true;
        public void Play(AudioClip clip, float volume) => throw new InvalidOperationException("device gone");
    }
}

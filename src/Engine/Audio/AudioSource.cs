namespace Zorvani.Engine;

/// <summary>A component that plays sounds through the runtime's audio backend.</summary>
public class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    /// <summary>Volume of everything this source plays, 0..1.</summary>
    public float Volume { get; set; } = 1;

    public bool Mute { get; set; }

    /// <summary>Plays a clip once, over anything already playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip == null)
        {
            Log.Warning($"{Name}: PlayOneShot without a clip");
            return;
        }
        if (Mute || !IsActiveAndEnabled) return;
        var volume = Math.Clamp(Volume * volumeScale, 0, 1);
        var runtime = Runtime.Current;
        runtime.Invoke(() => runtime.Audio.Play(clip, volume), "audio");
    }
}

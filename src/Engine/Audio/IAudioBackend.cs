namespace Zorvani.Engine;

/// <summary>Where sounds go: a sound device, or nowhere. Implementations never throw from <see cref="Play"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Whether sounds are really heard.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a clip at a volume in 0..1, alongside whatever else plays.</summary>
    void Play(AudioClip clip, float volume);
}

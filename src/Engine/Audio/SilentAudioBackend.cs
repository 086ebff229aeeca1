namespace Zorvani.Engine;

/// <summary>Plays nothing; remembers the latest requests so tests can see what would have sounded.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private const int Remembered = 256;
    private readonly Queue<PlayedSound> played = new();

    public bool IsAudible => false;

    /// <summary>All requests so far.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The most recent requests, oldest first.</summary>
    public IReadOnlyCollection<PlayedSound> Played => played;

    public void Play(AudioClip clip, float volume)
    {
        PlayCount++;
        played.Enqueue(new PlayedSound(clip, volume));
        if (played.Count > Remembered) played.Dequeue();
    }
}

public readonly record struct PlayedSound(AudioClip Clip, float Volume);

using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The interface sounds.</summary>
public class AudioManager : Component
{
    /// <summary>The source that plays interface effects.</summary>
    public AudioSource? fxAudio;
    public AudioClip? swoosh01;

    /// <summary>Plays the swoosh once; without a source or a clip, nothing.</summary>
    public void ButtonSwoosh()
    {
        if (IsAlive(fxAudio) && swoosh01 != null) fxAudio!.PlayOneShot(swoosh01);
    }
}

/*
 * Decides once, in the constructor, whether sound can be heard, and keeps the answer in IsAudible,
 * which gates Play and Dispose. The first Play of a clip loads it from WAV bytes into a Raylib
 * sound and caches the outcome for later calls. Dispose frees the cached sounds and closes the
 * device, after which Play does nothing.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zorvani.Engine.Backends.Raylib;

/// <summary>
/// Plays clips on the sound device through Raylib. Without a device (a server, a CI machine) it
/// stays silent; a clip that Raylib cannot load is skipped. It never throws.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by clip instance, not by equal content. A null value records a failed load, so that
    /// clip is neither tried nor warned about again.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound?> sounds = new(ReferenceEqualityComparer.Instance);
    private bool disposed;

    public RaylibAudioBackend()
    {
        if (!MayHaveSoundDevice())
        {
            Log.Info("no sound device: sounds are silent");
            return;
        }
        try
        {
            RL.InitAudioDevice();
            IsAudible = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"no sound: {e.Message}");
        }
        if (!IsAudible) Log.Info("no sound device: sounds are silent");
    }

    public bool IsAudible { get; private set; }

    public void Play(AudioClip clip, float volume)
    {
        if (!IsAudible || disposed) return;
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            sounds.Add(clip, sound);
        }
        if (sound is not { } s) return;
        // Held to 0..1: a volume of 1.5 plays as 1, and -0.2 as silence.
        RL.SetSoundVolume(s, Math.Clamp(volume, 0, 1));
        RL.PlaySound(s);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsAudible) return;
        // Sounds are unloaded while the device is still open, since their buffers belong to it.
        foreach (var s in sounds.Values)
            if (s is { } sound) RL.UnloadSound(sound);
        sounds.Clear();
        RL.CloseAudioDevice();
        IsAudible = false;
    }

    // Asking the sound libraries on a machine without sound fills the console with their complaints.
    private static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // The variable can name a server on another machine, so no local socket or device is
        // required.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            // The folder can exist with only timer or sequencer entries; a pcm entry is what can
            // carry sound.
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static Sound? Load(AudioClip clip)
    {
        var wave = RL.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!RL.IsWaveValid(wave))
        {
            Log.Warning($"sound '{clip.Name}' could not be loaded");
            return null;
        }
        var sound = RL.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the wave is freed whether or not the sound
        // is valid.
        RL.UnloadWave(wave);
        return RL.IsSoundValid(sound) ? sound : null;
    }
}

namespace Zorvani.Engine;

/// <summary>A sound in memory: interleaved samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;
    private byte[]? wav;

    private AudioClip(string name, float[] samples, int channels, int frequency, byte[]? wav)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
        this.wav = wav;
    }

    public string Name { get; set; }
    public int Channels { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleCount => samples.Length / Channels;

    public float Length => SampleCount / (float)Frequency;

    /// <summary>Interleaved samples, channel by channel within each frame.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Decodes a WAV file (PCM of 8, 16, 24 or 32 bits, or 32/64-bit float); null when it is not one.</summary>
    public static AudioClip? FromWav(ReadOnlySpan<byte> data, string name = "")
    {
        var decoded = WavCodec.Decode(data);
        return decoded == null ? null : new AudioClip(name, decoded.Value.Samples, decoded.Value.Channels, decoded.Value.Frequency, data.ToArray());
    }

    /// <summary>A clip from samples (interleaved when there is more than one channel).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length % channels != 0) throw new ArgumentException("the sample count must be a multiple of the channel count", nameof(samples));
        return new AudioClip(name, (float[])samples.Clone(), channels, frequency, null);
    }

    /// <summary>The clip as a WAV file: the bytes it was decoded from, or 16-bit PCM.</summary>
    public byte[] ToWav() => wav ??= WavCodec.Encode16(samples, Channels, Frequency);
}

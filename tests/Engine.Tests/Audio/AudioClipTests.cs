/*
 * Checks how AudioClip reads and writes WAV data, using files built in memory. Wav puts a header
 * and chunks around given sample bytes; Formats and NotWav use it to feed the two theories, one
 * with the samples to expect and one with data that must give null, not an exception. The last
 * test goes the other way, from samples through ToWav and back.
 */
using System.Buffers.Binary;
using Zorvani.Engine;

namespace Zorvani.Tests.Audio;

public class AudioClipTests
{
    /// <summary>A WAV file of the given format holding <paramref name="sampleBytes"/>, with an extra chunk before the data.</summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] sampleBytes, bool extensible = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Zero for now: the RIFF size counts everything after the first eight bytes, so it is
        // filled in at the end, once the length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(extensible ? 40 : 16);
        // 0xFFFE marks the extensible layout, where the real format stands in the first two bytes
        // of the 16-byte sub-format further on. A reader that looked no further than this field
        // would find an unknown format.
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[14]);
        }
        // A reader has to skip this chunk together with its pad byte, which the size of 3 does not
        // count; missing the pad would leave it one byte off at "data".
        w.Write("LIST"u8);
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        w.Write("data"u8);
        w.Write(sampleBytes.Length);
        w.Write(sampleBytes);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 gives 127 / 128; the wider integers are signed
    /// and little-endian. In the 24-bit case the bytes 0, 0, 0x40 make 0x400000, and divided by
    /// 0x800000 that is 0.5.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Formats() => new()
    {
        { "8-bit", Wav(1, 1, 8000, 8, new byte[] { 128, 255, 0 }), new[] { 0f, 127 / 128f, -1f } },
        { "16-bit", Wav(1, 1, 8000, 16, new byte[] { 0, 0, 0xFF, 0x7F, 0, 0x80 }), new[] { 0f, 32767 / 32768f, -1f } },
        { "24-bit", Wav(1, 1, 8000, 24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }), new[] { 0.5f, -0.5f } },
        { "32-bit", Wav(1, 1, 8000, 32, new byte[] { 0, 0, 0, 0x40 }), new[] { 0.5f } },
        { "float", Wav(3, 1, 8000, 32, BitConverter.GetBytes(0.25f)), new[] { 0.25f } },
        { "extensible 16-bit", Wav(1, 1, 8000, 16, new byte[] { 0, 0x40 }, extensible: true), new[] { 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Decodes_wav_sample_formats(string what, byte[] wav, float[] expected)
    {
        var clip = AudioClip.FromWav(wav, what);

        Assert.NotNull(clip);
        Assert.Equal(expected.Length, clip!.Samples.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.Samples[i], 4);
        Assert.Equal(8000, clip.Frequency);
    }

    [Fact]
    public void Stereo_clips_know_their_length()
    {
        // 4000 frames of 2 channels at 2 bytes each. SampleCount is per channel, so 4000 of them
        // at 4000 Hz last 1 second.
        var clip = AudioClip.FromWav(Wav(1, 2, 4000, 16, new byte[4000 * 2 * 2]))!;

        Assert.Equal(2, clip.Channels);
        Assert.Equal(4000, clip.SampleCount);
        Assert.Equal(1f, clip.Length, 4);
    }

    /// <summary>
    /// The cut at 36 keeps the 12-byte RIFF header and the 24-byte fmt chunk and nothing after
    /// them.
    /// </summary>
    public static TheoryData<string, byte[]> NotWav() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "RIFF but no wave at all"u8.ToArray() },
        { "no data chunk", Wav(1, 1, 8000, 16, Array.Empty<byte>())[..36] },
        { "unknown format", Wav(2, 1, 8000, 4, new byte[] { 1, 2 }) },
        { "no channels", Wav(1, 0, 8000, 16, new byte[] { 1, 2 }) },
    };

    [Theory]
    [MemberData(nameof(NotWav))]
    public void Anything_else_is_no_clip(string what, byte[] data)
    {
        Assert.True(AudioClip.FromWav(data) == null, what);
    }

    [Fact]
    public void Created_clips_encode_to_wav_that_decodes_back()
    {
        var samples = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = AudioClip.Create("tone", samples, 2, 22050);
        var back = AudioClip.FromWav(clip.ToWav())!;

        Assert.Equal(2, back.Channels);
        Assert.Equal(22050, back.Frequency);
        // Three decimals leave room for rounding in the encoded samples: 32767 / 32768 would still
        // pass for 1.
        for (var i = 0; i < samples.Length; i++) Assert.Equal(samples[i], back.Samples[i], 3);
    }
}

/*
 * Turns WAV bytes into interleaved float samples for AudioClip.FromWav, and samples back into a
 * 16-bit WAV for AudioClip.ToWav. Decode walks the chunks in file order, keeps what the fmt chunk
 * says, and returns at the first data chunk, whose bytes ReadSamples converts. A missing fmt chunk
 * or an encoding ReadSamples does not know gives null, which FromWav passes on. No state is kept
 * between calls.
 */
using System.Buffers.Binary;

namespace Zorvani.Engine;

/// <summary>Reads and writes RIFF WAVE files.</summary>
internal static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static (float[] Samples, int Channels, int Frequency)? Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;

        ushort format = 0, channels = 0, bits = 0;
        var frequency = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // A chunk that claims more bytes than are left is cut to what is there, so a truncated
            // recording still yields its samples.
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) return null;
                var fmt = data.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, at 24, hence the need for 26 bytes.
                if (format == FormatExtensible && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The data can't be read without the format, so fmt has to come first. AudioClip
                // divides by both the channel count and the frequency, so neither may be zero.
                if (!haveFormat || channels is 0 or > 8 || frequency <= 0) return null;
                var samples = ReadSamples(data.Slice(body, available), format, bits);
                if (samples == null) return null;
                // Drops an incomplete last frame: 5 samples in 2 channels become 4.
                var whole = samples.Length - samples.Length % channels;
                return (whole == samples.Length ? samples : samples[..whole], channels, frequency);
            }
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body); // chunks are padded to even sizes
            if (pos < 0) return null;
        }
        return null;
    }

    private static float[]? ReadSamples(ReadOnlySpan<byte> raw, ushort format, ushort bits)
    {
        var bytesPer = bits / 8;
        if (bytesPer == 0 || bits % 8 != 0) return null;
        var count = raw.Length / bytesPer;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = raw.Slice(i * bytesPer, bytesPer);
            // Each integer is divided by the size of its negative range, so the lowest value gives
            // exactly -1 and the highest just under 1. 8-bit samples are unsigned with silence at
            // 128: 0 gives -1, 255 gives 127/128. 24-bit samples are built in the top three bytes
            // of an int and shifted back down to carry the sign.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (FormatFloat, 32) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                (FormatFloat, 64) => (float)Math.Clamp(BinaryPrimitives.ReadDoubleLittleEndian(s), -1, 1),
                _ => float.NaN,
            };
            // NaN marks an unsupported format and width. Clamp lets a NaN stored in a float file
            // through, so that rejects the whole clip too.
            if (float.IsNaN(samples[i])) return null;
        }
        return samples;
    }

    public static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        // The RIFF size leaves out its own 8-byte tag and size field: 44 - 8 = 36 bytes of header,
        // plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(w[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], frequency * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(w[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        // Scaling by 32767 keeps 1 within a short; samples beyond -1..1 are clamped instead of
        // wrapping round.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768, 32767));
        return wav;
    }
}

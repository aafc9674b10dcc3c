/*
 * Packs float samples into an in-memory WAV and unpacks them again; both directions share one
 * fixed header size and the scale 32767, so change them together.
 */
using System.Buffers.Binary;

namespace Corvanthe.AssetBuilder.Sounds;

/// <summary>Writes mono samples from -1 to 1 as a 16-bit PCM WAV file.</summary>
public static class WavFile
{
    const int HeaderLength = 44;

    public static byte[] Write(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[HeaderLength + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes: one sample makes 46 bytes, so 38 is stored.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, at two bytes per mono sample: 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast, where 1.5 would otherwise wrap to a negative value;
            // -1 becomes -32767.
            short value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderLength + i * 2)..], value);
        }
        return bytes;
    }

    /// <summary>The samples of a file written by <see cref="Write"/>, back from -1 to 1.</summary>
    public static float[] ReadSamples(ReadOnlySpan<byte> wav)
    {
        // The header is skipped unread, so other layouts would decode wrongly, and input shorter
        // than it throws.
        var data = wav[HeaderLength..];
        var samples = new float[data.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / (float)short.MaxValue;
        return samples;
    }
}

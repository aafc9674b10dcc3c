/*
 * Builds the bytes of a RIFF/WAVE file for tests that need a clip without a file on disk. Build
 * first renders the sine into a sample buffer through WriteSample, then writes the chunks in order
 * and patches the RIFF size last, once the total length is known. Tone is the shortcut for mono
 * 16-bit sound; the init properties vary the header.
 */
using System.Buffers.Binary;

namespace Corvanthe.Engine.Tests;

/// <summary>Builds WAV files in memory: a sine tone in the given layout, with optional extra chunks.</summary>
public sealed record WavBuilder(int SampleRate, int Channels, int BitsPerSample, long Frames)
{
    /// <summary>
    /// Meant for 32 bits: WriteSample stores floats only in its default case, while the format code
    /// follows this flag at any depth.
    /// </summary>
    public bool Float { get; init; }
    public bool Extensible { get; init; }
    /// <summary>An odd-sized chunk before the data, which must be skipped with its pad byte.</summary>
    public bool ExtraChunk { get; init; }
    /// <summary>The data chunk size a streaming writer leaves open (0xFFFFFFFF).</summary>
    public bool OpenDataSize { get; init; }

    public static byte[] Tone(int sampleRate, float seconds) => new WavBuilder(sampleRate, 1, 16, (long)(sampleRate * seconds)).Build();

    public byte[] Build()
    {
        // Bytes for one frame across the channels: stereo at 16 bits gives 4.
        int blockAlign = Channels * BitsPerSample / 8;
        var samples = new byte[Frames * blockAlign];
        for (long f = 0; f < Frames; f++)
        {
            // The 0.3 amplitude leaves headroom in each format; at 8 bits the samples stay between
            // 89 and 166.
            double value = 0.3 * Math.Sin(2 * Math.PI * 440 * f / SampleRate);
            for (int c = 0; c < Channels; c++) WriteSample(samples.AsSpan((int)(f * blockAlign + c * BitsPerSample / 8)), value);
        }

        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, overwritten after the rest is written.
        w.Write(0u);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // The extensible form adds 24 bytes to the basic 16: a 2-byte extension length and the 22
        // bytes it announces.
        w.Write(Extensible ? 40u : 16u);
        w.Write((ushort)(Extensible ? 0xFFFE : Float ? 3 : 1));
        w.Write((ushort)Channels);
        w.Write((uint)SampleRate);
        w.Write((uint)(SampleRate * blockAlign));
        w.Write((ushort)blockAlign);
        w.Write((ushort)BitsPerSample);
        if (Extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)BitsPerSample);
            w.Write(0u);
            // sub-format GUID: the encoding code, then the fixed tail
            w.Write((ushort)(Float ? 3 : 1));
            w.Write(new byte[] { 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71 });
        }
        if (ExtraChunk)
        {
            w.Write("LIST"u8);
            // The size counts the five payload bytes but not the pad byte that follows.
            w.Write(5u);
            w.Write("INFOx"u8);
            w.Write((byte)0);
        }
        w.Write("data"u8);
        w.Write(OpenDataSize ? uint.MaxValue : (uint)samples.Length);
        w.Write(samples);
        w.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out its own id and size field. One second at 8000 Hz makes 16000
        // data bytes, 16044 in total, and 16036 here.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>
    /// Eight-bit WAV samples are unsigned around 128; wider ones are signed and little-endian. The
    /// 24-bit case stores the low three bytes of an int, which keeps the sign.
    /// </summary>
    void WriteSample(Span<byte> target, double value)
    {
        switch (BitsPerSample)
        {
            case 8: target[0] = (byte)(128 + value * 127); break;
            case 16: BinaryPrimitives.WriteInt16LittleEndian(target, (short)(value * short.MaxValue)); break;
            case 24:
                int v24 = (int)(value * 8_388_607);
                target[0] = (byte)v24; target[1] = (byte)(v24 >> 8); target[2] = (byte)(v24 >> 16);
                break;
            default:
                if (Float) BinaryPrimitives.WriteSingleLittleEndian(target, (float)value);
                else BinaryPrimitives.WriteInt32LittleEndian(target, (int)(value * int.MaxValue));
                break;
        }
    }
}

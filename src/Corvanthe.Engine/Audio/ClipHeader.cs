using System.Buffers.Binary;

namespace Corvanthe.Engine;

public enum AudioFormat { Wav, Ogg }

/// <summary>What a clip's header says: its encoding, layout and length in sample frames.</summary>
internal readonly record struct ClipHeader(AudioFormat Format, int SampleRate, int Channels, long FrameCount)
{
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>Reads the header of WAV or Ogg Vorbis data, recognised by its first bytes.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out ClipHeader header, out string error)
    {
        header = default;
        string? problem = data.StartsWith("RIFF"u8) ? WavHeaderReader.Read(data, out header)
            : data.StartsWith("OggS"u8) ? OggVorbisHeaderReader.Read(data, out header)
            : "neither WAV nor Ogg data";
        error = problem ?? "";
        return problem == null;
    }
}

/// <summary>RIFF/WAVE: the "fmt " chunk gives the layout, the "data" chunk's size the length.</summary>
internal static class WavHeaderReader
{
    const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    /// <summary>Null when the header was read; otherwise what is wrong with it.</summary>
    public static string? Read(ReadOnlySpan<byte> data, out ClipHeader header)
    {
        header = default;
        if (data.Length < 12 || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) return "not a RIFF/WAVE file";

        int channels = 0, sampleRate = 0, blockAlign = 0;
        bool haveFormat = false;
        long dataBytes = -1;
        int position = 12;
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            int body = position + 8;
            // A writer that streamed the file may leave the size open; what is there is what plays.
            long available = Math.Min(size, data.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) return "the format chunk is too short";
                var fmt = data.Slice(body, (int)available);
                ushort encoding = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                if (encoding == Extensible && fmt.Length >= 26) encoding = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (encoding is not (Pcm or IeeeFloat)) return $"WAV encoding {encoding} is not supported (PCM or float only)";
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = available;
            }
            position = (int)Math.Min(data.Length, body + size + (size & 1));
        }

        if (!haveFormat) return "the format chunk is missing";
        if (channels == 0 || sampleRate == 0 || blockAlign == 0) return "the format chunk has a zero channel count, rate or block size";
        if (dataBytes < 0) return "the data chunk is missing";
        header = new ClipHeader(AudioFormat.Wav, sampleRate, channels, dataBytes / blockAlign);
        return null;
    }
}

/// <summary>
/// Ogg Vorbis: the identification header on the first page gives channels and rate; the granule
/// position of the stream's last page is its length in sample frames.
/// </summary>
internal static class OggVorbisHeaderReader
{
    const int PageHeaderSize = 27;

    /// <summary>Null when the header was read; otherwise what is wrong with it.</summary>
    public static string? Read(ReadOnlySpan<byte> data, out ClipHeader header)
    {
        header = default;
        if (!TryReadPage(data, 0, out var first)) return "the first Ogg page is incomplete";
        var id = first.Body;
        if (!id.StartsWith("\u0001vorbis"u8)) return "the Ogg stream is not Vorbis";
        if (id.Length < 30) return "the Vorbis identification header is too short";
        int channels = id[11];
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels == 0 || rate == 0 || rate > int.MaxValue) return "the Vorbis header has a zero channel count or rate";

        // Pages are walked from the start; a truncated or damaged tail ends the walk, and the
        // length is what the complete pages hold.
        long frames = 0;
        int position = 0;
        while (TryReadPage(data, position, out var page))
        {
            if (page.Serial == first.Serial && page.Granule >= 0) frames = page.Granule;
            position = page.End;
        }
        header = new ClipHeader(AudioFormat.Ogg, (int)rate, channels, frames);
        return null;
    }

    static bool TryReadPage(ReadOnlySpan<byte> data, int position, out Page page)
    {
        page = default;
        if (position + PageHeaderSize > data.Length) return false;
        var head = data.Slice(position, PageHeaderSize);
        if (!head.StartsWith("OggS"u8) || head[4] != 0) return false;
        int segments = head[26];
        int tableEnd = position + PageHeaderSize + segments;
        if (tableEnd > data.Length) return false;
        int bodySize = 0;
        foreach (byte lacing in data[(position + PageHeaderSize)..tableEnd]) bodySize += lacing;
        if (tableEnd + bodySize > data.Length) return false;
        page = new Page(
            BinaryPrimitives.ReadInt64LittleEndian(head[6..]),
            BinaryPrimitives.ReadUInt32LittleEndian(head[14..]),
            data.Slice(tableEnd, bodySize), tableEnd + bodySize);
        return true;
    }

    readonly ref struct Page(long granule, uint serial, ReadOnlySpan<byte> body, int end)
    {
        public long Granule { get; } = granule;
        public uint Serial { get; } = serial;
        public ReadOnlySpan<byte> Body { get; } = body;
        public int End { get; } = end;
    }
}

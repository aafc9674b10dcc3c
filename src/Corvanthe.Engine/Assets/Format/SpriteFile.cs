using System.Buffers.Binary;
using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>How a sprite is cut from its picture: pivot (fraction from the bottom-left), nine-slice border and scale.</summary>
public readonly record struct SpriteLayout(Vector2 Pivot, Vector4 Border, float PixelsPerUnit)
{
    public static SpriteLayout Default { get; } = new(new Vector2(0.5f, 0.5f), Vector4.Zero, Sprite.ReferencePixelsPerUnit);
}

/// <summary>
/// A sprite asset: an ordinary PNG file that carries its <see cref="SpriteLayout"/> in one private
/// ancillary chunk, "cvSp", right after the header. Any PNG reader skips the chunk, so the file
/// still opens in every image viewer; a PNG without it is a sprite with the default layout.
/// </summary>
public static class SpriteFile
{
    static ReadOnlySpan<byte> ChunkType => "cvSp"u8;
    const int SignatureLength = 8;
    const int HeaderChunkLength = 8 + 13 + 4;
    const int LayoutLength = 7 * sizeof(float);

    /// <summary>The PNG with the layout chunk inserted after its header chunk.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG.</exception>
    public static byte[] Write(ReadOnlySpan<byte> png, SpriteLayout layout)
    {
        if (!Texture.TryReadPngSize(png, out _, out _, out var problem)) throw new InvalidDataException("Not a PNG: " + problem + ".");
        int insertAt = SignatureLength + HeaderChunkLength;
        var output = new byte[png.Length + 12 + LayoutLength];
        png[..insertAt].CopyTo(output);
        var chunk = output.AsSpan(insertAt, 12 + LayoutLength);
        BinaryPrimitives.WriteInt32BigEndian(chunk, LayoutLength);
        ChunkType.CopyTo(chunk[4..]);
        var data = chunk.Slice(8, LayoutLength);
        Span<float> values = [layout.Pivot.X, layout.Pivot.Y, layout.Border.X, layout.Border.Y, layout.Border.Z, layout.Border.W, layout.PixelsPerUnit];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data[(i * 4)..], values[i]);
        BinaryPrimitives.WriteUInt32BigEndian(chunk[(8 + LayoutLength)..], Crc32(chunk.Slice(4, 4 + LayoutLength)));
        png[insertAt..].CopyTo(output.AsSpan(insertAt + chunk.Length));
        return output;
    }

    /// <summary>The layout a sprite file carries; the default when it carries none.</summary>
    public static SpriteLayout ReadLayout(ReadOnlySpan<byte> png)
    {
        int position = SignatureLength;
        while (position + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[position..]);
            if (length < 0 || position + 12L + length > png.Length) break;
            var type = png.Slice(position + 4, 4);
            if (type.SequenceEqual(ChunkType) && length == LayoutLength)
            {
                Span<float> v = stackalloc float[7];
                for (int i = 0; i < v.Length; i++) v[i] = BinaryPrimitives.ReadSingleLittleEndian(png[(position + 8 + i * 4)..]);
                return new SpriteLayout(new Vector2(v[0], v[1]), new Vector4(v[2], v[3], v[4], v[5]), v[6]);
            }
            if (type.SequenceEqual("IDAT"u8)) break;
            position += 12 + length;
        }
        return SpriteLayout.Default;
    }

    /// <summary>The sprite of a sprite file: its whole picture, cut as its layout says.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG, or the layout does not fit the picture.</exception>
    public static Sprite Read(byte[] png, string name)
    {
        if (!Texture.TryReadPngSize(png, out _, out _, out var problem))
            throw new InvalidDataException($"Sprite '{name}' is not a PNG: {problem}.");
        var layout = ReadLayout(png);
        var texture = Texture.FromPng(png, name)!;
        try
        {
            return new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), layout.Pivot, layout.PixelsPerUnit, layout.Border, name);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    static readonly uint[] crcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC-32 of a PNG chunk (over its type and data), as the PNG format defines it.</summary>
    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}

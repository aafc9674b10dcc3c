using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Corvanthe.Engine;

/// <summary>What the manifest says a bundle file must be: its name, plain size and SHA-256.</summary>
public sealed record BundleFileInfo(string Name, string FilePath, long Size, byte[] Sha256);

/// <summary>
/// A bundle read from its plain bytes: a header, a table of entries (asset path, offset,
/// length) and the assets' bytes. Opening checks the size and SHA-256 against the manifest by
/// reading the stream once; after that an asset is read by seeking to it, so a large bundle is
/// never held in memory. The bundle does not own the stream.
/// </summary>
public sealed class PackedBundle
{
    public const int DefaultReadBuffer = 65536;
    static ReadOnlySpan<byte> Magic => "CVBD"u8;
    const int FormatVersion = 1;
    const int HeaderLength = 16;
    const int MaxEntries = 1 << 20;

    readonly Stream stream;
    readonly Dictionary<string, (long Offset, long Length)> entries;
    readonly long dataStart;

    PackedBundle(string name, Stream stream, Dictionary<string, (long, long)> entries, long dataStart)
    {
        Name = name;
        this.stream = stream;
        this.entries = entries;
        this.dataStart = dataStart;
    }

    public string Name { get; }

    /// <summary>Checks the plain stream against the manifest's record, then reads its table.</summary>
    /// <exception cref="InvalidDataException">Wrong size, wrong hash (damaged file or wrong key) or a malformed table.</exception>
    public static PackedBundle Open(Stream plain, BundleFileInfo file, int readBuffer = DefaultReadBuffer)
    {
        if (plain.Length != file.Size)
            throw new InvalidDataException(
                $"Bundle '{file.Name}' holds {plain.Length} bytes where the manifest says {file.Size}: the file is truncated or damaged.");
        plain.Position = 0;
        if (!CryptographicOperations.FixedTimeEquals(HashOf(plain, readBuffer), file.Sha256))
            throw new InvalidDataException(
                $"Bundle '{file.Name}' does not match its SHA-256 in the manifest: the file is damaged or was encrypted with another key.");
        return ReadTable(plain, file.Name);
    }

    public static PackedBundle FromBytes(byte[] plain, BundleFileInfo file) =>
        Open(new MemoryStream(plain, writable: false), file);

    /// <summary>The bytes stored under the key.</summary>
    public byte[] Read(string key)
    {
        if (!entries.TryGetValue(key, out var entry))
            throw new InvalidDataException($"Bundle '{Name}' holds no asset '{key}'.");
        var bytes = GC.AllocateUninitializedArray<byte>((int)entry.Length);
        stream.Position = dataStart + entry.Offset;
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The plain bytes of a bundle holding these assets, keyed by asset path.</summary>
    public static byte[] Build(IReadOnlyList<KeyValuePair<string, byte[]>> assets)
    {
        var table = new MemoryStream();
        long offset = 0;
        Span<byte> number = stackalloc byte[8];
        foreach (var (key, data) in assets)
        {
            var name = Encoding.UTF8.GetBytes(key);
            if (name.Length > ushort.MaxValue) throw new ArgumentException($"Asset key '{key}' is too long.");
            BinaryPrimitives.WriteUInt16LittleEndian(number, (ushort)name.Length);
            table.Write(number[..2]);
            table.Write(name);
            BinaryPrimitives.WriteInt64LittleEndian(number, offset);
            table.Write(number);
            BinaryPrimitives.WriteInt64LittleEndian(number, data.LongLength);
            table.Write(number);
            offset += data.LongLength;
        }
        var output = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderLength];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], assets.Count);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], checked((int)table.Length));
        output.Write(header);
        table.WriteTo(output);
        foreach (var (_, data) in assets) output.Write(data);
        return output.ToArray();
    }

    static byte[] HashOf(Stream plain, int readBuffer)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[Math.Max(readBuffer, 4096)];
        int read;
        while ((read = plain.Read(buffer)) > 0) hash.AppendData(buffer.AsSpan(0, read));
        return hash.GetHashAndReset();
    }

    static PackedBundle ReadTable(Stream plain, string name)
    {
        InvalidDataException Malformed(string why) => new($"Bundle '{name}' is malformed: {why}.");

        Span<byte> header = stackalloc byte[HeaderLength];
        plain.Position = 0;
        if (plain.Length < HeaderLength) throw Malformed("it is shorter than its header");
        plain.ReadExactly(header);
        if (!header[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion)
            throw Malformed("unknown header");
        int count = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int tableLength = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (count < 0 || count > MaxEntries || tableLength < 0 || tableLength > plain.Length - HeaderLength)
            throw Malformed("the table does not fit the file");

        var table = new byte[tableLength];
        plain.ReadExactly(table);
        long dataStart = HeaderLength + (long)tableLength;
        long dataLength = plain.Length - dataStart;
        var entries = new Dictionary<string, (long, long)>(count, StringComparer.Ordinal);
        var rest = table.AsSpan();
        for (int i = 0; i < count; i++)
        {
            if (rest.Length < 2) throw Malformed("the table ends early");
            int keyLength = BinaryPrimitives.ReadUInt16LittleEndian(rest);
            if (rest.Length < 2 + keyLength + 16) throw Malformed("the table ends early");
            string key = Encoding.UTF8.GetString(rest.Slice(2, keyLength));
            long offset = BinaryPrimitives.ReadInt64LittleEndian(rest[(2 + keyLength)..]);
            long length = BinaryPrimitives.ReadInt64LittleEndian(rest[(10 + keyLength)..]);
            if (offset < 0 || length < 0 || length > int.MaxValue || offset > dataLength - length)
                throw Malformed($"asset '{key}' lies outside the file");
            if (!entries.TryAdd(key, (offset, length))) throw Malformed($"asset '{key}' is listed twice");
            rest = rest[(18 + keyLength)..];
        }
        return new PackedBundle(name, plain, entries, dataStart);
    }
}

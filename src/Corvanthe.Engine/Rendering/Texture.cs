using System.Buffers.Binary;

namespace Corvanthe.Engine;

/// <summary>
/// A picture for drawing. It keeps its source (RGBA pixels or PNG bytes) and is uploaded to the
/// GPU by the renderer the first time it is drawn, on the frame loop's thread; a renderer opened
/// later (a new window) uploads it again from the same source.
/// </summary>
public sealed class Texture : IDisposable
{
    /// <summary>Largest width or height accepted from a PNG header.</summary>
    public const int MaxSize = 16384;

    Texture(string name, int width, int height, byte[]? rgba, byte[]? png)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Png = png;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>Straight-alpha RGBA8 pixels, rows top to bottom (null for a PNG source).</summary>
    internal byte[]? Rgba { get; private set; }
    internal byte[]? Png { get; }

    /// <summary>Raised by every change of the pixels, so renderers know to upload again.</summary>
    internal int Version { get; private set; }

    /// <summary>The renderer that holds this texture on the GPU now, with its handle and the version it holds.</summary>
    internal ITextureUploads? UploadedBy;
    internal uint GpuId;
    internal int GpuWidth, GpuHeight;
    internal int GpuVersion;

    public static Texture FromRgba(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        CheckPixels(width, height, rgba);
        return new Texture(name, width, height, rgba, null);
    }

    /// <summary>
    /// A texture from PNG file bytes; the size is read from the header now and the pixels are
    /// decoded at upload. Null, with a log line, when the bytes are not a PNG.
    /// </summary>
    public static Texture? FromPng(byte[] png, string name = "")
    {
        ArgumentNullException.ThrowIfNull(png);
        if (!TryReadPngSize(png, out int width, out int height, out string problem))
        {
            Log.Error($"Texture '{name}' is not a usable PNG: {problem}");
            return null;
        }
        return new Texture(name, width, height, null, png);
    }

    /// <summary>Replaces the pixels of an RGBA texture (label text, for example); the size may change.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (Rgba == null) throw new InvalidOperationException($"Texture '{Name}' comes from a PNG; its pixels cannot be replaced.");
        CheckPixels(width, height, rgba);
        Width = width;
        Height = height;
        Rgba = rgba;
        Version++;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        UploadedBy?.Release(this);
        UploadedBy = null;
    }

    public override string ToString() => $"Texture '{Name}' {Width} x {Height}";

    static void CheckPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} pixels is not possible.");
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{width} x {height} RGBA pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
    }

    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    internal static bool TryReadPngSize(ReadOnlySpan<byte> png, out int width, out int height, out string problem)
    {
        width = height = 0;
        // signature, then the IHDR chunk: length (13), type, width, height ...
        if (png.Length < 33 || !png[..8].SequenceEqual(PngSignature))
        {
            problem = "the PNG signature is missing";
            return false;
        }
        if (BinaryPrimitives.ReadUInt32BigEndian(png[8..]) != 13 || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "the header chunk is missing";
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        if (w == 0 || h == 0 || w > MaxSize || h > MaxSize)
        {
            problem = $"its size {w} x {h} is out of range";
            return false;
        }
        width = (int)w;
        height = (int)h;
        problem = "";
        return true;
    }
}

/// <summary>A renderer that keeps textures on the GPU and frees them when they are disposed.</summary>
internal interface ITextureUploads
{
    void Release(Texture texture);
}

using System.Runtime.Intrinsics;

namespace Corvanthe.Engine.Text;

internal static class StraightAlpha
{
    /// <summary>For each alpha (row) and premultiplied channel (column): the straight channel, rounded.</summary>
    static readonly Lazy<byte[]> unpremultiply = new(() =>
    {
        var table = new byte[256 * 256];
        for (int alpha = 1; alpha < 256; alpha++)
            for (int channel = 0; channel < 256; channel++)
                table[alpha * 256 + channel] = (byte)Math.Min(255, (channel * 255 + alpha / 2) / alpha);
        return table;
    });

    /// <summary>
    /// Whether none of the four pixels changes: each is clear, fully covered, or black (an
    /// outline or a shadow), whose colour reads the same premultiplied or not.
    /// </summary>
    static bool StayAsTheyAre(Vector128<uint> pixels)
    {
        var alpha = pixels >>> 24;
        var black = Vector128.Equals(pixels & Vector128.Create(0x00FFFFFFu), Vector128<uint>.Zero);
        return (Vector128.Equals(alpha, Vector128<uint>.Zero) | Vector128.Equals(alpha, Vector128.Create(255u)) | black) == Vector128<uint>.AllBitsSet;
    }

    /// <summary>Divides the colour of every partly covered RGBA8 pixel by its alpha, in place.</summary>
    public static void FromPremultiplied(byte[] rgba) => FromPremultiplied(rgba, rgba.Length / 4, new PixelRect(0, 0, rgba.Length / 4, 1));

    /// <summary>The same within <paramref name="area"/> of a bitmap <paramref name="width"/> pixels wide.</summary>
    public static unsafe void FromPremultiplied(byte[] rgba, int width, PixelRect area)
    {
        if (area.IsEmpty) return;
        // Raw pointers below: an area outside the bitmap would be written past its end.
        if (area.Left < 0 || area.Top < 0 || area.Right > width || (long)area.Bottom * width * 4 > rgba.Length)
            throw new ArgumentException($"the area {area.Left},{area.Top}-{area.Right},{area.Bottom} is outside a bitmap {width} pixels wide of {rgba.Length} bytes");
        var table = unpremultiply.Value;
        fixed (byte* pixels = rgba)
        fixed (byte* divide = table)
        {
            for (int y = area.Top; y < area.Bottom; y++)
            {
                uint* pixel = (uint*)pixels + y * width + area.Left;
                uint* end = pixel + (area.Right - area.Left);
                for (; pixel < end; pixel++)
                {
                    // Most pixels are clear, fully covered or outline black: pass over four such at a time.
                    while (pixel + 4 <= end && StayAsTheyAre(Vector128.Load(pixel))) pixel += 4;
                    if (pixel >= end) break;
                    uint value = *pixel;
                    uint alpha = value >> 24;
                    if (alpha is 0 or 255 || (value & 0x00FFFFFFu) == 0) continue;
                    byte* row = divide + alpha * 256;
                    *pixel = row[value & 0xFF] | (uint)row[(value >> 8) & 0xFF] << 8 | (uint)row[(value >> 16) & 0xFF] << 16 | alpha << 24;
                }
            }
        }
    }
}

/// <summary>A rectangle of whole pixels, [Left, Right) across and [Top, Bottom) down.</summary>
internal readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public PixelRect Union(PixelRect other) =>
        IsEmpty ? other : other.IsEmpty ? this
        : new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));
}

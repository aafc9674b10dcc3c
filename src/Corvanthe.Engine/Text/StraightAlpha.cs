using System.Runtime.InteropServices;

namespace Corvanthe.Engine.Text;

internal static class StraightAlpha
{
    /// <summary>Divides the colour of every partly covered RGBA8 pixel by its alpha, in place.</summary>
    public static void FromPremultiplied(byte[] rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        int i = 0;
        while (true)
        {
            // Text bitmaps are mostly clear: skip the empty stretches with a vectorised search.
            int skip = pixels[i..].IndexOfAnyExcept(0u);
            if (skip < 0) return;
            i += skip;
            int offset = i * 4;
            int alpha = rgba[offset + 3];
            if (alpha is > 0 and < 255)
            {
                int half = alpha / 2;
                rgba[offset] = (byte)Math.Min(255, (rgba[offset] * 255 + half) / alpha);
                rgba[offset + 1] = (byte)Math.Min(255, (rgba[offset + 1] * 255 + half) / alpha);
                rgba[offset + 2] = (byte)Math.Min(255, (rgba[offset + 2] * 255 + half) / alpha);
            }
            if (++i == pixels.Length) return;
        }
    }
}

/*
 * Builds test images from numbers instead of loading files. Solid and Frame fill an RGBA byte
 * array, four bytes per pixel and row by row, and hand it to Texture.FromRgba, while DiscPng draws
 * with Skia and returns encoded bytes, so that tests can go through the PNG loading path too.
 */
using System.Numerics;
using SkiaSharp;

namespace Corvanthe.Engine.Tests;

/// <summary>Small pictures made in code for drawing tests.</summary>
internal static class TestPictures
{
    public static Texture Solid(int width, int height, Rgba32 color, string name = "solid")
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = color.R;
            pixels[i + 1] = color.G;
            pixels[i + 2] = color.B;
            pixels[i + 3] = color.A;
        }
        return Texture.FromRgba(width, height, pixels, name);
    }

    /// <summary>A square frame: <paramref name="border"/> pixels of the edge colour around the fill colour.</summary>
    public static Texture Frame(int size, int border, Rgba32 edge, Rgba32 fill)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // With size 48 and border 12, columns and rows 0 to 11 and 36 to 47 get the edge
                // colour, and 12 to 35 the fill.
                bool onEdge = x < border || y < border || x >= size - border || y >= size - border;
                var c = onEdge ? edge : fill;
                int i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        return Texture.FromRgba(size, size, pixels, "frame");
    }

    /// <summary>A filled disc on a transparent square, encoded as PNG file bytes.</summary>
    public static byte[] DiscPng(int size, SKColor color)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The canvas is disposed before the bitmap is encoded below.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = color, IsAntialias = true };
            // The radius stops one pixel short of the border, 99 for a size of 200, which leaves
            // room for the antialiased rim.
            canvas.DrawCircle(size / 2f, size / 2f, size / 2f - 1, paint);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Maps each channel from 0..255 to 0..1. The float divisor matters, since integer division
    /// would turn every value below 255 into 0.
    /// </summary>
    public static Vector4 ToVector(this Rgba32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}

using SkiaSharp;
using Svg.Skia;

namespace Corvanthe.Tests.Content;

/// <summary>Renders art files with the same SVG renderer the asset builder uses.</summary>
public static class SvgRendering
{
    public static SKBitmap Render(string path, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException(path + " did not parse as SVG");
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>Share of pixels that are not (almost) fully transparent.</summary>
    public static double InkCoverage(SKBitmap bitmap)
    {
        long inked = 0;
        foreach (var pixel in bitmap.Pixels)
            if (pixel.Alpha > 8) inked++;
        return inked / (double)(bitmap.Width * bitmap.Height);
    }

    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}

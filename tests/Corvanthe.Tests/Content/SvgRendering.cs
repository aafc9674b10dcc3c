using SkiaSharp;
using Svg.Skia;

namespace Corvanthe.Tests.Content;

/// <summary>Renders art files with the same SVG renderer the asset builder uses.</summary>
public static class SvgRendering
{
    /// <summary>Renders the file at the given size, with an optional empty margin around it to catch overflowing ink.</summary>
    public static SKBitmap Render(string path, int width, int height, int margin = 0)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException(path + " did not parse as SVG");
        var bitmap = new SKBitmap(new SKImageInfo(width + 2 * margin, height + 2 * margin, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(margin, margin);
        canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>
    /// Sides of the box where ink spills into the margin although the art does not run to that edge:
    /// drawing that the renderer's crop would cut off. Art that fills an edge (backgrounds, strips) may bleed past it.
    /// </summary>
    public static IReadOnlyList<string> CutOffSides(SKBitmap bitmap, int margin)
    {
        int width = bitmap.Width - 2 * margin, height = bitmap.Height - 2 * margin;
        bool Inked(int x, int y) => bitmap.GetPixel(x, y).Alpha > 8;
        int Count(int x0, int y0, int x1, int y1)
        {
            int inked = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (Inked(x, y)) inked++;
            return inked;
        }

        var sides = new List<string>();
        void Check(string side, int spill, int edgeInk, int edgeLength)
        {
            if (spill > 0 && edgeInk < edgeLength * 0.9) sides.Add(side);
        }
        Check("left", Count(0, 0, margin, bitmap.Height), Count(margin, margin, margin + 1, margin + height), height);
        Check("right", Count(margin + width, 0, bitmap.Width, bitmap.Height), Count(margin + width - 1, margin, margin + width, margin + height), height);
        Check("top", Count(0, 0, bitmap.Width, margin), Count(margin, margin, margin + width, margin + 1), width);
        Check("bottom", Count(0, margin + height, bitmap.Width, bitmap.Height), Count(margin, margin + height - 1, margin + width, margin + height), width);
        return sides;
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

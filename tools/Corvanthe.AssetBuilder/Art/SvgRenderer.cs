/*
 * Turns SVG bytes into a sprite file: it loads the drawing, stretches its bounds over a bitmap of
 * the wanted size, encodes that as PNG and hands it to SpriteFile with the layout.
 */
using Corvanthe.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Corvanthe.AssetBuilder.Art;

/// <summary>Renders an SVG drawing to a PNG sprite file of a given pixel size, stretched to fill it.</summary>
public static class SvgRenderer
{
    /// <exception cref="InvalidDataException">The bytes are not an SVG drawing with a size.</exception>
    public static byte[] Render(byte[] svgBytes, int width, int height, SpriteLayout layout)
    {
        using var svg = new SKSvg();
        using var input = new MemoryStream(svgBytes, writable: false);
        SKPicture? picture;
        try { picture = svg.Load(input); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("the SVG could not be read: " + e.Message, e);
        }
        if (picture == null) throw new InvalidDataException("the file is not an SVG drawing");
        var bounds = picture.CullRect;
        // Written as a negated test so that NaN sizes fail too; the scale below divides by both.
        if (!(bounds.Width > 0 && bounds.Height > 0)) throw new InvalidDataException("the drawing has no size (give the svg element a viewBox or width and height)");

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The translation, given last, applies first to the drawing. With bounds from 10 to 30
            // and a width of 100, the scale is 5, so x = 10 lands on 0 and x = 30 on 100.
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return SpriteFile.Write(png.Span, layout);
    }
}

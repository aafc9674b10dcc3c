/*
 * Draws sprites into checkered grids and saves each grid twice, in colour and in grey. WriteAll
 * makes one sheet per group and one of fish in bubbles, handing DrawGrid a function that draws a
 * single sprite. It returns the paths of the files written.
 */
using SkiaSharp;

namespace Corvanthe.Tests.Content;

/// <summary>
/// Contact sheets of the art, one per atlas group, in colour and in grey (a colour-blind check),
/// and the fish once more at the size they have inside a bubble on the board.
/// </summary>
public static class ContactSheet
{
    const int Cell = 150;
    const int Inset = 8;
    /// <summary>
    /// Holds for cells of Cell pixels; a grid with smaller cells fits more columns into the same
    /// width.
    /// </summary>
    const int Columns = 8;

    static readonly SKColor Water = new(0x1b, 0x5e, 0x86);
    static readonly SKColor WaterLight = new(0x23, 0x73, 0x9c);

    public static IReadOnlyList<string> WriteAll(IReadOnlyList<ArtSprite> sprites, string folder)
    {
        var written = new List<string>();
        foreach (var group in sprites.GroupBy(sprite => sprite.Group))
        {
            using var sheet = DrawGrid(group.ToList(), Cell, sprite => DrawFitted(sprite, Cell - 2 * Inset));
            written.AddRange(SaveWithGrey(sheet, Path.Combine(folder, $"sheet-{group.Key}")));
        }

        // Without a sprite named "Bubble" the last sheet is still written, showing the fish alone.
        var bubble = sprites.FirstOrDefault(sprite => sprite.Name == "Bubble");
        var fish = sprites.Where(sprite => sprite.Group == "fish").ToList();
        using (var small = DrawGrid(fish, 84, sprite => DrawInBubble(sprite, bubble)))
            written.AddRange(SaveWithGrey(small, Path.Combine(folder, "sheet-fish-in-bubbles")));
        return written;
    }

    static SKBitmap DrawGrid(IReadOnlyList<ArtSprite> sprites, int cell, Func<ArtSprite, SKBitmap> draw)
    {
        // With cells of 84 pixels, 8 * 150 / 84 gives up to 14 columns, and 30 fish then take (30
        // + 13) / 14 = 3 rows. The lower limits of one column and one row prevent a division by
        // zero and a bitmap without height when there are no sprites.
        int columns = Math.Min(Columns * Cell / cell, Math.Max(1, sprites.Count));
        int rows = (sprites.Count + columns - 1) / columns;
        var sheet = new SKBitmap(columns * cell, Math.Max(1, rows) * cell);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Water);
        using var light = new SKPaint { Color = WaterLight };
        for (int i = 0; i < sprites.Count; i++)
        {
            int x = i % columns * cell, y = i / columns * cell;
            // Cells whose row and column add up to an even number get the lighter water; the
            // others keep the cleared colour.
            if ((i / columns + i % columns) % 2 == 0) canvas.DrawRect(x, y, cell, cell, light);
            // The picture is disposed after its cell is drawn, so the draw function must return a
            // new bitmap at each call.
            using var picture = draw(sprites[i]);
            Blit(canvas, picture, x + (cell - picture.Width) / 2, y + (cell - picture.Height) / 2);
        }
        return sheet;
    }

    static SKBitmap DrawFitted(ArtSprite sprite, int box)
    {
        // The smaller ratio makes both sides fit: 268 by 134 in a box of 134 is scaled by 0.5 to
        // 134 by 67. Small sprites are enlarged the same way, and a very thin one keeps at least
        // one pixel.
        float scale = Math.Min(box / (float)sprite.Width, box / (float)sprite.Height);
        int width = Math.Max(1, (int)(sprite.Width * scale)), height = Math.Max(1, (int)(sprite.Height * scale));
        return SvgRendering.Render(ArtManifest.PathOf(sprite), width, height);
    }

    /// <summary>A fish at about the size it has in a small bubble on the board.</summary>
    static SKBitmap DrawInBubble(ArtSprite fish, ArtSprite? bubble)
    {
        var result = new SKBitmap(80, 80);
        using var canvas = new SKCanvas(result);
        canvas.Clear(SKColors.Transparent);
        // The offset of 13 centres 54 pixels in 80. The fish goes first so that the bubble lies
        // over it.
        using (var picture = SvgRendering.Render(ArtManifest.PathOf(fish), 54, 54)) Blit(canvas, picture, 13, 13);
        if (bubble != null)
            using (var sphere = SvgRendering.Render(ArtManifest.PathOf(bubble), 80, 80)) Blit(canvas, sphere, 0, 0);
        return result;
    }

    /// <summary>
    /// Returns a finished list instead of yielding, so both files are written even if nobody walks
    /// the result.
    /// </summary>
    static IEnumerable<string> SaveWithGrey(SKBitmap sheet, string stem)
    {
        SvgRendering.SavePng(sheet, stem + ".png");
        using var grey = new SKBitmap(sheet.Width, sheet.Height);
        using (var canvas = new SKCanvas(grey))
        using (var paint = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(GreyMatrix) })
            Blit(canvas, sheet, 0, 0, paint);
        SvgRendering.SavePng(grey, stem + "-grey.png");
        return [stem + ".png", stem + "-grey.png"];
    }

    static void Blit(SKCanvas canvas, SKBitmap bitmap, float x, float y, SKPaint? paint = null)
    {
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    /// <summary>
    /// Each row makes one output channel, in the order red, green, blue, alpha. The three weights
    /// add up to 1, so white stays white, pure red becomes a grey of about 76 out of 255, and alpha
    /// passes through unchanged.
    /// </summary>
    static readonly float[] GreyMatrix =
    [
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0, 0, 0, 1, 0,
    ];
}

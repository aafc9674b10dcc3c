using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine;

/// <summary>
/// Text drawn in the node's rectangle. The text is rasterised by <see cref="TextServices.Rasterizer"/>
/// into a texture of the label's own, again only when the text, the style, the rectangle's pixel
/// size or the rasteriser change; a rasteriser that can draws into the label's last bitmap again. <see cref="Graphic.Color"/> tints the rasterised pixels, so fading or
/// tinting a label costs no new rasterising; the style's own colour is the text's base colour.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    TextStyle style = new();
    bool dirty = true;
    int boxWidth = -1, boxHeight = -1;
    ITextRasterizer? rasterizedWith;
    TextBitmap bitmap = TextBitmap.Empty;
    /// <summary>The last bitmap drawn, given back to the rasteriser to draw into again.</summary>
    TextBitmap? lastDrawn;
    Texture? texture;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            dirty = true;
        }
    }

    public TextStyle Style
    {
        get => style;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Equals(style)) return;
            style = value;
            dirty = true;
        }
    }

    /// <summary>The last rasterised text (empty before the first draw).</summary>
    public TextBitmap Bitmap => bitmap;

    /// <summary>Rasterises now if anything changed since the last time; drawing calls it.</summary>
    public void Refresh()
    {
        var size = RectTransform.CurrentRect.Size;
        int width = Math.Max(0, (int)MathF.Ceiling(size.X - 0.001f));
        int height = Math.Max(0, (int)MathF.Ceiling(size.Y - 0.001f));
        var rasterizer = TextServices.Rasterizer;
        if (!dirty && width == boxWidth && height == boxHeight && ReferenceEquals(rasterizer, rasterizedWith)) return;
        dirty = false;
        boxWidth = width;
        boxHeight = height;
        rasterizedWith = rasterizer;
        bitmap = Rasterize(rasterizer, width, height);
        if (bitmap.Width > 0) lastDrawn = bitmap;
        UpdateTexture();
    }

    TextBitmap Rasterize(ITextRasterizer rasterizer, int width, int height)
    {
        if (text.Length == 0 || width == 0 || height == 0) return TextBitmap.Empty;
        try
        {
            var result = rasterizer.RasterizeOwn(text, style, width, height, lastDrawn);
            if (result != null && result.Pixels.Length == (long)result.Width * result.Height * 4) return result;
            Log.Error($"Label '{Node.Path}': the rasteriser returned an unusable bitmap");
        }
        catch (Exception e) { Log.Error($"Label '{Node.Path}' could not be rasterised: ", e); }
        return TextBitmap.Empty;
    }

    void UpdateTexture()
    {
        if (bitmap.Width == 0 || bitmap.Height == 0) return;
        if (texture == null) texture = Texture.FromRgba(bitmap.Width, bitmap.Height, bitmap.Pixels, $"label {Node.Name}");
        else texture.SetPixels(bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    protected override void Draw(DrawBatch batch, RectF rect)
    {
        Refresh();
        if (texture == null || bitmap.Width == 0 || bitmap.Height == 0) return;
        // One bitmap pixel per design pixel, from the rectangle's top-left corner.
        var min = new Vector2(rect.X, rect.Y + rect.Height - bitmap.Height);
        batch.Quad(texture, min, min + new Vector2(bitmap.Width, bitmap.Height), UvRect.Full, Color);
    }

    protected override void OnDestroy()
    {
        texture?.Dispose();
        texture = null;
    }

    /// <summary>A copy rasterises for itself: the cached texture belongs to the original.</summary>
    protected override void OnCloned(Component source, CloneMap map)
    {
        texture = null;
        bitmap = TextBitmap.Empty;
        lastDrawn = null;
        rasterizedWith = null;
        dirty = true;
    }
}

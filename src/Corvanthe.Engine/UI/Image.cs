using System.Numerics;

namespace Corvanthe.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border stays unstretched, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part of the sprite shows, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// Where a fill starts. Horizontal fills start at the right for <see cref="Right"/> and at the left
/// otherwise; vertical fills at the top for <see cref="Top"/> and at the bottom otherwise; radial
/// fills sweep from the given side of the centre.
/// </summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>A sprite (or plain colour without one) drawn over the node's rectangle.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws the picture in grey (its luminance), as for a disabled button.</summary>
    public bool Grey { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size (scaled by its pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } sprite) RectTransform.Size = sprite.NativeUiSize;
    }

    protected override void Draw(DrawBatch batch, RectF rect)
    {
        var material = Grey ? DrawMaterial.Grey : DrawMaterial.Normal;
        var texture = Sprite?.Texture;
        var uv = Sprite?.Uv ?? UvRect.Full;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true } sprite:
                ImageMesh.Sliced(batch, sprite, rect, Color, material);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial:
                ImageMesh.Radial(batch, texture, uv, rect, Color, material, fillAmount, FillOrigin, FillClockwise);
                break;
            case ImageType.Filled:
                ImageMesh.Linear(batch, texture, uv, rect, Color, material, fillAmount, FillMethod == FillMethod.Vertical, FillOrigin);
                break;
            default:
                batch.Quad(texture, rect.Min, rect.Max, uv, Color, material);
                break;
        }
    }
}

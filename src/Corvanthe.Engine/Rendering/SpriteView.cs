using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>A sprite in the world, placed by its node with the sprite's pivot at the node's position.</summary>
public sealed class SpriteView : WorldDrawable, IColorTarget, IAlphaTarget
{
    Material material = new();

    public Sprite? Sprite { get; set; }

    /// <summary>This view's own shading values; a positive outline width rings the sprite.</summary>
    public Material Material => material;

    /// <summary>Tint multiplied into the sprite's pixels (RGBA, 0..1).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    /// <summary>The sprite's rectangle in local world units, pivot at the origin.</summary>
    public RectF LocalBounds
    {
        get
        {
            if (Sprite is not { } sprite) return default;
            var size = sprite.WorldSize;
            return new RectF(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    protected override void Draw(DrawBatch batch)
    {
        if (Sprite is not { } sprite) return;
        var bounds = LocalBounds;
        if (material.OutlineStyle is { } outline)
            batch.OutlineQuad(sprite.Texture, bounds.Min, bounds.Max, sprite.Uv, outline.Width, outline.Color with { W = outline.Color.W * Color.W });
        batch.Quad(sprite.Texture, bounds.Min, bounds.Max, sprite.Uv, Color);
    }

    protected override void OnCloned(Component source, CloneMap map) => material = material.Copy();
}

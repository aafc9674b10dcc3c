using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>A component that shows a skeleton: in the world or under a canvas.</summary>
public interface ISkeletonView
{
    SkeletonAnimator Animator { get; }
    Node Node { get; }

    /// <summary>Skeleton pixels to the node's local space.</summary>
    Matrix3x2 SkeletonToNode { get; }
}

public static class SkeletonViewExtensions
{
    /// <summary>Part space to world space as the pose stands now.</summary>
    public static Matrix3x2 PartToWorld(this ISkeletonView view, string part) =>
        view.Animator.PartMatrix(part) * view.SkeletonToNode * view.Node.WorldMatrix;
}

/// <summary>Draws a skeleton's parts in drawing order, each sprite placed by its pivot on its part.</summary>
internal static class SkeletonDrawing
{
    /// <summary>
    /// Draws the parts; with an outline, first every part's shape in the outline colour around it,
    /// so the ring follows the outside of the whole skeleton rather than of each part.
    /// </summary>
    public static void Draw(DrawBatch batch, SkeletonAnimator animator, Matrix3x2 skeletonToNode, Vector4 tint, Outline? outline = null)
    {
        if (animator.Data is not { } data) return;
        if (outline is { } ring) DrawParts(batch, animator, data, skeletonToNode, tint, ring);
        DrawParts(batch, animator, data, skeletonToNode, tint, null);
    }

    static void DrawParts(DrawBatch batch, SkeletonAnimator animator, SkeletonData data, Matrix3x2 skeletonToNode, Vector4 tint, Outline? outline)
    {
        var nodeToScreen = batch.Transform;
        var skeletonToScreen = skeletonToNode * nodeToScreen;
        var sprites = data.Sprites;
        try
        {
            foreach (int slot in data.DrawOrder)
            {
                if (sprites.Get(animator.PoseSprite(slot)) is not { } sprite) continue;
                float alpha = animator.OpacityOf(slot) * tint.W;
                if (alpha <= 0f) continue;
                var size = sprite.NativeUiSize;
                var min = -data.Pivots[slot] * size;
                batch.Transform = animator.WorldOf(slot) * skeletonToScreen;
                if (outline is { } ring)
                    batch.OutlineQuad(sprite.Texture, min, min + size, sprite.Uv, ring.Width * Sprite.ReferencePixelsPerUnit, ring.Color with { W = ring.Color.W * alpha });
                else batch.Quad(sprite.Texture, min, min + size, sprite.Uv, tint with { W = alpha });
            }
        }
        finally { batch.Transform = nodeToScreen; }
    }
}

/// <summary>
/// A skeleton in the world: 100 skeleton pixels make one world unit. It advances with the scaled
/// frame time while its node is active; destroying it ends its entries, so nothing waits on them.
/// </summary>
public sealed class SkeletonView : WorldDrawable, ISkeletonView, IColorTarget, IAlphaTarget
{
    static readonly Matrix3x2 PixelsToUnits = Matrix3x2.CreateScale(1f / Sprite.ReferencePixelsPerUnit);

    SkeletonAnimator animator = new();
    Material material = new();

    public SkeletonAnimator Animator => animator;

    /// <summary>This view's own shading values; a positive outline width rings the skeleton.</summary>
    public Material Material => material;

    /// <summary>The skeleton shown (the animator's data).</summary>
    public SkeletonData? Data
    {
        get => animator.Data;
        set => animator.Data = value;
    }

    /// <summary>Tint multiplied into every part (RGBA, 0..1).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    public Matrix3x2 SkeletonToNode => PixelsToUnits;

    protected override void Update() => animator.Update(Stage.Time.DeltaTime);

    protected override void Draw(DrawBatch batch) => SkeletonDrawing.Draw(batch, animator, PixelsToUnits, Color, material.OutlineStyle);

    protected override void OnDestroy() => animator.ClearTracks();

    protected override void OnCloned(Component source, CloneMap map)
    {
        animator = animator.FreshCopy();
        material = material.Copy();
    }
}

/// <summary>
/// A skeleton under a canvas: one skeleton pixel is one design pixel, with the skeleton's origin at
/// the node's pivot point. It is decoration: pointer hits pass through unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class SkeletonImage : Graphic, ISkeletonView
{
    SkeletonAnimator animator = new();

    public SkeletonImage() => RaycastTarget = false;

    public SkeletonAnimator Animator => animator;

    public SkeletonData? Data
    {
        get => animator.Data;
        set => animator.Data = value;
    }

    public Matrix3x2 SkeletonToNode => Matrix3x2.Identity;

    protected override void Update() => animator.Update(Stage.Time.DeltaTime);

    protected override void Draw(DrawBatch batch, RectF rect) => SkeletonDrawing.Draw(batch, animator, Matrix3x2.Identity, Color);

    protected override void OnDestroy() => animator.ClearTracks();

    protected override void OnCloned(Component source, CloneMap map) => animator = animator.FreshCopy();
}

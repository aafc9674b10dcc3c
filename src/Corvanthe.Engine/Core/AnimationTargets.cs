using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>Something whose opacity can be read and set (images, labels, canvas groups); tweens fade through it.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something with a tint colour (RGBA, 0..1 each).</summary>
public interface IColorTarget
{
    Vector4 Color { get; set; }
}

/// <summary>A UI rectangle's position relative to its anchors, in design pixels.</summary>
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
}

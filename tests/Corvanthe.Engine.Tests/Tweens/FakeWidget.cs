using System.Numerics;

namespace Corvanthe.Engine.Tests;

/// <summary>Stands in for an image or label: a component with the three values UI tweens drive.</summary>
sealed class FakeWidget : Component, IAlphaTarget, IColorTarget, IAnchoredTarget
{
    public float Alpha { get; set; } = 1f;
    public Vector4 Color { get; set; } = Vector4.One;
    public Vector2 AnchoredPosition { get; set; }
}

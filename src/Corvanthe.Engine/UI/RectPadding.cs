namespace Corvanthe.Engine;

/// <summary>Room kept free inside a rectangle's edges, in design pixels.</summary>
public readonly record struct RectPadding(float Left, float Right, float Top, float Bottom);

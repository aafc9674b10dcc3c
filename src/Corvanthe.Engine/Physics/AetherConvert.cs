using System.Numerics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Corvanthe.Engine.Physics;

/// <summary>Conversions between our vectors and angles and the physics engine's.</summary>
static class AetherConvert
{
    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    public static AetherVector ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AetherVector v) => new(v.X, v.Y);
}

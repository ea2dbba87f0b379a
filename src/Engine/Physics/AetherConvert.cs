using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Dropkin.Engine;

/// <summary>
/// The one place where our types meet Aether's: System.Numerics vectors and degrees on our side,
/// Aether's own vector type and radians on its side.
/// </summary>
internal static class AetherConvert
{
    private const float DegreesPerRadian = 180f / MathF.PI;
    private const float RadiansPerDegree = MathF.PI / 180f;

    public static AVector2 ToAether(this NVector2 v) => new(v.X, v.Y);
    public static NVector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
    public static float ToRadians(float degrees) => degrees * RadiansPerDegree;
    public static float ToDegrees(float radians) => radians * DegreesPerRadian;
}

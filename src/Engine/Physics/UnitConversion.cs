using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>
/// The one place where the game's units meet the solver's: both work in metres and seconds, so
/// only the vector type and degrees versus radians change at the boundary.
/// </summary>
internal static class UnitConversion
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(NVector2 v) => new(v.X, v.Y);

    public static NVector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * DegToRad;

    public static float ToDegrees(float radians) => radians * RadToDeg;

    /// <summary>An angle difference folded into (−π, π], so a driven body turns the short way round.</summary>
    public static float WrapRadians(float a)
    {
        a %= 2f * MathF.PI;
        if (a > MathF.PI) a -= 2f * MathF.PI;
        else if (a <= -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}

using System.Numerics;

namespace Inkblast.Engine.Physics;

/// <summary>
/// A 2D affine map in the row-vector convention of <see cref="Matrix4x4"/> (p' = p·A + t). Collider
/// outlines go through one of these from their object's space into their body's frame, which is
/// how scale, offsets of child objects and mirroring reach the solver's shapes.
/// </summary>
internal readonly struct Affine2 : IEquatable<Affine2>
{
    public readonly float M11, M12, M21, M22, Tx, Ty;

    public Affine2(float m11, float m12, float m21, float m22, float tx, float ty)
    {
        M11 = m11; M12 = m12; M21 = m21; M22 = m22; Tx = tx; Ty = ty;
    }

    public static Affine2 Identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>The part of a 3D world matrix that acts in the z = 0 plane.</summary>
    public static Affine2 FromMatrix(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>A rigid frame: turn by <paramref name="angle"/> radians, then move to <paramref name="origin"/>.</summary>
    public static Affine2 Frame(Vector2 origin, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return new Affine2(c, s, -s, c, origin.X, origin.Y);
    }

    public float Determinant => M11 * M22 - M12 * M21;

    public Vector2 Apply(Vector2 p) => new(p.X * M11 + p.Y * M21 + Tx, p.X * M12 + p.Y * M22 + Ty);

    public Vector2 ApplyVector(Vector2 v) => new(v.X * M11 + v.Y * M21, v.X * M12 + v.Y * M22);

    /// <summary>This map followed by <paramref name="next"/>.</summary>
    public Affine2 Then(in Affine2 next) => new(
        M11 * next.M11 + M12 * next.M21, M11 * next.M12 + M12 * next.M22,
        M21 * next.M11 + M22 * next.M21, M21 * next.M12 + M22 * next.M22,
        Tx * next.M11 + Ty * next.M21 + next.Tx, Tx * next.M12 + Ty * next.M22 + next.Ty);

    public Affine2 Inverse()
    {
        var det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return Identity;
        var inv = 1f / det;
        var a = M22 * inv;
        var b = -M12 * inv;
        var c = -M21 * inv;
        var d = M11 * inv;
        return new Affine2(a, b, c, d, -(Tx * a + Ty * c), -(Tx * b + Ty * d));
    }

    /// <summary>
    /// The 2D pose a body takes from this map: its origin and the angle of its x axis. A mirrored map
    /// (negative determinant) measures the angle of the negated x axis, so that turning an object
    /// round about the vertical axis leaves its body upright and mirrors the shapes instead.
    /// </summary>
    public void Pose(out Vector2 origin, out float angle)
    {
        origin = new Vector2(Tx, Ty);
        angle = Determinant < 0 ? MathF.Atan2(-M12, -M11) : MathF.Atan2(M12, M11);
    }

    public bool ApproximatelyEquals(in Affine2 o, float tolerance = 1e-5f) =>
        MathF.Abs(M11 - o.M11) <= tolerance && MathF.Abs(M12 - o.M12) <= tolerance &&
        MathF.Abs(M21 - o.M21) <= tolerance && MathF.Abs(M22 - o.M22) <= tolerance &&
        MathF.Abs(Tx - o.Tx) <= tolerance && MathF.Abs(Ty - o.Ty) <= tolerance;

    public bool Equals(Affine2 o) => M11 == o.M11 && M12 == o.M12 && M21 == o.M21 && M22 == o.M22 && Tx == o.Tx && Ty == o.Ty;
    public override bool Equals(object? obj) => obj is Affine2 a && Equals(a);
    public override int GetHashCode() => HashCode.Combine(M11, M12, M21, M22, Tx, Ty);
}

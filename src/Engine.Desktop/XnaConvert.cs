using System.Numerics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Inkblast.Engine.Desktop;

/// <summary>Engine maths to MonoGame maths; both use row vectors and the same element order.</summary>
internal static class XnaConvert
{
    public static XnaMatrix ToXna(in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static Microsoft.Xna.Framework.Color ToXna(Mathematics.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Straight alpha to the premultiplied colour every drawing here expects.</summary>
    public static Microsoft.Xna.Framework.Color Premultiplied(Mathematics.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(c.R * a, c.G * a, c.B * a, a);
    }
}

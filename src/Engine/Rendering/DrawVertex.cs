using System.Numerics;
using System.Runtime.InteropServices;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// One vertex of the draw list: world position, premultiplied colour packed red in the low byte,
/// and page texture coordinates (origin at the page's top left). The layout matches the backend's
/// position-colour-texture vertex byte for byte, so the list is handed over without conversion.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct DrawVertex
{
    public Vector3 Position;
    public uint Color;
    public Vector2 Uv;

    public DrawVertex(Vector3 position, uint color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }

    /// <summary>Packs a straight-alpha colour as premultiplied bytes.</summary>
    public static uint Pack(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        var r = (uint)(Math.Clamp(c.R, 0f, 1f) * a * 255f + 0.5f);
        var g = (uint)(Math.Clamp(c.G, 0f, 1f) * a * 255f + 0.5f);
        var b = (uint)(Math.Clamp(c.B, 0f, 1f) * a * 255f + 0.5f);
        return r | (g << 8) | (b << 16) | ((uint)(a * 255f + 0.5f) << 24);
    }
}

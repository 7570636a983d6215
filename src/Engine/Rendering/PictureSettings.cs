using System.Numerics;

namespace Inkblast.Engine.Rendering;

/// <summary>How one picture becomes a sprite: its scale, its pivot and whether it repeats.</summary>
public sealed record PictureSettings(float PixelsPerUnit, Vector2 Pivot, TextureWrap Wrap)
{
    public static PictureSettings Default { get; } = new(100f, new Vector2(0.5f, 0.5f), TextureWrap.Clamp);
}

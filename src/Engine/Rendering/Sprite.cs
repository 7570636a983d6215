using System.Numerics;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn at a size of <see cref="PixelsPerUnit"/> picture pixels per world
/// unit, placed so that <see cref="Pivot"/> (0..1 across the rectangle, from its lower left) sits
/// at the object's origin.
/// </summary>
public sealed class Sprite : Asset
{
    private Texture? _texture;
    private Func<Texture>? _makeTexture;

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        _texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
    }

    /// <summary>
    /// A sprite of a picture whose size is known and whose pixels are made the first time it is drawn:
    /// a catalogue may name many pictures of which a session shows few.
    /// </summary>
    public Sprite(int width, int height, Func<Texture> makeTexture, Vector2 pivot, float pixelsPerUnit = 100f)
        : this(width, height, pivot, pixelsPerUnit) => _makeTexture = makeTexture;

    private Sprite(int width, int height, Vector2 pivot, float pixelsPerUnit)
    {
        Rect = new Rect(0, 0, width, height);
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
    }

    /// <summary>A sprite of the whole picture.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture Texture
    {
        get
        {
            if (_texture == null)
            {
                _texture = _makeTexture!();
                _makeTexture = null;
            }
            return _texture;
        }
    }

    /// <summary>Whether the pixels have been made (a sprite built from a texture always has them).</summary>
    public bool IsTextureMade => _texture != null;

    /// <summary>In texture pixels, origin at the picture's lower left.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The sprite's box in its object's space.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var center = (new Vector2(0.5f, 0.5f) - Pivot) * size;
            return new Bounds(new Vector3(center, 0), new Vector3(size, 0));
        }
    }

    /// <summary>Lower-left and upper-right corners in the object's space.</summary>
    internal (Vector2 Min, Vector2 Max) LocalCorners
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }

    /// <summary>The rectangle's corners as texture coordinates from 0 to 1 (lower left origin).</summary>
    internal (Vector2 Min, Vector2 Max) UvCorners =>
        (new Vector2(Rect.X / Texture.Width, Rect.Y / Texture.Height),
         new Vector2(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height));
}

using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object, tinted by <see cref="Color"/> and the material's colour. A
/// negative scale or a half turn about the vertical axis mirrors it, as the transform says.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [DesignerField("sprite")] private Sprite? _sprite;
    [DesignerField("color")] private Color _color = Color.White;
    [DesignerField("flipX")] private bool _flipX;
    [DesignerField("flipY")] private bool _flipY;

    // What the kept corners and box were made from. Fields are compared rather than setters trusted,
    // because animation tracks and data loading write the fields directly.
    private readonly GeometryCache _geometry = new();
    private int _keyVersion = -1;
    private Sprite? _keySprite;
    private Color _keyColor;
    private bool _keyFlipX;
    private bool _keyFlipY;
    private Material? _keyMaterial;
    private Color _keyMaterialColor;
    private BlendMode _keyBlend;
    private int _boundsVersion = -1;
    private Sprite? _boundsSprite;
    private Bounds _bounds;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public Color Color { get => _color; set => _color = value; }
    public bool FlipX { get => _flipX; set => _flipX = value; }
    public bool FlipY { get => _flipY; set => _flipY = value; }

    public override Bounds Bounds
    {
        get
        {
            if (_sprite == null) return new Bounds(Transform.Position, Vector3.Zero);
            var version = Transform.Version;
            if (version != _boundsVersion || !ReferenceEquals(_sprite, _boundsSprite))
            {
                _bounds = _sprite.Bounds.Transformed(Transform.LocalToWorld);
                _boundsVersion = version;
                _boundsSprite = _sprite;
            }
            return _bounds;
        }
    }

    protected internal override bool HasContent => _sprite != null && _color.A > 0f;

    protected internal override void Emit(DrawList list, Camera camera)
    {
        var sprite = _sprite!;
        var material = SharedMaterial;
        var blend = material?.Blend ?? BlendMode.Alpha;
        var texture = sprite.Texture;
        if (Unchanged(sprite, material) && _geometry.TryReplay(list, texture, blend)) return;

        var tint = material == null ? _color : _color * material.Color;
        var slot = list.Reserve(texture, blend, 4, 6);
        var m = Transform.LocalToWorld;
        var (min, max) = sprite.LocalCorners;
        var (uvMin, uvMax) = sprite.UvCorners;
        if (_flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (_flipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        var color = DrawVertex.Pack(tint);
        var t = texture;
        var v = slot.Vertices;
        v[0] = new DrawVertex(Vector3.Transform(new Vector3(min.X, min.Y, 0), m), color, t.ToPage(new Vector2(uvMin.X, uvMin.Y)));
        v[1] = new DrawVertex(Vector3.Transform(new Vector3(min.X, max.Y, 0), m), color, t.ToPage(new Vector2(uvMin.X, uvMax.Y)));
        v[2] = new DrawVertex(Vector3.Transform(new Vector3(max.X, max.Y, 0), m), color, t.ToPage(new Vector2(uvMax.X, uvMax.Y)));
        v[3] = new DrawVertex(Vector3.Transform(new Vector3(max.X, min.Y, 0), m), color, t.ToPage(new Vector2(uvMax.X, uvMin.Y)));
        var b = slot.BaseVertex;
        var idx = slot.Indices;
        idx[0] = b; idx[1] = b + 1; idx[2] = b + 2;
        idx[3] = b; idx[4] = b + 2; idx[5] = b + 3;
        list.Commit(4, 6);
        _geometry.Record(slot, 4, 6);
    }

    /// <summary>True when the kept corners still hold; otherwise takes the current inputs as the new key.</summary>
    private bool Unchanged(Sprite sprite, Material? material)
    {
        var version = Transform.Version;
        var materialColor = material?.Color ?? default;
        var blend = material?.Blend ?? BlendMode.Alpha;
        if (version == _keyVersion && ReferenceEquals(sprite, _keySprite) && _color == _keyColor && _flipX == _keyFlipX && _flipY == _keyFlipY &&
            ReferenceEquals(material, _keyMaterial) && materialColor == _keyMaterialColor && blend == _keyBlend)
            return true;
        _keyVersion = version;
        _keySprite = sprite;
        _keyColor = _color;
        _keyFlipX = _flipX;
        _keyFlipY = _flipY;
        _keyMaterial = material;
        _keyMaterialColor = materialColor;
        _keyBlend = blend;
        _geometry.Invalidate();
        return false;
    }
}

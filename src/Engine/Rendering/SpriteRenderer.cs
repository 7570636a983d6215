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

    // The quad as last drawn, kept in two parts: its look (page coordinates and packed colour) and
    // its place (world corners). A still sprite copies both; a moving one works out only its corners.
    // Inputs are compared rather than setters trusted, because animation tracks and data loading
    // write the fields directly.
    private readonly DrawVertex[] _quad = new DrawVertex[4];
    private Sprite? _lookSprite;
    private Color _lookColor;
    private bool _lookFlipX;
    private bool _lookFlipY;
    private Material? _lookMaterial;
    private Color _lookMaterialColor;
    private Vector2 _cornerMin;
    private Vector2 _cornerMax;
    private Bounds _spriteBounds;
    private int _placeVersion = -1;
    private Sprite? _placeSprite;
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
                if (!ReferenceEquals(_sprite, _boundsSprite)) _spriteBounds = _sprite.Bounds;
                _bounds = _spriteBounds.Transformed(Transform.LocalToWorld);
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
        var texture = sprite.Texture;
        var slot = list.Reserve(texture, material?.Blend ?? BlendMode.Alpha, 4, 6);
        var v = _quad;
        var materialColor = material?.Color ?? default;
        if (!ReferenceEquals(sprite, _lookSprite) || _color != _lookColor || _flipX != _lookFlipX || _flipY != _lookFlipY ||
            !ReferenceEquals(material, _lookMaterial) || materialColor != _lookMaterialColor)
        {
            // After the reservation: a texture gets its place on a page the first time it is drawn.
            var tint = material == null ? _color : _color * material.Color;
            (_cornerMin, _cornerMax) = sprite.LocalCorners;
            var (uvMin, uvMax) = sprite.UvCorners;
            if (_flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
            if (_flipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
            var color = DrawVertex.Pack(tint);
            v[0].Color = v[1].Color = v[2].Color = v[3].Color = color;
            v[0].Uv = texture.ToPage(new Vector2(uvMin.X, uvMin.Y));
            v[1].Uv = texture.ToPage(new Vector2(uvMin.X, uvMax.Y));
            v[2].Uv = texture.ToPage(new Vector2(uvMax.X, uvMax.Y));
            v[3].Uv = texture.ToPage(new Vector2(uvMax.X, uvMin.Y));
            _lookSprite = sprite;
            _lookColor = _color;
            _lookFlipX = _flipX;
            _lookFlipY = _flipY;
            _lookMaterial = material;
            _lookMaterialColor = materialColor;
        }
        var version = Transform.Version;
        if (version != _placeVersion || !ReferenceEquals(sprite, _placeSprite))
        {
            var m = Transform.LocalToWorld;
            var min = _cornerMin;
            var max = _cornerMax;
            v[0].Position = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
            v[1].Position = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
            v[2].Position = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
            v[3].Position = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
            _placeVersion = version;
            _placeSprite = sprite;
        }
        // Four plain copies: a span copy this small costs more in its call than in its bytes.
        var to = slot.Vertices;
        to[0] = v[0];
        to[1] = v[1];
        to[2] = v[2];
        to[3] = v[3];
        var b = slot.BaseVertex;
        var idx = slot.Indices;
        idx[0] = b; idx[1] = b + 1; idx[2] = b + 2;
        idx[3] = b; idx[4] = b + 2; idx[5] = b + 3;
        list.Commit(4, 6);
    }
}

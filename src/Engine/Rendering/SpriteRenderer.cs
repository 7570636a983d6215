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

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public Color Color { get => _color; set => _color = value; }
    public bool FlipX { get => _flipX; set => _flipX = value; }
    public bool FlipY { get => _flipY; set => _flipY = value; }

    public override Bounds Bounds =>
        _sprite == null ? new Bounds(Transform.Position, Vector3.Zero) : _sprite.Bounds.Transformed(Transform.LocalToWorld);

    protected internal override bool HasContent => _sprite != null && _color.A > 0f;

    protected internal override void Emit(DrawList list, Camera camera)
    {
        var sprite = _sprite!;
        var material = SharedMaterial;
        var tint = material == null ? _color : _color * material.Color;
        var slot = list.Reserve(sprite.Texture, material?.Blend ?? BlendMode.Alpha, 4, 6);
        var m = Transform.LocalToWorld;
        var (min, max) = sprite.LocalCorners;
        var (uvMin, uvMax) = sprite.UvCorners;
        if (_flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (_flipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        var color = DrawVertex.Pack(tint);
        var t = sprite.Texture;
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
    }
}

using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: a texture, a tint, a blend and a render queue (lower queues draw
/// first, before any sorting layer). Read from a small JSON file of those fields; renderers share
/// it unless one asks for its own copy to tint.
/// </summary>
public sealed class Material : DataAsset
{
    /// <summary>The queue of ordinary see-through drawing: everything a 2D game shows.</summary>
    public const int TransparentQueue = 3000;

    [DesignerField("texture")] private Texture? _texture;
    [DesignerField("color")] private Color _color = Color.White;
    [DesignerField("renderQueue")] private int _renderQueue = TransparentQueue;
    [DesignerField("blend")] private BlendMode _blend = BlendMode.Alpha;
    [DesignerField("textureScale")] private Vector2 _textureScale = Vector2.One;

    public Material()
    {
    }

    public Material(Texture? texture, Color? color = null)
    {
        _texture = texture;
        _color = color ?? Color.White;
    }

    public Texture? Texture { get => _texture; set => _texture = value; }
    public Color Color { get => _color; set => _color = value; }
    public int RenderQueue { get => _renderQueue; set => _renderQueue = value; }
    public BlendMode Blend { get => _blend; set => _blend = value; }

    /// <summary>Repeats of the texture per world unit where a renderer tiles it.</summary>
    public Vector2 TextureScale { get => _textureScale; set => _textureScale = value; }

    /// <summary>A copy that can be changed without touching the original or its other users.</summary>
    public Material Clone() => new()
    {
        _texture = _texture,
        _color = _color,
        _renderQueue = _renderQueue,
        _blend = _blend,
        _textureScale = _textureScale,
        Path = Path,
    };
}

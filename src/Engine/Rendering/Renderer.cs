using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Anything a camera draws. Drawing order: material render queue, then sorting layer (in the
/// project's list order), then order within the layer, then farther from the camera first, then
/// the order in which renderers were enabled.
/// </summary>
public abstract class Renderer : Component
{
    [DesignerField("sortingLayer")] private string _sortingLayer = "Default";
    [DesignerField("sortingOrder")] private int _sortingOrder;
    [DesignerField("material")] private Material? _sharedMaterial;

    private Material? _ownMaterial;
    internal RenderSystem? System;
    internal int SystemIndex = -1;
    internal long Sequence;
    internal int SortingLayerIndexCache = -1;

    public string SortingLayerName
    {
        get => _sortingLayer;
        set { _sortingLayer = value; SortingLayerIndexCache = -1; }
    }

    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>The material as loaded; changing it changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; _ownMaterial = null; }
    }

    /// <summary>This renderer's own copy of its material, made on first use, to tint or retexture alone.</summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial == null)
            {
                _ownMaterial = _sharedMaterial?.Clone() ?? new Material();
                _sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The box the drawing covers in the world.</summary>
    public abstract Bounds Bounds { get; }

    internal int RenderQueue => _sharedMaterial?.RenderQueue ?? Material.TransparentQueue;

    /// <summary>False when there is nothing to draw this frame (no sprite, no points, no text).</summary>
    protected internal virtual bool HasContent => true;

    /// <summary>Writes this renderer's triangles (or text) into the list.</summary>
    protected internal abstract void Emit(DrawList list, Camera camera);

    protected internal override void OnEnable()
    {
        System ??= RenderSystem.Of(World);
        System.Add(this);
    }

    protected internal override void OnDisable() => System?.Remove(this);
}

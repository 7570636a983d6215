/*
 * Frames a sprite by copying the corners of its bounding box into a line renderer on the same
 * object, once at start. Nothing updates the points afterwards, and if either component is missing
 * the line is left untouched.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>Draws a rectangular frame around its sprite's box, as the sprite stood on the first frame.</summary>
public class Outline : Behaviour
{
    [NonDesignerField] public LineRenderer? line;
    [NonDesignerField] public SpriteRenderer? sprite;
    [NonDesignerField] public Bounds bounds;

    protected override void OnStart()
    {
        line = GetComponent<LineRenderer>();
        sprite = GetComponent<SpriteRenderer>();
        if (line == null || sprite == null) return;
        bounds = sprite.Bounds;
        var min = bounds.Min;
        var max = bounds.Max;
        // Corners go round the box from its minimum, so neighbouring points share an edge;
        // swapping two would draw a diagonal.
        line.PositionCount = 4;
        line.SetPosition(0, new Vector3(min.X, min.Y, 0));
        line.SetPosition(1, new Vector3(min.X, max.Y, 0));
        line.SetPosition(2, new Vector3(max.X, max.Y, 0));
        line.SetPosition(3, new Vector3(max.X, min.Y, 0));
    }
}

using System.Numerics;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>One camera's share of the frame: what to clear, where to draw, through which matrix.</summary>
public struct CameraPass
{
    public CameraClearFlags Clear;
    public Color Background;

    /// <summary>In screen pixels, origin at the lower left.</summary>
    public Rect Viewport;

    /// <summary>World to clip space (row vectors: clip = world × matrix), depth 0 at the near plane.</summary>
    public Matrix4x4 ViewProjection;

    public int FirstBatch;
    public int BatchCount;
}

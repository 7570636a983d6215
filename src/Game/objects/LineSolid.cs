using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Game.Objects;

/// <summary>
/// Makes a finished stroke's object solid: a polygon collider that reads as the stroke's outline and
/// holds the band's own convex pieces, a dynamic body with automatic mass, layer and tag "Line".
/// </summary>
public static class LineSolid
{
    public static RigidBody Make(SceneObject line, IReadOnlyList<Vector3> points, float colliderThickness)
    {
        var outline = new Vector2[points.Count * 2];
        StrokeOutline.Build(points, colliderThickness * 0.5f, outline);
        var collider = line.AddComponent<PolygonCollider>();
        // The outline is what the line reads as; the solid is the band's own convex pieces. A cut
        // of the outline would fill the space between the arms of any turn that makes it cross
        // itself, and costs milliseconds on a long stroke in the frame of the release.
        collider.SetPath(0, outline, StrokeBand.Pieces(points, colliderThickness * 0.5f));
        var body = line.AddComponent<RigidBody>();
        line.Layer = line.World.Project.LayerIndex("Line");
        line.Tag = "Line";
        return body;
    }
}

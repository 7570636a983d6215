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
    /// <summary>Below these speeds (units and degrees per second) a line counts as at rest.</summary>
    public const float StillSpeed = 0.1f;
    public const float StillAngularSpeed = 10f;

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
        // A heap of lines trembles by a few centimetres a second for ever; a line that slow for a
        // second, among others as still, has come to rest and sleeps.
        body.StillSpeed = StillSpeed;
        body.StillAngularSpeed = StillAngularSpeed;
        line.Layer = line.World.Project.LayerIndex("Line");
        line.Tag = "Line";
        return body;
    }
}

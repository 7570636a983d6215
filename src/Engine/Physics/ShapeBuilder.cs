using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>Turns outlines in a collider's space into solver shapes in its body's frame.</summary>
internal static class ShapeBuilder
{
    // The solver welds corners closer than this and cannot take a piece without area.
    private const float MinEdge = 0.003f;
    private const float MinArea = 1e-6f;

    /// <summary>A convex polygon (counter-clockwise in collider space), or nothing if the map squashes it flat.</summary>
    public static void AddConvex(Body body, ReadOnlySpan<NVector2> local, in Affine2 toBody, float density, List<Fixture> into)
    {
        var mirrored = toBody.Determinant < 0;
        var verts = new Vertices(local.Length);
        for (var k = 0; k < local.Length; k++)
        {
            // A mirror turns the winding round; the solver needs it counter-clockwise.
            var p = toBody.Apply(local[mirrored ? local.Length - 1 - k : k]);
            if (verts.Count > 0 && NVector2.Distance(UnitConversion.ToNumerics(verts[^1]), p) < MinEdge) continue;
            verts.Add(UnitConversion.ToAether(p));
        }
        while (verts.Count > 1 && NVector2.Distance(UnitConversion.ToNumerics(verts[0]), UnitConversion.ToNumerics(verts[^1])) < MinEdge)
            verts.RemoveAt(verts.Count - 1);
        if (verts.Count < 3 || verts.GetArea() < MinArea) return;
        // The piece is judged at unit density: a body's density may change later, and the solver
        // works its mass out again then.
        PolygonShape probe;
        try
        {
            probe = new PolygonShape(verts, 1f);
        }
        catch (IndexOutOfRangeException)
        {
            // The solver's hull walk runs off its own array on some nearly collinear corners.
            return;
        }
        if (!Usable(probe)) return;
        into.Add(body.CreateFixture(new PolygonShape(verts, density)));
    }

    // The solver hulls the corners again and works out mass and turning inertia about the piece's
    // own centre; a sliver can come out with a NaN centre or no inertia, and one such piece turns
    // its whole body, and everything it touches, to NaN on the next step.
    private static bool Usable(PolygonShape shape)
    {
        foreach (var n in shape.Normals)
            if (!float.IsFinite(n.X) || !float.IsFinite(n.Y)) return false;
        var m = shape.MassData;
        return m.Mass > 0 && float.IsFinite(m.Mass) && m.Inertia > 0 && float.IsFinite(m.Inertia) && float.IsFinite(m.Centroid.X) && float.IsFinite(m.Centroid.Y);
    }

    public static void AddCircle(Body body, NVector2 localCentre, float radius, in Affine2 toBody, float density, List<Fixture> into)
    {
        var sx = MathF.Sqrt(toBody.M11 * toBody.M11 + toBody.M12 * toBody.M12);
        var sy = MathF.Sqrt(toBody.M21 * toBody.M21 + toBody.M22 * toBody.M22);
        var r = radius * MathF.Max(sx, sy);
        if (!(r > 1e-4f)) return;
        var shape = new CircleShape(r, density) { Position = UnitConversion.ToAether(toBody.Apply(localCentre)) };
        into.Add(body.CreateFixture(shape));
    }

    /// <summary>
    /// An open chain of segments (no area, no mass), built as one edge per segment that knows its
    /// neighbours (so a body slides over the joins as it would over one chain). Not the library's chain
    /// shape: its contacts and ray casts work through one scratch edge shared by the whole process, so
    /// two worlds stepping on two threads (the level audit's) would corrupt each other's collisions.
    /// </summary>
    public static void AddChain(Body body, IReadOnlyList<NVector2> local, NVector2 offset, in Affine2 toBody, List<Fixture> into)
    {
        var verts = new Vertices(local.Count);
        foreach (var q in local)
        {
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y)) continue;
            var p = toBody.Apply(q + offset);
            if (verts.Count > 0 && NVector2.Distance(UnitConversion.ToNumerics(verts[^1]), p) < MinEdge) continue;
            verts.Add(UnitConversion.ToAether(p));
        }
        if (verts.Count < 2) return;
        for (var i = 0; i + 1 < verts.Count; i++)
        {
            var edge = new EdgeShape(verts[i], verts[i + 1]);
            if (i > 0)
            {
                edge.Vertex0 = verts[i - 1];
                edge.HasVertex0 = true;
            }
            if (i + 2 < verts.Count)
            {
                edge.Vertex3 = verts[i + 2];
                edge.HasVertex3 = true;
            }
            into.Add(body.CreateFixture(edge));
        }
    }
}

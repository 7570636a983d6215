/*
 * Answers segment queries by arithmetic against one horizontal line, and counts the crossings it
 * reports so that a test can compare the count with what the handlers heard.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Particles;

namespace Inkblast.Engine.Tests.Particles;

/// <summary>Stands in for the physics engine: one flat floor at a height, on one layer.</summary>
internal sealed class FloorCollisionWorld : IParticleCollisionWorld
{
    public FloorCollisionWorld(SceneObject floor, float height)
    {
        Floor = floor;
        Height = height;
    }

    public SceneObject Floor { get; }
    public float Height { get; }
    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public int Hits { get; private set; }

    public bool Segment(Vector2 from, Vector2 to, int layerMask, out ParticleHit hit)
    {
        hit = default;
        if ((layerMask & (1 << Floor.Layer)) == 0) return false;
        // A hit needs a start at or above the floor and an end strictly below it, so ending
        // exactly on the floor is not one.
        if (from.Y < Height || to.Y >= Height) return false;
        // Fraction of the segment above the floor: from 0.5 to −0.5 with the floor at 0 gives 0.5.
        // The check above keeps the divisor positive.
        var s = (from.Y - Height) / (from.Y - to.Y);
        hit = new ParticleHit { Point = Vector2.Lerp(from, to, s) with { Y = Height }, Normal = Vector2.UnitY, Object = Floor };
        Hits++;
        return true;
    }
}

/*
 * Checks a broad phase that is handed to the physics world and leaves out pairs of shapes lying on
 * one body. The first test calls the broad phase directly and examines the pairs it reports; the
 * second steps a whole world and examines the contacts that result. Both build their bodies with
 * Stack, whose overlapping pieces would pair with one another if nothing held them back.
 */
using Inkblast.Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Xunit;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Inkblast.Engine.Tests.Physics;

public class CrossBodyBroadPhaseTests
{
    /// <summary>
    /// Pieces are 1 wide and shifted by only 0.01, so each overlaps all its siblings.
    /// </summary>
    private static Body Stack(AWorld world, float x, int pieces)
    {
        var body = world.CreateBody(new Vector2(x, 0), 0, BodyType.Dynamic);
        // Pieces laid over one another, as a stroke drawn over itself.
        for (var i = 0; i < pieces; i++) body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.05f, new Vector2(i * 0.01f, 0), 0), 1));
        return body;
    }

    [Fact]
    public void OnlyShapesOfDifferentBodiesAreOfferedAsPairsEachOnceInTheLibrarysOrder()
    {
        var broadPhase = new CrossBodyBroadPhase();
        var world = new AWorld(broadPhase);
        var a = Stack(world, 0, 6);
        var b = Stack(world, 0.5f, 4);

        var pairs = new List<(int A, int B)>();
        broadPhase.UpdatePairs((x, y) => pairs.Add((x, y)));

        // Six pieces spanning -0.5 to 0.55 meet four spanning 0 to 1.03, so all 24 cross pairs
        // overlap.
        Assert.Equal(6 * 4, pairs.Count);
        Assert.Equal(pairs.Count, pairs.Distinct().Count());
        foreach (var (x, y) in pairs)
        {
            Assert.True(x < y, "the first proxy of a pair is the smaller");
            Assert.NotSame(broadPhase.GetProxy(x).Fixture.Body, broadPhase.GetProxy(y).Fixture.Body);
        }
        Assert.Equal(pairs.OrderBy(p => p.B).ThenBy(p => p.A), pairs);
        // Nothing moved since: nothing more is offered.
        pairs.Clear();
        broadPhase.UpdatePairs((x, y) => pairs.Add((x, y)));
        Assert.Empty(pairs);
        Assert.Same(a, broadPhase.GetProxy(0).Fixture.Body);
        Assert.NotNull(b);
    }

    [Fact]
    public void TheWorldStillMakesContactsBetweenBodiesAndNoneWithinOne()
    {
        var world = new AWorld(new CrossBodyBroadPhase()) { Gravity = new Vector2(0, -10) };
        var ground = world.CreateBody(new Vector2(0, -1), 0, BodyType.Static);
        ground.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(5, 0.5f), 1));
        var line = Stack(world, 0, 8);
        for (var i = 0; i < 120; i++) world.Step(1 / 60f);

        // The ground's top is at -0.5 and a piece is 0.05 in half-height, so rest is near -0.45.
        Assert.InRange(line.Position.Y, -0.5f, -0.3f);
        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            Assert.NotSame(c.FixtureA.Body, c.FixtureB.Body);
    }
}

/*
 * Checks the conversion between Euler angles and quaternions, and how transforms behave in a
 * hierarchy: changing parents, moving a parent and reordering siblings. Positions are compared
 * through AssertNear, because rotation and scale leave small rounding errors.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 180, 45)]
    [InlineData(20, 40, 60)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = Angles.ToEuler(Angles.FromEuler(x, y, z));
        var again = Angles.FromEuler(back);
        // The same rotation has several Euler triples and two quaternions, q and -q, so the angles
        // are not compared directly; an absolute dot product near 1 means the rotations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(again, Angles.FromEuler(x, y, z))) > 0.9999f, $"{back}");
    }

    [Fact]
    public void ReparentingKeepsOrDropsTheWorldPose()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var parent = f.World.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Angles.FromZ(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = f.World.CreateObject("Child");
        child.Transform.Position = new Vector3(10, 2, 0);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        // The world offset from the parent is (0, 2, 0). Undoing the 90 degree turn gives (2, 0,
        // 0), and undoing the scale of 2 gives (1, 0, 0).
        AssertNear(new Vector3(1, 0, 0), child.Transform.LocalPosition);

        // Here the local position (1, 0, 0) is what stays, and without a parent it becomes the
        // world position.
        child.Transform.SetParent(null, keepWorldPose: false);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void MovingAParentMovesAndVersionsItsChildren()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var parent = f.World.CreateObject("Parent");
        var child = f.World.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var version = child.Transform.Version;
        parent.Transform.Position = new Vector3(0, 5, 0);
        // Only the parent was set, yet the child's version changes too, so comparing versions
        // reveals a move higher up the tree.
        Assert.NotEqual(version, child.Transform.Version);
        AssertNear(new Vector3(1, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void SiblingOrderCanBeChangedAndAnObjectCannotParentItsAncestor()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var panel = f.World.CreateObject("Canvas");
        var a = f.World.CreateObject("A", panel.Transform);
        var b = f.World.CreateObject("B", panel.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "B", "A" }, panel.Transform.Children.Select(c => c.Object.Name));
        Assert.Equal(1, a.Transform.SiblingIndex);
        // A is a child of the canvas, so this would close a loop in the tree; it is refused with
        // an exception.
        Assert.Throws<InvalidOperationException>(() => panel.Transform.SetParent(a.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

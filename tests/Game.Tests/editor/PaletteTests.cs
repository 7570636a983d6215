/*
 * Checks the pieces the Palette makes, by building them in a world and by reading back their JSON.
 * The first test sends every kind through text, check and instantiation, as a saved level would
 * go. The others look at the ground's geometry: where GroundShape puts the grass edge for a given
 * outline, and where a new block lies relative to the point it was placed at.
 */
using System.Numerics;
using Game.Editor;
using Inkblast.Engine.Core;

namespace Game.Tests.Editor;

/// <summary>Every kind of the palette places a piece the game can build, and is known again from its file.</summary>
public class PaletteTests
{
    /// <summary>
    /// The cases come from Palette.Kinds, so a new kind is tested without a change here.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var k in Palette.Kinds) data.Add(k.Key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindMakesAPieceTheGameBuildsAndIsKnownAgain(string key)
    {
        var world = new World(new WorldOptions { Log = new Inkblast.Engine.Logging.Log(new Inkblast.Engine.Logging.MemoryLogSink()) });
        var kind = Palette.ByKey(key)!;
        var level = LevelDocument.CreateNew("Kinds");
        var piece = Palette.Make(kind, new Vector2(1.5f, -2), key);
        // Kinds drawn as an outline get a 2 by 1 box as their shape before the level is checked.
        if (kind.IsOutline) GroundShape.SetOutline(piece, GroundShape.Box(2, 1));
        level.Pieces.Add(piece);

        var read = LevelFileCheck.Check(level.ToText(), world.Assets, "kinds.json");
        Assert.True(read.Ok, read.Problem);
        var built = world.Instantiate(read.Template!);
        // A new level already has one piece, so the added one is child 1, and Pieces[1] below. Its
        // depth is set to zero because only x and y come from the placement.
        Assert.Equal(new Vector3(1.5f, -2, 0), built.Transform.GetChild(1).LocalPosition with { Z = 0 });
        // A rock block is rock ground: the one kind that is a way of placing another.
        Assert.Equal(key == "Block" ? "Rock" : key, Palette.KindOf(read.Document!.Pieces[1]!.AsObject())!.Key);
        foreach (var f in kind.AllFields)
            Assert.NotNull(built.Transform.GetChild(1).Find(f.ChildPath)?.Object ?? (f.ChildPath.Length == 0 ? built.Transform.GetChild(1).Object : null));
        foreach (var h in kind.AllHandles) Assert.NotNull(built.Transform.GetChild(1).Find(h));
    }

    /// <summary>Outlines and where their grass edge lies: its middle, width and the top it sits on (no grass: width 0).</summary>
    [Theory]
    [InlineData("a box", new[] { -2f, -1, -2, 0, 2, 0, 2, -1 }, 0f, 4f, 0f)]
    [InlineData("a peak", new[] { -2f, -1, -2, 0, 0, 1, 2, 0, 2, -1 }, 0f, 0f, 0f)]
    [InlineData("a higher short top", new[] { -3f, -1, -3, 1, -1, 1, 1, 0, 3, 0, 3, -1 }, -2f, 2f, 1f)]
    [InlineData("a box away from the middle", new[] { 4f, -1, 4, 0.5f, 6, 0.5f, 6, -1 }, 5f, 2f, 0.5f)]
    [InlineData("a top tilted by 5 cm", new[] { -2f, -1, -2, 0, 2, 0.05f, 2, -1 }, 0f, 0f, 0f)]
    [InlineData("a knob too small for grass", new[] { -2f, -1, -2, 0, 0.5f, 0, 0.5f, 0.5f, 0.7f, 0.5f, 0.7f, 0, 2, 0, 2, -1 }, -0.75f, 2.5f, 0f)]
    [InlineData("two tops, the longer first", new[] { -3f, -1, -3, 0, 0, 0, 0, -0.5f, 1, -0.5f, 1, 0, 2, 0, 2, -1 }, -1.5f, 3f, 0f)]
    [InlineData("two tops, the longer second", new[] { -2f, -1, -2, 0, -1, 0, -1, -0.5f, 0, -0.5f, 0, 0, 3, 0, 3, -1 }, 1.5f, 3f, 0f)]
    public void TheGrassEdgeLiesAlongTheHighestLongestFlatTop(string what, float[] xy, float middle, float width, float top)
    {
        // Attributes cannot hold vectors, so the corners come as a flat list of x and y pairs.
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();
        var piece = Palette.Make(Palette.ByKey("Grass")!, Vector2.Zero, "g");
        // Reshaped from a peak (no grass) as a designer drags corners: the edge must show again.
        GroundShape.SetOutline(piece, new Vector2[] { new(-1, -1), new(0, 1), new(1, -1) });
        GroundShape.SetOutline(piece, points);
        // With create false the lookup adds nothing, so the entry must have been made by the piece
        // or its reshaping.
        var edge = LevelPiece.Override(piece, GroundShape.EdgeChild, create: false)!;
        if (width == 0)
        {
            // With no usable flat top the edge is switched off, and its position and scale no
            // longer matter.
            Assert.False(edge["active"]!.GetValue<bool>(), what);
            return;
        }
        // A visible edge has no "active" key at all; the false from the peak has to be removed,
        // not overwritten with true.
        Assert.Null(edge["active"]);
        var at = LevelPiece.ReadVector(edge["position"], Vector2.Zero);
        // The edge lies 0.04 below the top. For the higher short top, from x = -3 to -1 at y = 1,
        // that gives (-2, 0.96). With the knob, the 0.2 wide top is passed over and the longer
        // stretch from -2 to 0.5 wins, giving (-0.75, -0.04).
        Assert.Equal((middle, top - 0.04f), (MathF.Round(at.X, 3), MathF.Round(at.Y, 3)));
        // The picture is stretched to the top's width, so its x scale is that width divided by the
        // picture's own.
        Assert.Equal(MathF.Round(width / GroundShape.EdgePictureWidth, 3), MathF.Round(LevelPiece.ReadVector(edge["scale"], Vector2.Zero).X, 3));
    }

    [Fact]
    public void ARockBlockIsAUnitSquareHangingFromWhereItWasPlaced()
    {
        using var rig = new EditorRig();
        rig.Screen.Place(Palette.ByKey("Block")!, new Vector2(2, 1));
        var block = rig.Session.SelectedPiece!;
        // Outline points are relative to the piece, so its position is added. Placed at (2, 1),
        // the square spans x 1.5 to 2.5 and y 0 to 1, with the point in the middle of its top
        // side. The order of the corners is compared too, starting at the lower left and going up.
        var corners = LevelPiece.Outline(block).Select(p => p + LevelPiece.Position(block));
        Assert.Equal(new Vector2[] { new(1.5f, 0), new(1.5f, 1), new(2.5f, 1), new(2.5f, 0) }, corners);
    }
}

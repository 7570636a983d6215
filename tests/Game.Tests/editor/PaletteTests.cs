using System.Numerics;
using Game.Editor;
using Inkblast.Engine.Core;

namespace Game.Tests.Editor;

/// <summary>Every kind of the palette places a piece the game can build, and is known again from its file.</summary>
public class PaletteTests
{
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
        if (kind.IsOutline) GroundShape.SetOutline(piece, GroundShape.Box(2, 1));
        level.Pieces.Add(piece);

        var read = LevelFileCheck.Check(level.ToText(), world.Assets, "kinds.json");
        Assert.True(read.Ok, read.Problem);
        var built = world.Instantiate(read.Template!);
        Assert.Equal(new Vector3(1.5f, -2, 0), built.Transform.GetChild(1).LocalPosition with { Z = 0 });
        // A rock block is rock ground: the one kind that is a way of placing another.
        Assert.Equal(key == "Block" ? "Rock" : key, Palette.KindOf(read.Document!.Pieces[1]!.AsObject())!.Key);
        foreach (var f in kind.AllFields)
            Assert.NotNull(built.Transform.GetChild(1).Find(f.ChildPath)?.Object ?? (f.ChildPath.Length == 0 ? built.Transform.GetChild(1).Object : null));
        foreach (var h in kind.AllHandles) Assert.NotNull(built.Transform.GetChild(1).Find(h));
    }

    [Theory]
    [InlineData(new[] { -2f, -1, -2, 0, 2, 0, 2, -1 }, true, 0f, 4f)]
    [InlineData(new[] { -2f, -1, -2, 0, 0, 1, 2, 0, 2, -1 }, false, 0, 0)]
    [InlineData(new[] { -3f, -1, -3, 1, -1, 1, 1, 0, 3, 0, 3, -1 }, true, -2f, 2f)]
    public void TheGrassEdgeLiesAlongTheHighestFlatTop(float[] xy, bool shown, float middle, float width)
    {
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();
        var piece = Palette.Make(Palette.ByKey("Grass")!, Vector2.Zero, "g");
        GroundShape.SetOutline(piece, points);
        var edge = LevelPiece.Override(piece, GroundShape.EdgeChild, create: false)!;
        if (!shown)
        {
            Assert.False(edge["active"]!.GetValue<bool>());
            return;
        }
        Assert.Null(edge["active"]);
        Assert.Equal(middle, LevelPiece.ReadVector(edge["position"], Vector2.Zero).X, 3);
        Assert.Equal(width / GroundShape.EdgePictureWidth, LevelPiece.ReadVector(edge["scale"], Vector2.Zero).X, 2);
    }
}

using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class ChapterLookTests
{
    /// <summary>
    /// A sloping earth piece (its top rising from y −2 at x −10 to 0 at x 10, the piece moved down
    /// by 1), a rock piece, the paper, a bomb near a sky place and a stickman near two standing
    /// places: the chapter's look goes on the earth and the paper only, and its doodles stand on the
    /// slope and float in the sky in their order of preference, skipping the places in play.
    /// </summary>
    [Fact]
    public void TheDoodlesStandOnTheGroundAndFloatInTheSkyInTheirOrderClearOfPlay()
    {
        using var f = new GameFixture();
        var meadow = f.World.Assets.Load<ChaptersData>("data/chapters.json").chapters[0];
        var look = new Chapter
        {
            soil = new Material(),
            edge = meadow.standing[0],
            paperTint = new Color(0.9f, 0.8f, 0.7f, 1),
            sky = new[] { meadow.sky[0], meadow.sky[1], meadow.sky[0] },
            standing = new[] { meadow.standing[0], meadow.standing[0], meadow.standing[0] },
        };

        Ground Piece(string name, bool earth)
        {
            var o = f.World.CreateObject(name);
            o.Transform.Position = new Vector3(0, -1, 0);
            o.AddComponent<EdgeCollider>().Points = new[] { new Vector2(-10, -5), new Vector2(10, -5), new Vector2(10, 0), new Vector2(-10, -2) };
            o.AddComponent<MeshRenderer>();
            f.World.CreateObject<SpriteRenderer>("Grass edge", o.Transform);
            var g = o.AddComponent<Ground>();
            g.takesChapterLook = earth;
            return g;
        }
        var earthPiece = Piece("Earth", true);
        var rock = Piece("Rock", false);
        rock.Transform.Position = new Vector3(0, -40, 0);
        var paper = f.World.CreateObject<SpriteRenderer>("Paper");
        ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb, -6, 1.2f);
        ObjectsKit.TinyMan(f, new Vector2(-8, -2.5f), (Body.BodyTypes.Torso, 1, Vector3.Zero));
        var dresser = f.World.CreateObject<ChapterLook>("ChapterLook");
        f.Runner.RunFrame();

        dresser.Apply(look);

        Assert.Same(look.soil, earthPiece.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(look.edge, earthPiece.Transform.Find("Grass edge")!.Object.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotSame(look.soil, rock.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Null(rock.Transform.Find("Grass edge")!.Object.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(look.paperTint, paper.Color);

        var doodles = dresser.Transform.Children.Select(c => c.Object.GetComponent<SpriteRenderer>()!).ToList();
        var at = doodles.Select(d => new Vector2(MathF.Round(d.Transform.Position.X, 2), MathF.Round(d.Transform.Position.Y, 2))).ToArray();
        // The sky's first place is taken by the bomb 2.1 below it (the clearance reaches half again as
        // far up and down as across); on the ground, −8.3 and −7 by the one at −8.
        Assert.Equal(new[] { new Vector2(5.9f, 3.0f), new Vector2(-2.6f, 3.6f), new Vector2(2.6f, 3.5f), new Vector2(8.3f, -1.17f), new Vector2(7.0f, -1.3f) }, at);
        Assert.Equal(new[] { meadow.sky[1], meadow.sky[0], meadow.standing[0], meadow.standing[0] }, doodles.Skip(1).Select(d => d.Sprite));
        Assert.All(doodles, d =>
        {
            Assert.Equal(("Background", -90), (d.SortingLayerName, d.SortingOrder));
            Assert.Equal(new Color(1, 1, 1, 0.5f), d.Color);
            Assert.Empty(d.Object.GetComponentsInChildren<Collider>());
        });
    }
}

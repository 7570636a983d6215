/*
 * Loads the game's own templates and bomb catalogue into a GameFixture world and checks what comes
 * out. One test spawns each listed template and reads the log after half a second of frames, while
 * the others inspect the stickman's parts and the bomb prefabs.
 */
using Game.Objects;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class TemplateTests
{
    /// <summary>
    /// The fixture serves only to find the asset folders and is gone before the cases run, so paths
    /// are handed on, not objects. A JSON file added to one of these four folders becomes a case by
    /// itself; other folders need adding to the list.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        using var f = new GameFixture();
        foreach (var group in new[] { "stickman", "bombs", "mechanisms", "effects" })
        {
            var dir = f.World.Assets.FullPath("templates/" + group);
            foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(x => x))
                data.Add($"templates/{group}/{Path.GetFileName(file)}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateLoadsAndRunsWithoutComplaint(string path)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        ObjectsKit.Spawn(f, path);
        f.Runner.RunFrames(30);
        // Keeps the messages rather than a count, so a failure prints what was logged.
        var complaints = f.Sink.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Empty(complaints);
    }

    [Fact]
    public void TheStickmanHasThirteenJointedPartsWithTheBackLimbsBehind()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var man = ObjectsKit.Man(ObjectsKit.Spawn(f, ObjectsKit.Stickman));
        // Comparing sorted lists proves one part for each body type, none missing or doubled,
        // whatever order the parts are in.
        Assert.Equal(Enum.GetValues<Body.BodyTypes>().OrderBy(x => x), man.stickParts.Select(p => p.bodyType).OrderBy(x => x));
        foreach (var part in man.stickParts)
        {
            Assert.Equal("NPC", part.Object.Tag);
            Assert.NotNull(part.GetComponent<RigidBody>());
            Assert.Equal(part.bodyType != Body.BodyTypes.Torso, part.GetComponent<HingeJoint>() != null);
            var back = part.bodyType.ToString().StartsWith("Right");
            // Works both ways: parts named Right must sort at -2 or lower, and the others must
            // stay above it.
            Assert.Equal(back, part.GetComponent<SpriteRenderer>()!.SortingOrder <= -2);
        }
        Assert.NotNull(man.stickArmLeft);
        Assert.NotNull(man.stickArmRight);
        Assert.Same(ObjectsKit.Part(man, Body.BodyTypes.Head).Transform, man.stickHead);
    }

    [Fact]
    public void TheBombCatalogueStartsFreeAndRisesWithEverySkinABomb()
    {
        using var f = new GameFixture();
        var data = f.World.Assets.Load<BombsData>("data/bombs.json");
        Assert.True(data.bombs.Length >= 8);
        Assert.Equal(0, data.bombs[0].cost);
        // Strictly rising, so two equal prices fail and only the first bomb can be free.
        for (var i = 1; i < data.bombs.Length; i++) Assert.True(data.bombs[i].cost > data.bombs[i - 1].cost);
        foreach (var skin in data.bombs)
        {
            var root = skin.bombPrefab!.Root;
            Assert.Equal("Ball", root.Tag);
            Assert.NotNull(skin.picture);
            Assert.NotNull(root.GetComponent<Explosive>());
            Assert.NotNull(root.GetComponent<Ball>());
            Assert.NotNull(root.GetComponent<CircleCollider>());
            Assert.NotNull(root.GetComponent<SpriteRenderer>());
            Assert.True(root.GetComponent<RigidBody>()!.IsKinematic);
        }
    }
}

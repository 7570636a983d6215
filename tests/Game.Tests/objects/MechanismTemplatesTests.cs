/*
 * Loads mechanism and scenery templates from the repository and plays them for a few seconds. The
 * general test passes if nothing is logged at warning level or above, while two more follow the
 * exact travel of the saw and the block. RepoAssets finds the asset folder from wherever the tests
 * run.
 */
using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;

namespace Game.Tests.Objects;

public class MechanismTemplatesTests
{
    /// <summary>
    /// The cases come from the folders on disk, so a new template file is covered without a change
    /// here. Ordinal sorting keeps their order the same on each machine.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(RepoAssets(), "templates");
        foreach (var group in new[] { "hazards", "weather", "water", "ground", "mechanisms", "cameras" })
            foreach (var file in Directory.GetFiles(Path.Combine(root, group), "*.json").OrderBy(f => f, StringComparer.Ordinal))
                data.Add($"templates/{group}/{Path.GetFileName(file)}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_and_plays_a_few_seconds_without_a_fault(string path)
    {
        using var f = new GameFixture();
        var template = f.World.Assets.Load<Template>(path);
        f.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        f.Runner.RunSeconds(2);

        Assert.DoesNotContain(f.Sink.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_sliding_saw_slides_back_and_forth_by_itself_while_it_spins()
    {
        using var f = new GameFixture();
        var saw = ObjectsKit.Spawn(f, "templates/mechanisms/sliding_saw.json", 1, 2).Transform.Find("Saw")!.Object;
        var xs = new List<float>();
        for (var i = 0; i < 8 * 60; i++)
        {
            f.Runner.RunFrames(1);
            xs.Add(saw.Transform.Position.X);
        }
        // Out to within half a unit of its end, then to and fro between half a unit from either end.
        Assert.InRange(xs.Max(), 3.45f, 3.6f);
        // The first three seconds are skipped because the saw starts at x = 1, which would
        // otherwise be the minimum. After that it turns near 1.5 and 3.5.
        Assert.InRange(xs.Skip(3 * 60).Min(), 1.4f, 1.6f);
        Assert.Equal(2f, saw.Transform.Position.Y, 3);
        Assert.NotEqual(0f, saw.GetComponent<Inkblast.Engine.Physics.RigidBody>()!.Rotation);
    }

    [Fact]
    public void The_sliding_block_slides_one_leg_per_activation()
    {
        using var f = new GameFixture();
        var block = ObjectsKit.Spawn(f, "templates/mechanisms/sliding_block.json", 1, 2).Transform.Find("Block")!.Object;
        f.Runner.RunSeconds(1);
        // Unlike the saw, the block stays at its start until it is activated. Each activation then
        // buys one leg, and it rests at the end.
        Assert.Equal(1f, block.Transform.Position.X, 3);
        block.SendMessage("Activate");
        f.Runner.RunSeconds(3);
        Assert.InRange(block.Transform.Position.X, 3.45f, 3.6f);
        block.SendMessage("Activate");
        f.Runner.RunSeconds(3);
        Assert.InRange(block.Transform.Position.X, 1.4f, 1.6f);
    }

    internal static string RepoAssets()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file. Running out of parents ends the loop and throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no Inkblast.sln above the test folder");
    }
}

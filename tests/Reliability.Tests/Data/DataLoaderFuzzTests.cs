using CsCheck;
using Inkblast.Engine.Data;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.Data;

/// <summary>
/// Whatever text a scene or template file holds, reading it either gives a template or throws
/// the one exception the game catches (a list of faults). Anything else escaping would crash a
/// scene load.
/// </summary>
public class DataLoaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly StorageWorld _game = new(new TempFolder("loader-fuzz").Path);

    public void Dispose() => _game.Dispose();

    private (bool Read, string? Problem) Read(string json)
    {
        try
        {
            var template = _game.World.Assets.TemplateFromText(json, "text");
            AssertFinitePoses(template.Root);
            return (true, null);
        }
        catch (DataLoadException e)
        {
            Assert.NotEmpty(e.Errors);
            Assert.All(e.Errors, err => Assert.False(string.IsNullOrWhiteSpace(err.Message)));
            return (false, e.Message);
        }
    }

    // A number too big for a float reads as infinity, and an infinite pose poisons the physics.
    private static void AssertFinitePoses(Inkblast.Engine.Core.SceneObject o)
    {
        var t = o.Transform;
        var v = new[] { t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z, t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z, t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W };
        Assert.True(v.All(float.IsFinite), $"'{o.Path}' was read with a pose that is not finite");
        foreach (var c in t.Children) AssertFinitePoses(c.Object);
    }

    [Fact]
    public void GeneratedDataNeverThrowsAnythingButItsFaults()
    {
        long cases = 0, read = 0;
        JsonGen.Template.Sample(json =>
        {
            Interlocked.Increment(ref cases);
            if (Read(json).Read) Interlocked.Increment(ref read);
        }, iter: 20_000, threads: 1);
        output.WriteLine($"generated templates: cases={cases} read={read} refused={cases - read}");
    }

    [Fact]
    public void DamagedCopiesOfTheRealFilesNeverThrowAnythingButTheirFaults()
    {
        var originals = Directory.EnumerateFiles(Path.Combine(Repository.Assets, "templates"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(Repository.Assets, "scenes"), "*.json"))
            .Select(File.ReadAllText)
            .ToList();
        long cases = 0, read = 0;
        JsonGen.Damaged(originals).Sample(json =>
        {
            Interlocked.Increment(ref cases);
            if (Read(json).Read) Interlocked.Increment(ref read);
        }, iter: 5_000, threads: 1);
        output.WriteLine($"damaged real files ({originals.Count} originals): cases={cases} read={read} refused={cases - read}");
    }
}

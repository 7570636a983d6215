using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;

namespace Game.Tests.Objects;

public class MechanismTemplatesTests
{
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

    internal static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no Inkblast.sln above the test folder");
    }
}

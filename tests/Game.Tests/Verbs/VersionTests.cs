using System.Xml.Linq;

namespace Game.Tests.Verbs;

/// <summary>
/// One version, set in the build's props file, is what the executable prints, what the log's first
/// line of every run names and what the options panel shows.
/// </summary>
public class VersionTests
{
    /// <summary>The version as the build's one setting holds it.</summary>
    private static string Configured()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props) && File.Exists(Path.Combine(dir.FullName, "Inkblast.sln")))
                return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new InvalidOperationException("the repository's Directory.Build.props was not found");
    }

    [Fact]
    public void TheExecutablePrintsTheConfiguredVersion()
    {
        var (code, stdout, _) = VerbRunner.Run("--version");
        Assert.Equal(0, code);
        Assert.Equal(Configured(), stdout.Trim());
        Assert.Equal(Configured(), GameVersion.Text);
    }

    [Fact]
    public void EveryRunsFirstLogLineNamesTheVersion()
    {
        var data = Path.Combine(Path.GetTempPath(), "inkblast-version-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The log is appended to: an earlier run's lines are there already, and this run's
            // first line, right after them, says which build wrote what follows.
            Directory.CreateDirectory(data);
            var earlier = new[] { "2026-01-01T00:00:00.000Z [info] Inkblast 0.9.0 (linux-x64, .NET 10.0.0)", "2026-01-01T00:00:01.000Z [info] an earlier run" };
            File.WriteAllLines(Path.Combine(data, "inkblast.log"), earlier);

            var (code, _, _) = VerbRunner.Run("run-scene", "MainMenu", "--seconds", "0.1", "--offline", "--data-dir", data);

            Assert.Equal(0, code);
            var lines = File.ReadAllLines(Path.Combine(data, "inkblast.log"));
            Assert.Equal(earlier, lines[..2]);
            Assert.Contains($"] Inkblast {Configured()} (", lines[2]);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheOptionsPanelShowsTheVersion()
    {
        using var f = new GameFixture();
        var pointer = Game.Tests.UI.TestPointer.Install(f);
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(6);

        pointer.Click("Canvas/OptionsButton");

        var line = Inkblast.Engine.UI.Text.FirstIn(Game.Tests.UI.TestPointer.Find(f.World, "Canvas/OptionsPanel/Card/Version"))!;
        Assert.Equal($"Inkblast {Configured()}", line.text);
        Assert.True(line.Object.ActiveInHierarchy);
    }
}

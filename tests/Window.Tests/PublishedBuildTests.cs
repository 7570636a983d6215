using System.Diagnostics;
using System.Xml.Linq;
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// The player's download, built by tools/package for linux-x64 into a temporary folder and
/// unpacked from its archive, runs where no .NET is installed: the environment is emptied and PATH
/// leads to nothing. Publishing takes a while, so these run where INKBLAST_RELEASE_TESTS=1 (.ci/run
/// sets it) and report themselves skipped elsewhere.
/// </summary>
public sealed class PublishedBuildTests(PublishedBuildTests.Build build, ITestOutputHelper output) : IClassFixture<PublishedBuildTests.Build>
{
    private static bool Wanted => Environment.GetEnvironmentVariable("INKBLAST_RELEASE_TESTS") == "1";

    /// <summary>One package run shared by the tests; the archive is unpacked as a player would.</summary>
    public sealed class Build : IDisposable
    {
        private readonly Lazy<string> _folder;

        public Build()
        {
            Root = Path.Combine(Path.GetTempPath(), "inkblast-release-" + Guid.NewGuid().ToString("N"));
            _folder = new Lazy<string>(Make);
        }

        public string Root { get; }
        public string Log { get; private set; } = "";
        public string Archive { get; private set; } = "";

        /// <summary>The unpacked game folder (built on first use).</summary>
        public string Folder => _folder.Value;

        private string Make()
        {
            var repo = RepositoryRoot();
            var packed = Path.Combine(Root, "packed");
            var (code, log) = Tool(Path.Combine(repo, "tools", "package"), null, "--rid", "linux-x64", "--out", packed);
            Log = log;
            if (code != 0) throw new InvalidOperationException($"tools/package failed ({code}):\n{log}");
            Archive = Directory.GetFiles(packed, "inkblast-*-linux-x64.tar.gz").Single();
            var unpacked = Path.Combine(Root, "unpacked");
            Directory.CreateDirectory(unpacked);
            var (tar, tarLog) = Tool("tar", null, "-xzf", Archive, "-C", unpacked);
            if (tar != 0) throw new InvalidOperationException($"the archive does not unpack:\n{tarLog}");
            return Directory.GetDirectories(unpacked).Single();
        }

        public void Dispose()
        {
            try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Inkblast.sln above the test folder");
    }

    /// <summary>Runs a program; with <paramref name="environment"/> it gets that environment and nothing else.</summary>
    private static (int Code, string Output) Tool(string program, Dictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
        {
            start.Environment.Clear();
            foreach (var (k, v) in environment) start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within ten minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A player's bare environment: a home, no .NET anywhere on PATH (an empty folder).</summary>
    private Dictionary<string, string> Bare(bool display)
    {
        var home = Path.Combine(build.Root, "home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = EmptyFolder };
        if (display)
        {
            env["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY")!;
            if (Environment.GetEnvironmentVariable("XAUTHORITY") is { } auth) env["XAUTHORITY"] = auth;
        }
        return env;
    }

    private string EmptyFolder => Directory.CreateDirectory(Path.Combine(build.Root, "empty")).FullName;

    /// <summary>The folder of the .NET install that runs these tests (found through PATH).</summary>
    private static string? DotnetInstall()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "dotnet");
            if (!File.Exists(candidate)) continue;
            var target = File.ResolveLinkTarget(candidate, returnFinalTarget: true)?.FullName ?? candidate;
            return Path.GetDirectoryName(target);
        }
        return null;
    }

    /// <summary>
    /// Starts the published game as on a machine without .NET. An empty PATH is not enough: a
    /// build that needs the shared runtime would still find this machine's install in its usual
    /// place. So, where the system allows a private mount (root, as CI runs), the install is hidden
    /// behind an empty folder for the game's process alone.
    /// </summary>
    private (int Code, string Output) RunWithoutDotnet(bool display, params string[] args)
    {
        var game = Path.Combine(build.Folder, "Inkblast");
        var install = DotnetInstall();
        if (install == null || !File.Exists("/usr/bin/unshare") || Tool("/usr/bin/unshare", null, "-m", "/bin/true").Code != 0)
        {
            output.WriteLine("no private mount here: the .NET install stays visible, only PATH is emptied");
            return Tool(game, Bare(display), args);
        }
        var script = "/usr/bin/mount --bind \"$1\" \"$2\" && shift 2 && exec \"$@\"";
        return Tool("/usr/bin/unshare", Bare(display), new[] { "-m", "/bin/sh", "-c", script, "sh", EmptyFolder, install, game }.Concat(args).ToArray());
    }

    [SkippableFact]
    public void WithoutDotnetTheConsentSceneEndsInTheMainMenu()
    {
        Skip.IfNot(Wanted, "publishing takes a while: set INKBLAST_RELEASE_TESTS=1 (.ci/run does)");
        var (code, log) = RunWithoutDotnet(false, "run-scene", "Consent", "--offline", "--seconds", "3");
        output.WriteLine(log);

        Assert.Equal(0, code);
        Assert.Contains("scene=MainMenu", log);
        Assert.Contains("services=GameManager:1,SoundManager:1,MusicManager:1,LocalizationManager:1,AdsManager:1,PlayerData:1", log);
        var version = Path.GetFileName(build.Folder)["inkblast-".Length..^"-linux-x64".Length];
        Assert.Equal(version, RunWithoutDotnet(false, "--version").Output.Trim());
    }

    [SkippableFact]
    public void TheArchiveHoldsTheGameItsLicencesAndItsDesktopEntry()
    {
        Skip.IfNot(Wanted, "publishing takes a while: set INKBLAST_RELEASE_TESTS=1 (.ci/run does)");
        var folder = build.Folder;
        output.WriteLine($"{Path.GetFileName(build.Archive)}: {new FileInfo(build.Archive).Length / 1_000_000.0:0.0} MB");
        foreach (var file in new[]
        {
            "Inkblast", "README.txt", "install-desktop-entry.sh", "assets/project.json", "assets/fonts/DejaVuSans.ttf",
            "libSDL2-2.0.so.0", "libopenal.so", "licences/DejaVu-LICENSE.txt", "licences/SDL-LICENSE.txt", "licences/MS-PL.txt",
            "licences/THIRD-PARTY-NOTICES.txt", "licences/dotnet-LICENSE.txt",
            "share/applications/example.inkblast.Inkblast.desktop", "share/icons/hicolor/256x256/apps/example.inkblast.Inkblast.png",
        })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is missing from the archive");
        // Self-contained: the runtime is inside, and the game asks for no shared one.
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")));
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(folder, "Inkblast.runtimeconfig.json")));
        if (OperatingSystem.IsLinux()) Assert.True((File.GetUnixFileMode(Path.Combine(folder, "Inkblast")) & UnixFileMode.UserExecute) != 0);

        var desktop = File.ReadAllText(Path.Combine(folder, "share/applications/example.inkblast.Inkblast.desktop"));
        Assert.Contains("Icon=example.inkblast.Inkblast", desktop);
        var meta = XDocument.Load(Path.Combine(folder, "share/metainfo/example.inkblast.Inkblast.metainfo.xml"));
        Assert.Equal("example.inkblast.Inkblast", meta.Root!.Element("id")!.Value);
        Assert.Equal(Path.GetFileName(folder)["inkblast-".Length..^"-linux-x64".Length], meta.Descendants("release").Single().Attribute("version")!.Value);
    }

    [SkippableFact]
    public void InAWindowThePublishedBuildShowsTheMenu()
    {
        Skip.IfNot(Wanted, "publishing takes a while: set INKBLAST_RELEASE_TESTS=1 (.ci/run does)");
        WindowTestNeeds.Require();
        var shot = Path.Combine(build.Root, "menu.png");
        var (code, log) = RunWithoutDotnet(true, "--scene", "MainMenu", "--capture", shot, "--capture-after", "3", "--exit-after-capture");
        output.WriteLine(log);
        Assert.Equal(0, code);

        var menu = Capture.Load(shot);
        Assert.Equal((1280, 720), (menu.Width, menu.Height));
        // The yellow Play button in the middle, the blue ink of the title above it, paper around.
        Assert.True(menu.Count(560, 310, 720, 350, p => p.R > 200 && p.G > 160 && p.B < 120) > 1500, "no Play button");
        Assert.True(menu.Count(330, 100, 950, 220, p => p.B > 120 && p.B > p.R + 60) > 3000, "no title");
        Assert.True(Capture.Near(menu[80, 600], (244, 239, 227), 30), $"no paper at (80, 600): {menu[80, 600]}");
    }
}

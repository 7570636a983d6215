/*
 * Runs the built game as a separate process against data folders that are taken, damaged or
 * impossible to create, and judges it by exit code, output and the files left behind. Tests seed a
 * folder through StorageWorld, closing it before the game starts, with progress encrypted under
 * the same build configuration the game reads. Start launches the game and Run waits for it to
 * end. Footprint strings taken before and after a run show whether it wrote anything.
 */
using System.Diagnostics;
using Game.Managers;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;
using Reliability.Tests.Support;

namespace Reliability.Tests.Disk;

/// <summary>
/// The real executable on a data folder it cannot own: another copy of the game holds it, or it
/// cannot be made. A verb says so in one line; a second copy never writes the first one's folder.
/// </summary>
public class DataFolderTests
{
    /// <summary>
    /// The stars agree with the levels: 3 + 3 + 0 = 6. Tests look for that 6 to recognise this
    /// save.
    /// </summary>
    private const string ThreeLevelsSixStars = """{"blood":true,"sound":true,"noAds":false,"tutor":false,"levelsOpen":[true,true,true],"bombsOpen":[true],"stars":6,"curLevel":2,"selectedBomb":0,"levelsStars":[3,3,0]}""";

    /// <summary>
    /// Read from the same assets folder that Start passes to the game; with other cipher settings
    /// the executable could not decrypt the seeded progress.
    /// </summary>
    private static SaveCipherSettings Cipher()
    {
        Assert.True(BuildConfiguration.TryLoad(Path.Combine(Repository.Assets, BuildConfiguration.FileName), out var config, out _));
        return config!.SaveCipher;
    }

    /// <summary>
    /// The caller owns the returned process and must dispose of it. Both output streams are
    /// redirected, so a caller expecting much output has to drain them. Entries in environment are
    /// added to the inherited variables or replace them.
    /// </summary>
    private static Process Start(string arguments, IDictionary<string, string>? environment = null)
    {
        Assert.True(File.Exists(Repository.GameDll), $"the game is not built: {Repository.GameDll}");
        var info = new ProcessStartInfo("dotnet", $"{Repository.GameDll} {arguments} --assets {Repository.Assets}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        return Process.Start(info)!;
    }

    private static (int Code, string Out, string Error) Run(string arguments, IDictionary<string, string>? environment = null)
    {
        using var p = Start(arguments, environment);
        // Both reads start before the wait. A child that fills a pipe nobody reads blocks, and
        // waiting for its exit first would then last until the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        return (p.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void ASecondCopyOnAFolderInUseSaysSoAndLeavesTheFirstOnesProgressAlone()
    {
        using var data = new TempFolder("two-copies");
        var c = Cipher();
        using (var before = new StorageWorld(data.Path))
        {
            before.Store.SetString(PlayerData.StoreKey, SaveCipher.Encrypt(ThreeLevelsSixStars, c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits));
            before.Store.SetInt(GDPRz.StoreKey, 1);
            // The seed has to be on disk before the block ends, since the game processes read it
            // from there.
            Assert.True(before.Store.FlushNow());
        }

        // The first copy sits in the menu for a long while, holding the folder.
        using var first = Start($"run-scene MainMenu --seconds 100000 --offline --data-dir {data.Path}");
        try
        {
            // The lock file appearing shows that the first copy has reached the folder. If it does
            // not appear within 60 seconds the loop just ends, and the assertions below decide.
            var held = Stopwatch.StartNew();
            while (!File.Exists(data.File(DataFolderLock.FileName)) && held.Elapsed.TotalSeconds < 60) Thread.Sleep(50);
            Thread.Sleep(1500); // its start-up save is done
            // Names, sizes and write times of the folder's own files are compared, so a new file
            // shows up and so does a rewrite of equal length. It must be taken after the first
            // copy's writes, or those would be blamed on the second.
            var before = Footprint(data.Path);

            // The second plays a level: its start-up save, its log and its launch record would all land here.
            var second = Run($"play --level 3 --solution --data-dir {data.Path}");
            Assert.False(first.HasExited, "the first copy ended before the second one ran: the test saw nothing");

            // A folder in use is no failure for this verb: the level is still played and won, and
            // the warning goes to the error stream.
            Assert.Equal(0, second.Code);
            Assert.Contains("level 3: won", second.Out);
            Assert.Contains($"The data folder {data.Path} is in use by another copy of the game: this run saves nothing there.", second.Error);
            Assert.Equal(before, Footprint(data.Path));
        }
        finally
        {
            // The first copy would otherwise run for 100,000 seconds. Waiting for its exit makes
            // sure its hold on the folder is gone before the third run starts.
            first.Kill();
            first.WaitForExit();
        }

        // The first copy is gone (killed: the lock went with it): a verb owns the folder again.
        var idle = Footprint(data.Path);
        var third = Run($"play --level 3 --solution --data-dir {data.Path}");
        Assert.DoesNotContain("in use", third.Error);
        // The counterpart of the equality above: a run that owns the folder does change it, so the
        // footprint is able to notice a write.
        Assert.NotEqual(idle, Footprint(data.Path));
        using var after = new StorageWorld(data.Path);
        var json = SaveCipher.Decrypt(after.Store.GetString(PlayerData.StoreKey), c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits);
        // The comma ends the number, so 60 or 61 stars would not match.
        Assert.Contains("\"stars\":6,", json);
    }

    /// <summary>Every file of the folder with its size and last write, to the tick.</summary>
    private static string Footprint(string folder) => string.Join("\n",
        Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks}"));

    [Fact]
    public void SaveShowOnADamagedStoreReadsTheBackupAndChangesNothing()
    {
        using var data = new TempFolder("save-show");
        var c = Cipher();
        using (var before = new StorageWorld(data.Path))
        {
            before.Store.SetString(PlayerData.StoreKey, SaveCipher.Encrypt(ThreeLevelsSixStars, c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits));
            Assert.True(before.Store.FlushNow());
            // The second change and flush replace the store file, leaving the version with the
            // progress as the backup. With one flush there would be no earlier version to fall
            // back on.
            before.Store.SetInt(GDPRz.StoreKey, 1);
            Assert.True(before.Store.FlushNow());
        }
        File.WriteAllText(data.File(KeyValueStore.FileName), "{ cut short");
        // Taken after the damage, so the broken file itself must also stay as it is: showing the
        // save may not repair it.
        var footprint = Footprint(data.Path);

        var show = Run($"save show --data-dir {data.Path}");

        Assert.Equal(0, show.Code);
        Assert.Contains("\"stars\":6", show.Out);
        Assert.Equal(footprint, Footprint(data.Path));
    }

    public static TheoryData<string> Unusable => new() { "a file in its place", "a file at the default place", "a read-only parent" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFolderThatCannotBeMadeIsOneLineAndExitCodeTwo(string how)
    {
        using var scratch = new TempFolder("unusable-folder");
        // Null when another case runs or when no mount can be made; the default branch below then
        // uses a plain file as the parent.
        using var readOnly = how == "a read-only parent" ? SmallDisk.TryMount(64, readOnly: true) : null;
        var env = new Dictionary<string, string>();
        string arguments;
        switch (how)
        {
            case "a file in its place":
                File.WriteAllText(scratch.File("data"), "not a folder");
                arguments = $"--data-dir {scratch.File("data")}";
                break;
            case "a file at the default place":
                File.WriteAllText(scratch.File(DataFolder.AppFolderName), "not a folder");
                // Moves the default data location into the scratch folder, where a file already
                // has the application folder's name. No --data-dir is passed, so the default is
                // what gets tested.
                env["XDG_DATA_HOME"] = scratch.Path;
                arguments = "";
                break;
            default:
                // Root passes permission bits, so the parent is a read-only mount (or, without one, a file).
                var parent = readOnly?.Path ?? scratch.File("file-parent");
                if (readOnly == null) File.WriteAllText(parent, "");
                arguments = $"--data-dir {Path.Combine(parent, "data")}";
                break;
        }

        var run = Run($"run-scene MainMenu --seconds 1 --offline {arguments}", env);

        Assert.Equal(2, run.Code);
        // Dropping empty entries ignores the final line break, so one printed line counts as one.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Cannot use the data folder: the data folder ", lines[0]);
        // Stack trace lines begin this way, so an exception dump fails here.
        Assert.DoesNotContain("   at ", run.Error);
    }
}

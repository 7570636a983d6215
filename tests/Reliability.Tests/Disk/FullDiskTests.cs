using Game.Managers;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;
using Reliability.Tests.Support;

namespace Reliability.Tests.Disk;

/// <summary>
/// The data folder's disk fills while the game runs: the log goes quiet, saving keeps the progress
/// in memory and writes it once there is room again, and nothing stops the game. On a small tmpfs
/// filled to the last byte where one can be mounted, else through file operations that refuse
/// every write the way a full disk does.
/// </summary>
public class FullDiskTests
{
    private sealed class RefusingDisk : StoreFileOperations
    {
        public volatile bool Full;

        public override void WriteDurably(string path, byte[] bytes)
        {
            if (Full) throw new IOException("No space left on device");
            base.WriteDurably(path, bytes);
        }
    }

    [Fact]
    public void ALogFileOnAFullDiskSaysSoOnceAndTheCallersGoOn()
    {
        using var disk = SmallDisk.TryMount(64);
        // /dev/full refuses every write with "no space left", mount or not.
        var path = disk != null ? Path.Combine(disk.Path, "inkblast.log") : "/dev/full";
        var console = new StringWriter();
        using var sink = new FileLogSink(path, console: console);
        var log = new Log(sink);
        disk?.Fill();

        for (var i = 0; i < 2_000; i++) log.Error($"line {i}: the store could not be written, and so on and so forth");

        Assert.True(sink.Quiet);
        var said = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.Contains("cannot be written", said[0]);
    }

    [Fact]
    public void AWinOnAFullDiskIsKeptInMemoryAndSavedOnceThereIsRoom()
    {
        using var disk = SmallDisk.TryMount(1024);
        using var own = disk == null ? new TempFolder("full-disk") : null;
        var dataDir = Path.Combine(disk?.Path ?? own!.Path, "data");
        Directory.CreateDirectory(dataDir);
        var refusing = new RefusingDisk();

        using var game = new GameRun(dataDir: dataDir);
        // The game's own log file, in the folder that fills, as in a real run.
        using var logFile = new FileLogSink(Path.Combine(dataDir, "inkblast.log"), console: TextWriter.Null);
        game.World.Log.AddSink(logFile);
        if (disk == null)
        {
            game.World.Systems.Replace(new KeyValueStore(dataDir, game.World.Log, refusing));
            game.Store.SetInt(GDPRz.StoreKey, 1);
        }
        Assert.True(game.BootToMenu());
        Assert.True(game.Store.WaitForWrites());

        if (disk != null) disk.Fill();
        else refusing.Full = true;
        game.OpenLevel(0);
        LevelManager.Instance!.Completed = true;
        game.Runner.RunSeconds(3); // the result panel appears and saves
        Assert.True(PlayerData.Instance.levelsOpen![1]);
        var earned = PlayerData.Instance.stars;
        Assert.True(earned > 0);
        Assert.False(game.Store.WaitForWrites(TimeSpan.FromSeconds(5)));
        Assert.True(game.Logged(LogLevel.Error, "failed"));

        // The player goes on to the level list: the game still answers.
        game.World.Scenes.Load("LevelSelect");
        Assert.True(game.Runner.RunUntil(() => game.ActiveScene == "LevelSelect", 60));

        if (disk != null) disk.Free();
        else refusing.Full = false;
        Assert.True(game.Store.WaitForWrites());

        var stored = Read(new KeyValueStore(dataDir, Log.Silent()).GetString(PlayerData.StoreKey));
        Assert.Contains("\"levelsOpen\":[true,true,", stored);
        Assert.Contains($"\"stars\":{earned},", stored);
        Assert.DoesNotContain(game.Problems, p => p.Contains("Exception", StringComparison.Ordinal));
    }

    private static string Read(string stored)
    {
        Assert.True(BuildConfiguration.TryLoad(Path.Combine(Repository.Assets, BuildConfiguration.FileName), out var config, out _));
        var c = config!.SaveCipher;
        return SaveCipher.Decrypt(stored, c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits);
    }
}

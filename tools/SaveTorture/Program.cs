using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;

namespace SaveTorture;

/// <summary>
/// Saves the progress record over and over until it is killed. Before each save the record's JSON
/// goes to a side log, forced to the disk, so whoever kills this process knows which records may
/// be in the store afterwards: the last one logged or the one before it.
/// </summary>
/// <remarks>
/// Usage: SaveTorture DATA_DIR ASSETS_DIR [MAX_SECONDS]. Prints "ready" once the first save is
/// about to start. The record continues from whatever the store holds, so a run after a kill picks
/// up where the killed one stopped.
/// </remarks>
public static class Program
{
    public const string SideLogName = "saves.log";

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: SaveTorture DATA_DIR ASSETS_DIR [MAX_SECONDS]");
            return 2;
        }
        var dataDir = Path.GetFullPath(args[0]);
        var maxSeconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 30;
        Directory.CreateDirectory(dataDir);

        var log = new Log(new FileLogSink(Path.Combine(dataDir, "torture.log")));
        var world = new World(new WorldOptions { AssetsRoot = args[1], Log = log, Seed = 1 });
        GameWorld.Current = world;
        Platform.Install(world, new PlatformOptions
        {
            DataFolder = dataDir,
            Reachability = new FixedReachability(Reachability.None),
        });
        world.Scenes.StartEmpty("Torture");
        var record = world.CreateObject<PlayerData>("PlayerData");

        using var side = OpenSideLog(Path.Combine(dataDir, SideLogName));
        if (!record.LoadData())
        {
            record.levelsOpen = new bool[5];
            record.levelsStars = new int[5];
            record.bombsOpen = new bool[3];
            record.levelsOpen[0] = record.bombsOpen[0] = true;
            record.sound = true;
            Save(record, side);
        }
        else
        {
            // What the store holds now heads the log again, so "the one before" the next save is
            // this record even when the killed run had logged a save it never finished.
            LogRecord(record, side);
        }
        Console.Out.WriteLine("ready");
        Console.Out.Flush();

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < maxSeconds)
        {
            Change(record);
            Save(record, side);
        }
        return 0;
    }

    /// <summary>
    /// A new record each time, differing in size too, so that torn writes of a longer file over a
    /// shorter one (and the reverse) would show.
    /// </summary>
    private static void Change(PlayerData r)
    {
        var n = r.stars + 1;
        r.stars = n;
        r.curLevel = n % 5;
        r.blood = n % 2 == 0;
        r.selectedBomb = n % 3;
        var levels = 5 + n % 11;
        var open = new bool[levels];
        var stars = new int[levels];
        for (var i = 0; i < levels; i++)
        {
            open[i] = i <= n % levels;
            stars[i] = (n + i) % 4;
        }
        r.levelsOpen = open;
        r.levelsStars = stars;
    }

    /// <summary>
    /// Opens the side log for appending, first cutting off a line the last kill left half-written:
    /// its save never started, and the next line must not be glued to it.
    /// </summary>
    private static FileStream OpenSideLog(string path)
    {
        var side = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var keep = side.Length;
        var one = new byte[1];
        while (keep > 0)
        {
            side.Position = keep - 1;
            side.ReadExactly(one);
            if (one[0] == (byte)'\n') break;
            keep--;
        }
        side.SetLength(keep);
        side.Position = keep;
        return side;
    }

    private static void Save(PlayerData r, FileStream side)
    {
        LogRecord(r, side);
        r.SaveData();
        // The save is written in the background; waiting keeps "the last logged or the one
        // before" true, since a newer hand-over could otherwise replace one not yet written.
        r.World.Systems.Get<Inkblast.Engine.Storage.KeyValueStore>()!.WaitForWrites();
    }

    private static void LogRecord(PlayerData r, FileStream side)
    {
        side.Write(System.Text.Encoding.UTF8.GetBytes(PlayerRecordJson.Write(r) + "\n"));
        side.Flush(flushToDisk: true);
    }
}

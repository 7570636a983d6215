using System.Diagnostics;
using System.Text;
using Game.Managers;
using Inkblast.Engine.Logging;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.Save;

/// <summary>
/// The progress record must survive the process dying at any instant of a save: the harness saves
/// in a loop and is killed (SIGKILL, no chance to tidy up) at random moments; each restart must
/// read one of the two records that may legally be there, never a damaged or an older one.
/// </summary>
public class KilledWhileSavingTests(ITestOutputHelper output)
{
    private const int Kills = 200;

    [Fact]
    public void EveryRestartReadsTheLastOrThePreviousSavedRecord()
    {
        var harness = Repository.ToolDll("SaveTorture");
        Assert.True(File.Exists(harness), $"the harness is not built: {harness}");
        using var data = new TempFolder("save-torture");
        var random = new Random(20261223);
        var killedBeforeReady = 0;
        var restartsWithoutRecord = 0;
        var lastStars = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var process = Start(harness, data.Path))
            {
                // Most kills land inside the save loop; some land while the game is still starting.
                var early = random.Next(10) == 0;
                if (early) Thread.Sleep(random.Next(0, 120));
                else
                {
                    Assert.Equal("ready", process.StandardOutput.ReadLine());
                    Thread.Sleep(random.Next(0, 25));
                }
                if (process.HasExited) Assert.Fail($"the harness ended by itself: {process.StandardError.ReadToEnd()}");
                process.Kill();
                process.WaitForExit();
                if (early) killedBeforeReady++;
            }

            var allowed = LegalRecords(data.File("saves.log"));
            using var restart = new StorageWorld(data.Path);
            var record = restart.World.CreateObject<PlayerData>("PlayerData");
            var loaded = record.LoadData();
            Assert.DoesNotContain(restart.Sink.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Empty(Directory.GetFiles(data.Path, "*.damaged-*"));
            if (!loaded)
            {
                Assert.True(allowed.Count < 2, $"kill {kill}: no record after {allowed.Count} logged saves");
                restartsWithoutRecord++;
                continue;
            }
            var json = PlayerRecordJson.Write(record);
            Assert.True(allowed.Contains(json), $"kill {kill}: the store holds a record that was not the last or the previous save:\n{json}\nallowed:\n{string.Join("\n", allowed)}");
            Assert.True(record.stars >= lastStars, $"kill {kill}: progress went back from {lastStars} to {record.stars} saves");
            lastStars = record.stars;
        }

        output.WriteLine($"kills={Kills} killedWhileStarting={killedBeforeReady} restartsWithoutRecord={restartsWithoutRecord} savesCompleted={lastStars} recordsLost=0");
    }

    private static Process Start(string harness, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(harness);
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add(Repository.Assets);
        info.Environment["DOTNET_TieredPGO"] = "0";
        return Process.Start(info)!;
    }

    /// <summary>
    /// The last two whole lines of the side log. A line cut short by the kill was never followed
    /// by its save, so it does not count.
    /// </summary>
    private static List<string> LegalRecords(string sideLog)
    {
        if (!File.Exists(sideLog)) return new List<string>();
        // Only the tail matters, and the log grows by thousands of lines a second.
        using var file = File.OpenRead(sideLog);
        file.Seek(Math.Max(0, file.Length - 16384), SeekOrigin.Begin);
        var tail = new byte[file.Length - file.Position];
        file.ReadExactly(tail);
        var text = Encoding.UTF8.GetString(tail);
        var end = text.LastIndexOf('\n');
        if (end < 0) return new List<string>();
        var lines = text[..end].Split('\n');
        return lines.Skip(Math.Max(0, lines.Length - 2)).ToList();
    }
}

using Game.Managers;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;
using Reliability.Tests.Support;

namespace Reliability.Tests.Save;

/// <summary>
/// The store's file itself damaged between two launches: with a good backup the progress comes
/// back from it; with none the game starts afresh; either way it says so and keeps the damaged
/// file for rescue by hand.
/// </summary>
public class DamagedStoreFileTests
{
    public static TheoryData<string> Damages => new() { "truncated", "empty", "binary noise", "a folder in its place", "unreadable" };

    /// <summary>
    /// A launch that reaches the menu and saves some progress twice, moments apart (each save
    /// reaches the disk before the next), so there is a main file and a backup.
    /// </summary>
    private static void PlayAndSave(string dataDir, int stars)
    {
        using var game = new GameRun(dataDir: dataDir);
        Assert.True(game.BootToMenu());
        PlayerData.Instance.stars = stars;
        PlayerData.Instance.SaveData();
        Assert.True(game.Store.WaitForWrites());
        PlayerData.Instance.stars = stars + 1;
        PlayerData.Instance.SaveData();
        Assert.True(game.Store.WaitForWrites());
    }

    private static void Damage(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "binary noise":
                var noise = new byte[4096];
                new Random(5).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "a folder in its place":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            // "unreadable" is done by the file operations below: root reads through chmod 000.
        }
    }

    /// <summary>File operations that refuse to read one file, as a file without read permission would.</summary>
    private sealed class Unreadable(string path) : StoreFileOperations
    {
        public override byte[] ReadAll(string p) =>
            p == path ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") : base.ReadAll(p);
    }

    private static KeyValueStore Open(string dataDir, string damage, string unreadable, MemoryLogSink sink) =>
        new(dataDir, new Log(sink), damage == "unreadable" ? new Unreadable(unreadable) : null);

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedMainFileFallsBackToTheBackup(string damage)
    {
        using var data = new TempFolder("store-file");
        PlayAndSave(data.Path, stars: 20);
        var main = Path.Combine(data.Path, KeyValueStore.FileName);
        Damage(main, damage);

        var sink = new MemoryLogSink();
        var store = Open(data.Path, damage, main, sink);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("using the backup", StringComparison.Ordinal));
        Assert.True(store.HasKey(PlayerData.StoreKey));
        Assert.NotEmpty(Directory.GetFileSystemEntries(data.Path, "store.json.damaged-*"));

        // The backup is the save before the last one: progress goes back one save, not to nothing,
        // and saving works again.
        Assert.True(store.Flush());
        using var game = new GameRun(dataDir: data.Path);
        Assert.True(game.BootToMenu());
        Assert.Equal(20, PlayerData.Instance.stars);
        Assert.DoesNotContain(game.Problems, p => p.Contains("flush", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void WithBothFilesDamagedTheGameStartsAfreshAndSaysSo(string damage)
    {
        using var data = new TempFolder("store-file");
        PlayAndSave(data.Path, stars: 20);
        var main = Path.Combine(data.Path, KeyValueStore.FileName);
        Damage(main, damage);
        Damage(main + ".bak", damage == "unreadable" ? "binary noise" : damage);

        var sink = new MemoryLogSink();
        var store = Open(data.Path, damage, main, sink);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("starting with an empty store", StringComparison.Ordinal));
        Assert.False(store.HasKey(PlayerData.StoreKey));
        Assert.Equal(2, Directory.GetFileSystemEntries(data.Path, "store.json*.damaged-*").Length);

        using var game = new GameRun(dataDir: data.Path);
        Assert.True(game.BootToMenu());
        Assert.Equal(0, PlayerData.Instance.stars);
        Assert.True(PlayerData.Instance.levelsOpen![0]);
        Assert.DoesNotContain(game.Problems, p => p.Contains("failed: System.", StringComparison.Ordinal));
    }
}

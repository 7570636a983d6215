using Game.Managers;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Logging;
using Reliability.Tests.Support;

namespace Reliability.Tests.Save;

/// <summary>
/// Whatever is stored under the progress key, the game boots to the menu, says what it found,
/// and either uses the record or keeps the damaged one aside and starts afresh.
/// </summary>
public class DamagedRecordTests
{
    private const string Good = """{"blood":true,"sound":true,"noAds":false,"tutor":false,"levelsOpen":[true,true,false],"bombsOpen":[true,false],"stars":7,"curLevel":1,"selectedBomb":0,"levelsStars":[3,1,0]}""";

    private static string Encrypt(string json, SaveCipherSettings c, string? passPhrase = null) =>
        SaveCipher.Encrypt(json, passPhrase ?? c.PassPhrase, c.Salt, SaveCipher.HashName, SaveCipher.Iterations, c.Iv, SaveCipher.KeySizeBits);

    private static SaveCipherSettings Cipher()
    {
        Assert.True(BuildConfiguration.TryLoad(Path.Combine(Repository.Assets, BuildConfiguration.FileName), out var config, out _));
        return config!.SaveCipher;
    }

    public static TheoryData<string> Damaged => new()
    {
        "truncated", "not Base64", "Base64 of nothing", "wrong key", "wrong padding", "not JSON", "arrays missing", "wrong types", "an integer",
    };

    private static string Stored(string damage, SaveCipherSettings c)
    {
        var good = Encrypt(Good, c);
        switch (damage)
        {
            case "truncated": return good[..(good.Length / 2)];
            case "not Base64": return "%%%" + good[3..];
            case "Base64 of nothing": return Convert.ToBase64String(new byte[48]);
            case "wrong key": return Encrypt(Good, c, passPhrase: "Other1");
            case "wrong padding":
                var bytes = Convert.FromBase64String(good);
                bytes[^1] ^= 0x5A;
                return Convert.ToBase64String(bytes);
            case "not JSON": return Encrypt("blood=true;stars=7", c);
            case "arrays missing": return Encrypt("""{"blood":true,"stars":7}""", c);
            case "wrong types": return Encrypt("""{"levelsOpen":[1,0],"bombsOpen":"all","levelsStars":[true],"stars":"7"}""", c);
            default: return "";
        }
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedRecordIsKeptAsideAndTheGameStartsAfresh(string damage)
    {
        using var data = new TempFolder("damaged-record");
        string stored;
        using (var before = new StorageWorld(data.Path))
        {
            stored = Stored(damage, Cipher());
            if (damage == "an integer") before.Store.SetInt(PlayerData.StoreKey, 12345);
            else before.Store.SetString(PlayerData.StoreKey, stored);
            before.Store.SetInt(GDPRz.StoreKey, 1);
            before.Store.Flush();
        }

        using var game = new GameRun(dataDir: data.Path);
        Assert.True(game.BootToMenu());
        Assert.True(game.Logged(LogLevel.Warning, "saved progress could not be read"), damage);
        Assert.DoesNotContain(game.Problems, p => p.Contains("failed: System.", StringComparison.Ordinal));
        var record = PlayerData.Instance;
        Assert.NotNull(record.levelsOpen);
        Assert.True(record.levelsOpen![0]);
        Assert.Equal(0, record.stars);

        var aside = Assert.Single(game.Store.Keys, k => k.StartsWith(PlayerData.StoreKey + ".damaged-", StringComparison.Ordinal));
        if (damage != "an integer") Assert.Equal(stored, game.Store.GetString(aside));
        Assert.True(game.OpenLevel(0));
    }

    /// <summary>
    /// The store file is whole but the record inside it is not, while the backup holds the save
    /// before: the backup's record comes back, and no later save pushes it out of the backup with
    /// an unreadable one.
    /// </summary>
    [Fact]
    public void ADamagedRecordComesBackFromTheBackupWhichLaterSavesNeverLose()
    {
        using var data = new TempFolder("damaged-record-backup");
        var c = Cipher();
        using (var before = new StorageWorld(data.Path))
        {
            before.Store.SetString(PlayerData.StoreKey, Encrypt(Good, c));
            before.Store.SetInt(GDPRz.StoreKey, 1);
            Assert.True(before.Store.FlushNow());
            before.Store.SetString(PlayerData.StoreKey, Stored("wrong padding", c));
            Assert.True(before.Store.FlushNow()); // the good record is now the backup's
        }

        using (var game = new GameRun(dataDir: data.Path))
        {
            Assert.True(game.BootToMenu());
            Assert.True(game.Logged(LogLevel.Warning, "the copy in the backup"));
            Assert.Equal(7, PlayerData.Instance.stars);
            Assert.True(PlayerData.Instance.levelsOpen![1]);
            // The first write of this launch found the damaged record in the main file: it kept the backup.
            Assert.True(game.Store.WaitForWrites());
            Assert.True(game.Logged(LogLevel.Warning, "kept the backup"));
            for (var i = 0; i < 3; i++)
            {
                PlayerData.Instance.SaveData();
                Assert.True(game.Store.WaitForWrites());
            }
            Assert.True(PlayerData.IsReadableRecord(game.Store.BackupString(PlayerData.StoreKey)!, c));
        }

        // Right after the damage was found (the first save of that launch), the backup still held the good record.
        using var after = new StorageWorld(data.Path);
        Assert.Contains(after.Store.Keys, k => k.StartsWith(PlayerData.StoreKey + ".damaged-", StringComparison.Ordinal));
    }

    public static TheoryData<string> Extreme => new()
    {
        """{"levelsOpen":[true,true,true],"bombsOpen":[true],"levelsStars":[2147483647,-2147483648,3],"stars":2147483647,"curLevel":2147483647,"selectedBomb":-7}""",
        """{"levelsOpen":[],"bombsOpen":[],"levelsStars":[],"curLevel":-1,"selectedBomb":99}""",
        """{"levelsOpen":[false,true],"bombsOpen":[false],"levelsStars":[-5,0],"stars":0}""",
        """{"levelsOpen":[true],"bombsOpen":[true],"levelsStars":[0],"stars":2147483646}""",
        "{\"levelsOpen\":[" + string.Join(",", Enumerable.Repeat("true", 200_000)) + "],\"bombsOpen\":[true],\"levelsStars\":[" + string.Join(",", Enumerable.Repeat("3", 200_000)) + "]}",
    };

    /// <summary>
    /// A crafted record (limits of every count, empty lists, negative stars, a balance about to wrap)
    /// is read into sane ranges: the level list stays small, its first level opens through the list
    /// and a win there pays at most three stars without wrapping the balance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extreme))]
    public void ARecordWithExtremeValuesIsUsedWithoutBreakingAnyScreen(string json)
    {
        using var data = new TempFolder("extreme-record");
        using (var before = new StorageWorld(data.Path))
        {
            before.Store.SetString(PlayerData.StoreKey, Encrypt(json, Cipher()));
            before.Store.SetInt(GDPRz.StoreKey, 1);
            before.Store.Flush();
        }

        using var game = new GameRun(dataDir: data.Path);
        Assert.True(game.BootToMenu());
        Assert.False(game.Logged(LogLevel.Warning, "could not be read"));
        var levels = GameManager.Instance.levelsData!.levels.Length;
        var player = PlayerData.Instance;
        Assert.True(player.levelsOpen!.Length >= levels);
        Assert.All(player.levelsStars!, s => Assert.InRange(s, 0, 3));
        Assert.InRange(player.stars, 0, PlayerData.MaxStarBalance);

        game.World.Scenes.Load("LevelSelect");
        Assert.True(game.Runner.RunUntil(() => game.ActiveScene == "LevelSelect", 30));
        game.Runner.RunFrames(10);
        Assert.True(game.World.ObjectCount < 5_000, $"the level list made {game.World.ObjectCount} objects");

        // The first level opens from the list, whatever the record said.
        var list = game.World.FindObjectOfType<Game.UI.LevelSelect>()!;
        list.lvlButtons[0].GetComponent<Inkblast.Engine.UI.Button>()!.Click();
        Assert.True(game.Runner.RunUntil(() => game.ActiveScene == "Level" && LevelManager.Instance != null, 60), "the first level did not open from the level list");
        Assert.Equal(0, player.curLevel);

        var balance = player.stars;
        LevelManager.Instance!.Completed = true;
        game.Runner.RunSeconds(3);
        Assert.InRange(player.stars - balance, 0, 3);
        Assert.InRange(player.levelsStars![0], 1, 3);
        Assert.True(player.levelsOpen![1]);
        Assert.DoesNotContain(game.Problems, p => p.Contains("Exception", StringComparison.Ordinal));
    }
}

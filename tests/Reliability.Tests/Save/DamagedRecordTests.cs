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

    public static TheoryData<string> Extreme => new()
    {
        """{"levelsOpen":[true,true,true],"bombsOpen":[true],"levelsStars":[2147483647,-2147483648,3],"stars":2147483647,"curLevel":2147483647,"selectedBomb":-7}""",
        """{"levelsOpen":[],"bombsOpen":[],"levelsStars":[],"curLevel":-1,"selectedBomb":99}""",
        "{\"levelsOpen\":[" + string.Join(",", Enumerable.Repeat("true", 200_000)) + "],\"bombsOpen\":[true],\"levelsStars\":[" + string.Join(",", Enumerable.Repeat("3", 200_000)) + "]}",
    };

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
        Assert.True(PlayerData.Instance.levelsOpen!.Length >= levels);

        game.World.Scenes.Load("LevelSelect");
        Assert.True(game.Runner.RunUntil(() => game.ActiveScene == "LevelSelect", 30));
        game.Runner.RunFrames(10);
        Assert.True(game.World.ObjectCount < 5_000, $"the level list made {game.World.ObjectCount} objects");

        var current = PlayerData.Instance.curLevel;
        game.World.Scenes.Load("Level");
        Assert.True(game.Runner.RunUntil(() => game.ActiveScene == "Level" && LevelManager.Instance != null, 30));
        game.Runner.RunSeconds(2);
        if (current < 0 || current >= levels) Assert.False(LevelManager.Instance!.Completed, "a level that does not exist was won");
        Assert.DoesNotContain(game.Problems, p => p.Contains("failed: System.", StringComparison.Ordinal));
    }
}

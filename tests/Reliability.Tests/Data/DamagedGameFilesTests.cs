/*
 * Runs the real game over a copied asset folder in which one file is spoilt, removed or made
 * unreadable, then checks the log and where the player ends up. Each test damages the copy before
 * GameRun is built on it, boots to the menu and opens the level or scene concerned. The cases
 * cover level templates, single assets, scenes and the build configuration. The configuration test
 * also keeps one data folder across several runs, to see that stored progress survives.
 */
using Game.Managers;
using Inkblast.Engine.Logging;
using Reliability.Tests.Support;

namespace Reliability.Tests.Data;

/// <summary>
/// The whole game over a copy of its assets with one file damaged: it must still boot, say what
/// is wrong, and leave the player somewhere they can go on from.
/// </summary>
public class DamagedGameFilesTests
{
    /// <summary>The first level's template, as the catalogue names it.</summary>
    private static readonly string Level1 = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Repository.Assets, "data", "levels.json")))!
        ["levels"]![0]!["scenePrefab"]!.GetValue<string>();

    /// <summary>
    /// The last two rows leave the second value empty because the switch spoils or deletes the
    /// whole file for them and never reads it.
    /// </summary>
    public static TheoryData<string, string> DamagedLevels => new()
    {
        // what is wrong with the first level's template, the component added to its root (or how the text is spoilt)
        { "unknown component type", """{ "type": "NoSuchComponent" }""" },
        { "unknown field", """{ "type": "BoxCollider", "wings": 3 }""" },
        { "wrong value type", """{ "type": "BoxCollider", "size": "big" }""" },
        { "dangling reference", """{ "type": "FixedJoint", "connectedBody": "nobody" }""" },
        { "not JSON", "" },
        { "deleted", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void ADamagedLevelIsReportedAndStaysUndecidedWhileTheOthersPlay(string damage, string component)
    {
        using var assets = new AssetsCopy();
        var text = assets.ReadReal(Level1);
        switch (damage)
        {
            case "deleted": assets.Delete(Level1); break;
            // Opens two more arrays that nothing closes, so parsing must fail. This relies on the
            // template holding exactly this text: with other spacing the replacement would change
            // nothing and the level would load whole.
            case "not JSON": assets.Write(Level1, text.Replace("\"objects\": [", "\"objects\": [[[")); break;
            default:
                var doc = System.Text.Json.Nodes.JsonNode.Parse(text)!;
                var root = doc["objects"]![0]!.AsObject();
                // The root may have no component list yet, so one is attached first; otherwise the
                // bad component joins the existing ones.
                if (root["components"] is not System.Text.Json.Nodes.JsonArray list) root["components"] = list = new System.Text.Json.Nodes.JsonArray();
                list.Add(System.Text.Json.Nodes.JsonNode.Parse(component));
                assets.Write(Level1, doc.ToJsonString());
                break;
        }
        using var game = new GameRun(assets.Root);

        Assert.True(game.BootToMenu(), $"the game did not reach the main menu: {string.Join(" | ", game.Problems)}");

        // A level's file is read when the level is first opened (a missing one is noticed at start-up).
        Assert.True(game.OpenLevel(0));
        Assert.True(game.Logged(LogLevel.Error, Level1), "the damaged template is not named in the log");
        Assert.True(game.Logged(LogLevel.Error, "Level 1 has no usable template"));
        // Taken while the failed level is open, as the baseline that the second level must exceed
        // to prove it was built.
        var emptyLevelObjects = game.World.ObjectCount;
        // Gives the level time to decide wrongly that it is over before both outcomes are checked.
        game.Runner.RunSeconds(3);
        var level = LevelManager.Instance!;
        Assert.False(level.Completed, "an empty level must not count as won");
        Assert.False(level.GameOver);

        // The pause panel is the way out; the next level is whole.
        level.OnPauseClick();
        Assert.True(level.Paused);
        Assert.True(game.OpenLevel(1));
        Assert.False(game.Logged(LogLevel.Error, "Level 2 has no usable template"));
        Assert.True(game.World.ObjectCount > emptyLevelObjects, "the second level was not built");
    }

    public static TheoryData<string> MissingAssets => new()
    {
        "words.xml",                       // named by a service the first scene boots
        "sounds/click.wav",                // every button's sound
        "pictures/bombs/00_classic.png",   // the bomb every level starts with
        "pictures/ground/soil.png",        // the fill most levels draw
    };

    [Theory]
    [MemberData(nameof(MissingAssets))]
    public void AMissingAssetIsNamedAndTheGameStillBootsAndPlaysALevel(string missing)
    {
        using var assets = new AssetsCopy();
        // Guards the list above: if an asset is renamed, the test stops here instead of deleting
        // nothing and blaming the log.
        Assert.True(File.Exists(assets.Real(missing)), $"{missing} is not one of the game's files");
        assets.Delete(missing);
        using var game = new GameRun(assets.Root);

        Assert.True(game.BootToMenu(), $"the game did not reach the main menu: {string.Join(" | ", game.Problems)}");
        Assert.True(game.OpenLevel(0));
        Assert.True(game.Logged(LogLevel.Error, missing), $"{missing} is not named in the log");
        // A missing picture or sound must stay a fault of its own and not bring down the level
        // template or scene that uses it.
        Assert.False(game.Logged(LogLevel.Error, "has no usable template"));
        Assert.False(game.Logged(LogLevel.Error, "could not be loaded"));
        Assert.NotNull(LevelManager.Instance);
        Assert.Equal(1, LevelManager.Instance!.StickmanCount);
    }

    public static TheoryData<string, string> DamagedScenes => new()
    {
        { "scenes/Level.json", "LevelSelect" },
        { "scenes/LevelSelect.json", "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(DamagedScenes))]
    public void ADamagedSceneLeadsBackTowardsTheMenu(string scene, string back)
    {
        // In turn: valid JSON with the wrong root, a component type that does not exist, no file
        // at all, and text that is not JSON.
        foreach (var damage in new[] { "[]", "{ \"objects\": [ { \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }", "DELETE", "\u0000\u00ff binary" })
        {
            using var assets = new AssetsCopy();
            if (damage == "DELETE") assets.Delete(scene);
            else assets.Write(scene, damage);
            using var game = new GameRun(assets.Root);
            Assert.True(game.BootToMenu());

            var name = Path.GetFileNameWithoutExtension(scene);
            game.World.Scenes.Load(name);
            // Waits for the pending load to finish as well as for the scene name, so the check is
            // made on a settled screen.
            Assert.True(game.Runner.RunUntil(() => game.ActiveScene == back && !game.World.Scenes.IsLoadPending, 30),
                $"{damage}: stayed in '{game.ActiveScene}'");
            Assert.True(game.Logged(LogLevel.Error, $"Scene '{name}' could not be loaded"), damage);
            Assert.True(game.Logged(LogLevel.Warning, $"going back to '{back}'"), damage);
        }
    }

    /// <summary>
    /// DELETE and FOLDER are instructions to the test; the other rows are written to config.json as
    /// they stand.
    /// </summary>
    public static TheoryData<string> DamagedConfigurations => new()
    {
        "",
        "{ \"pingAddress\": ",
        "[1, 2, 3]",
        "{ \"saveCipher\": { \"passPhrase\": \"short\" } }",
        "DELETE",
        "FOLDER",
    };

    [Theory]
    [MemberData(nameof(DamagedConfigurations))]
    public void WithoutAConfigurationTheGamePlaysAndLeavesTheStoredProgressAlone(string config)
    {
        // Shared by all three runs: the one that stores 42 stars, the one with the damaged
        // configuration and the one that reads the progress back.
        using var data = new TempFolder("config");
        // A first launch with the real configuration stores some progress.
        using (var first = new GameRun(dataDir: data.Path))
        {
            Assert.True(first.BootToMenu());
            PlayerData.Instance.stars = 42;
            PlayerData.Instance.SaveData();
        }
        var stored = File.ReadAllBytes(Path.Combine(data.Path, "store.json"));

        using var assets = new AssetsCopy();
        if (config == "DELETE") assets.Delete("config.json");
        else if (config == "FOLDER") assets.MakeUnreadable("config.json");
        else assets.Write("config.json", config);
        using (var game = new GameRun(assets.Root, data.Path))
        {
            Assert.True(game.BootToMenu());
            Assert.True(game.Logged(LogLevel.Error, "build configuration"));
            Assert.True(game.Logged(LogLevel.Error, "Progress is not saved in this run"));
            // The fault must be reported in the game's own words, with no step logged as failing
            // on a raw System exception.
            Assert.DoesNotContain(game.Sink.Lines, l => l.Message.Contains("failed: System.", StringComparison.Ordinal));
            Assert.True(game.OpenLevel(0));
            Assert.False(game.Logged(LogLevel.Error, "has no usable template"));
            // Tries to overwrite the progress: if this save got through, the stored 42 would
            // become 1 and the last check would fail.
            PlayerData.Instance.stars = 1;
            PlayerData.Instance.SaveData();
        }
        Assert.True(PlayerDataOf(data.Path, "\"stars\":42"), "the progress stored before was changed or lost");
    }

    /// <summary>
    /// Starts the game again on the same data folder with the real assets, loads the record and
    /// looks for the fragment in its JSON form. A record that does not load gives false, so lost
    /// progress fails like changed progress.
    /// </summary>
    private static bool PlayerDataOf(string dataDir, string fragment)
    {
        using var restart = new GameRun(dataDir: dataDir);
        var record = restart.World.CreateObject<PlayerData>("PlayerData");
        return record.LoadData() && PlayerRecordJson.Write(record).Contains(fragment, StringComparison.Ordinal);
    }

}

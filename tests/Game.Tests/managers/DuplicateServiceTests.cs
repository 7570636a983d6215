using Game.Managers;
using Inkblast.Engine.Data;
using Inkblast.Engine.Network;
using Inkblast.Engine.Scenes;

namespace Game.Tests.Managers;

/// <summary>
/// A copy of a service that comes with a later scene destroys itself at creation; until the end of
/// that frame it must not do its first frame's work, which for these services is visible: the game
/// manager's trip to the main menu and its ping, the player record's rewrite.
/// </summary>
public class DuplicateServiceTests
{
    /// <summary>Boots the game through the main menu, then opens the level list with a copy of the template in it.</summary>
    private static void OpenLevelSelectWithACopyOf(GameFixture f, string template, Action? whileArriving = null)
    {
        if (f.World.Scenes.ActiveScene.Name != "MainMenu") BootToMainMenu(f);

        void Arrive(Scene scene)
        {
            if (scene.Name != "LevelSelect") return;
            f.World.Instantiate(f.World.Assets.Load<Template>(template));
            whileArriving?.Invoke();
        }
        f.World.Scenes.SceneLoaded += Arrive;
        f.World.Scenes.Load("LevelSelect");
        f.Runner.RunFrames(10);
        f.World.Scenes.SceneLoaded -= Arrive;
    }

    private static void BootToMainMenu(GameFixture f)
    {
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(5);
        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AGameManagerCopyNeitherLeavesTheLevelListNorPingsAgain()
    {
        using var f = new GameFixture();
        f.Reachability.Current = Reachability.LocalAreaNetwork;
        OpenLevelSelectWithACopyOf(f, "templates/services/GameManager.json");

        Assert.Equal("LevelSelect", f.World.Scenes.ActiveScene.Name);
        Assert.Single(f.Pinger.Sent);
        Assert.Single(f.World.FindObjectsOfType<GameManager>());
    }

    [Fact]
    public void APlayerDataCopyLeavesTheStoredRecordAsThePlayerLeftIt()
    {
        using var f = new GameFixture();
        BootToMainMenu(f);
        // The player turns blood off and earns a star: both are saved by the live record.
        var pd = PlayerData.Instance;
        pd.blood = false;
        pd.stars = 7;
        pd.SaveData();
        var stored = f.ReopenStore().GetString(PlayerData.StoreKey);

        // The rest of that scene's load, the level list included, still reads the live record.
        PlayerData? answered = null;
        OpenLevelSelectWithACopyOf(f, "templates/services/PlayerData.json", () => answered = PlayerData.Instance);

        Assert.Same(pd, answered);

        Assert.Equal(stored, f.ReopenStore().GetString(PlayerData.StoreKey));
        Assert.Same(pd, PlayerData.Instance);
        Assert.False(pd.blood);
    }
}

using Game.Ads;
using Game.Managers;
using Inkblast.Engine.Data;
using Inkblast.Engine.Services.Ads;

namespace Game.Tests;

/// <summary>
/// Brings up the services the screens lean on, with small catalogues made in code, lets the game
/// manager's own trip to the main menu happen, and then starts an empty scene of the given name
/// for the test to build in.
/// </summary>
public static class ServiceBoot
{
    public static HouseAdService AdService(GameFixture f) =>
        (HouseAdService)f.World.Systems.Get<IAdService>()!;

    /// <param name="levels">Catalogue size.</param>
    /// <param name="bombCosts">One entry per bomb skin, its price in stars.</param>
    public static void Start(GameFixture f, string scene, int levels = 3, params int[] bombCosts)
    {
        var gm = GameManager.Instance;
        gm.levelsData = new LevelsData { levels = Enumerable.Range(0, levels).Select(i => new Level { name = $"L{i}" }).ToArray() };
        gm.bombsData = new BombsData { bombs = bombCosts.Select(c => new Bomb { cost = c }).ToArray() };
        Load(f, "templates/services/SoundManager.json");
        Load(f, "templates/services/AdsManager.json");
        Load(f, "templates/services/LocalizationManager.json");
        _ = PlayerData.Instance;
        // The game manager's first frame asks for the main menu; let that load land first.
        f.Runner.RunFrames(3);
        f.World.Scenes.StartEmpty(scene);
    }

    private static void Load(GameFixture f, string template) =>
        f.World.Instantiate(f.World.Assets.Load<Template>(template));
}

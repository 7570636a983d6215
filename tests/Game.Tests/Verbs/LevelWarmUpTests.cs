using Game.Managers;
using Inkblast;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Network;
using Inkblast.Engine.Storage;

namespace Game.Tests.Verbs;

/// <summary>The window's warm-up: a throwaway copy of the game opens the levels on its own thread while the menu shows.</summary>
public class LevelWarmUpTests
{
    /// <summary>A window's world booted to its main menu (consent given, offline) with the warm-up installed.</summary>
    private static void AtTheMenu(Action<World, LevelWarmUp, HeadlessRunner> test)
    {
        var data = Directory.CreateTempSubdirectory("inkblast-warm-up-");
        var world = GameSetup.CreateWorld(null, data, developer: false,
            _ => new PlatformOptions { Reachability = new FixedReachability(Reachability.None) }, seed: 1);
        try
        {
            world.Systems.Get<KeyValueStore>()!.SetInt(GDPRz.StoreKey, 1);
            var warmUp = LevelWarmUp.Install(world);
            var runner = new HeadlessRunner(world);
            world.Scenes.Load(0);
            Assert.True(runner.RunUntil(() => world.Scenes.ActiveScene.Name == "MainMenu", 60));
            test(world, warmUp, runner);
        }
        finally
        {
            world.Shutdown();
            GameWorld.Forget(world);
            world.Systems.Get<KeyValueStore>()?.WaitForWrites();
            world.Systems.Get<DataFolderClaim>()?.Dispose();
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_player_who_opens_a_level_before_the_copy_is_done_stops_it() => AtTheMenu((world, warmUp, runner) =>
    {
        runner.RunFrames(15);
        Assert.NotNull(warmUp.Done);

        world.Scenes.Load("Level");
        Assert.True(runner.RunUntil(() => world.Scenes.ActiveScene.Name == "Level", 10));
        runner.RunFrames(2);

        Assert.True(SpinWait.SpinUntil(() => warmUp.Done!.IsCompleted, TimeSpan.FromSeconds(120)), "the copy did not stop");
        Assert.InRange(warmUp.LevelsOpened, 0, GameManager.Instance!.levelsData!.levels.Length - 1);
    });

    [Fact]
    public void The_copy_starts_after_the_menu_has_shown_and_leaves_the_games_own_services_alone() => AtTheMenu((world, warmUp, runner) =>
    {
        var services = (GameManager.Instance, PlayerData.Instance, LevelManager.Instance);

        runner.RunFrames(5);
        Assert.Null(warmUp.Done);
        runner.RunFrames(10);
        Assert.NotNull(warmUp.Done);
        // Waited for here, not awaited: the game services checked below are this thread's own.
        Assert.True(SpinWait.SpinUntil(() => warmUp.Done!.IsCompleted, TimeSpan.FromSeconds(120)), "the copy did not finish");

        // The copy had game services of its own on its own thread; this thread's are the ones it had.
        Assert.Equal(services, (GameManager.Instance, PlayerData.Instance, LevelManager.Instance));
        Assert.Same(world, GameWorld.Current);
        Assert.Null(LevelManager.Instance);
        runner.RunFrames(2);
        Assert.Equal("MainMenu", world.Scenes.ActiveScene.Name);
    });
}

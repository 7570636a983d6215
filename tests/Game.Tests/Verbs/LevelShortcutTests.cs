/*
 * Boots the whole game headless and offline in a temporary data folder, then checks where
 * LevelShortcut takes it. Boot hands its caller the world, a runner and the folder, and the
 * calling test has to clean up the world and the folder. The window size cases need no world and
 * call the parser of PlayVerb directly.
 */
using Game.Managers;
using Inkblast;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Network;
using Inkblast.Levels;
using Game.Audit;
using Inkblast.Verbs;

namespace Game.Tests.Verbs;

/// <summary>The window's --level option: boot through the level list's services, then straight into the level.</summary>
public class LevelShortcutTests
{
    private static (Inkblast.Engine.Core.World World, HeadlessRunner Runner, DirectoryInfo Data) Boot(int number)
    {
        var data = Directory.CreateTempSubdirectory("inkblast-shortcut-");
        var world = GameSetup.CreateWorld(null, data, developer: false,
            _ => new PlatformOptions { Reachability = new FixedReachability(Reachability.None) }, seed: 1);
        LevelShortcut.Start(world, number);
        return (world, new HeadlessRunner(world), data);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_chosen_level_opens_without_passing_through_the_menu_screens(int number)
    {
        var (world, runner, data) = Boot(number);
        try
        {
            // The null check comes first because the level manager may not exist while earlier
            // scenes run. The wait gives up after 60 frames.
            Assert.True(runner.RunUntil(() => LevelManager.Instance != null && world.Scenes.ActiveScene.Name == "Level", 60));
            runner.RunFrames(3);

            // The option counts levels from one and the player data from zero: 7 is stored as 6,
            // while the root object is named from the option, as Level07.
            Assert.Equal(number - 1, PlayerData.Instance.curLevel);
            Assert.Contains(world.Roots, o => o.IsAlive && o.Name.StartsWith($"Level{number:00}"));
        }
        finally
        {
            // The world goes down before its data folder is deleted from under it.
            world.Shutdown();
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_level_past_the_catalogue_leaves_the_game_in_the_menu()
    {
        var (world, runner, data) = Boot(999);
        try
        {
            runner.RunFrames(30);

            Assert.Equal("MainMenu", world.Scenes.ActiveScene.Name);
        }
        finally
        {
            world.Shutdown();
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("1280x1000", true, 1280, 1000)]
    [InlineData("800X600", true, 800, 600)]
    [InlineData("1280", false, 0, 0)]
    [InlineData("axb", false, 0, 0)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("1280x720x3", false, 0, 0)]
    public void Window_sizes_are_read_as_width_by_height(string text, bool ok, int width, int height)
    {
        // The size is compared for refused texts too, so a failed parse has to leave (0, 0).
        // "10x10" is well formed and still refused.
        Assert.Equal(ok, PlayVerb.TryParseSize(text, out var size));
        Assert.Equal((width, height), size);
    }
}

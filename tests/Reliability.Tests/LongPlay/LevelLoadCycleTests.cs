/*
 * Drives a headless game through repeated level loads and compares counts of live things after
 * each load with those of the first load of the same level. The loop calls a result panel handler,
 * WaitForLevel brings the game to a fixed moment, and Measure takes the counts. Managed memory is
 * sampled along the way and its overall growth is limited. A smaller test checks directly that the
 * physics world forgets ignored collision pairs once one of their colliders is destroyed.
 */
using System.Reflection;
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Scenes;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.LongPlay;

/// <summary>
/// Hundreds of level loads through the result panel's buttons (restart, next level, menu and back
/// through the level list): every load of a level must leave the world as the first load of that
/// level did, with nothing piling up across loads.
/// </summary>
public class LevelLoadCycleTests(ITestOutputHelper output)
{
    /// <summary>
    /// The three ways take turns, giving 167 restarts, 167 next-level clicks and 166 trips through
    /// the menu.
    /// </summary>
    private const int LevelLoads = 500;

    /// <summary>
    /// As a record struct it compares by value, so one == covers the four counts. The text form is
    /// what a failing load prints.
    /// </summary>
    private readonly record struct Footprint(int Objects, int Routines, int DelayedCalls, int SceneSubscribers)
    {
        public override string ToString() => $"objects={Objects} routines={Routines} delayedCalls={DelayedCalls} sceneSubscribers={SceneSubscribers}";
    }

    /// <summary>
    /// A field-like event keeps its handlers in a private field of the same name, which is read
    /// here by reflection. The field is null without handlers, which counts as 0; a field that is
    /// not found also gives 0.
    /// </summary>
    private static int SceneSubscribers(SceneManager scenes) =>
        (typeof(SceneManager).GetField(nameof(SceneManager.SceneLoaded), BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(scenes) as Delegate)?.GetInvocationList().Length ?? 0;

    private static Footprint Measure(GameRun game) => new(
        game.World.ObjectCount, game.World.Routines.WaitingCount, game.World.DelayedCalls.PendingCount, SceneSubscribers(game.World.Scenes));

    private static void WaitForLevel(GameRun game)
    {
        // The scene name alone is not enough: a restart goes from Level to Level, so the name
        // already matches before the load happens. The pending flag tells the two apart.
        Assert.True(game.Runner.RunUntil(() => game.ActiveScene == "Level" && !game.World.Scenes.IsLoadPending && LevelManager.Instance != null, 300),
            $"no level after the click: in '{game.ActiveScene}'");
        // The same moment of every load: a few frames in, before anything of the level has moved.
        game.Runner.RunFrames(5);
    }

    [LongFact]
    public void FiveHundredLevelLoadsLeaveNothingBehind()
    {
        using var game = new GameRun();
        Assert.True(game.BootToMenu());
        var levels = GameManager.Instance.levelsData!.levels.Length;
        Assert.True(levels > 0);
        // Every level open, so the level list lets each be chosen.
        Array.Fill(PlayerData.Instance.levelsOpen!, true);
        Assert.True(game.OpenLevel(0));
        game.Runner.RunFrames(3);

        // Keyed by level index, because levels differ in what they contain and only loads of the
        // same level can be compared.
        var baselines = new Dictionary<int, Footprint>();
        long memoryAtWarmUp = 0;
        var series = new List<long>();
        var byWay = new Dictionary<string, int> { ["restart"] = 0, ["next"] = 0, ["menu"] = 0 };
        for (var load = 0; load < LevelLoads; load++)
        {
            // The level has not been finished, so the panel may still be inactive, and the search
            // has to include such objects.
            var panel = game.World.FindObjectOfType<ResultPanel>(includeInactive: true)!;
            Assert.NotNull(panel);
            var way = (load % 3) switch { 0 => "restart", 1 => "next", _ => "menu" };
            byWay[way]++;
            switch (way)
            {
                case "restart":
                    panel.OnRestartClick();
                    break;
                case "next":
                    if (PlayerData.Instance.curLevel + 1 < levels) panel.onNextLevelClick();
                    else
                    {
                        // There is no level after the last, so the index is set to -1: curLevel +
                        // 1 is then 0 and the cycle goes on from the first level.
                        PlayerData.Instance.curLevel = -1;
                        panel.onNextLevelClick();
                    }
                    break;
                default:
                    panel.OnMenuClick();
                    Assert.True(game.Runner.RunUntil(() => game.ActiveScene == "MainMenu" && !game.World.Scenes.IsLoadPending, 300));
                    game.Runner.RunFrames(2);
                    game.World.FindObjectOfType<MainMenu>()!.OnStartClick();
                    Assert.True(game.Runner.RunUntil(() => game.ActiveScene == "LevelSelect" && !game.World.Scenes.IsLoadPending, 300));
                    game.Runner.RunFrames(2);
                    // Wraps round the list: with 30 levels, load 32 chooses index 2.
                    game.World.FindObjectOfType<LevelSelect>()!.OnLevelButtonClick(load % levels);
                    break;
            }
            WaitForLevel(game);

            var level = PlayerData.Instance.curLevel;
            var now = Measure(game);
            // The first visit becomes its own baseline and passes trivially. Each later visit must
            // match it exactly, whichever way it was reached.
            if (!baselines.TryGetValue(level, out var first)) baselines[level] = first = now;
            Assert.True(now == first, $"load {load} ({way}) of level {level + 1}: {now}, the first load had {first}");

            if (load % 50 == 0)
            {
                // Finalizers run between two collections so that what they release is gone before
                // memory is read.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var m = GC.GetTotalMemory(forceFullCollection: true);
                series.Add(m / 1024);
                // Growth is measured from load 50 and not from the start, so that caches filled by
                // the first loads do not count as a leak.
                if (load == 50) memoryAtWarmUp = m;
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        output.WriteLine("memory KiB every 50 loads: " + string.Join(" ", series));
        // A fraction of the warm-up value: from 40,000 to 43,000 KiB is 0.075 and passes, while
        // 44,000 KiB is 0.10 and fails, as the limit is strict.
        var growth = (memoryAtEnd - memoryAtWarmUp) / (double)memoryAtWarmUp;
        output.WriteLine($"levelLoads={LevelLoads} levels={levels} restart={byWay["restart"]} next={byWay["next"]} menu={byWay["menu"]} " +
                         $"memoryAfter50={memoryAtWarmUp / 1024} KiB memoryAtEnd={memoryAtEnd / 1024} KiB growth={growth:P1} " +
                         string.Join(" ", baselines.OrderBy(b => b.Key).Select(b => $"level{b.Key + 1}:[{b.Value}]")));
        Assert.True(growth < 0.10, $"memory grew by {growth:P1} over {LevelLoads - 50} loads");
    }

    /// <summary>The leak the long run found: pairs of colliders told never to collide outlived the colliders.</summary>
    [Fact]
    public void DestroyedCollidersLeaveNoIgnoredPairsBehind()
    {
        using var game = new StorageWorld(new TempFolder("ignored-pairs").Path);
        var physics = Inkblast.Engine.Physics.PhysicsWorld.Of(game.World);
        var a = game.World.CreateObject("A").AddComponent<Inkblast.Engine.Physics.CircleCollider>();
        var b = game.World.CreateObject("B").AddComponent<Inkblast.Engine.Physics.CircleCollider>();
        var c = game.World.CreateObject("C").AddComponent<Inkblast.Engine.Physics.CircleCollider>();
        // The pairs share b, so destroying a must remove the first and keep the second; destroying
        // c then removes the last one while b lives on.
        physics.IgnoreCollision(a, b);
        physics.IgnoreCollision(b, c);
        var runner = new Inkblast.Engine.Hosting.HeadlessRunner(game.World);
        runner.RunFrame();

        game.World.Destroy(a.Object);
        // The count is read after a frame, which gives the world the chance to carry out the
        // destruction and physics to drop the pair.
        runner.RunFrame();
        Assert.Equal(1, IgnoredPairs(physics));
        Assert.True(physics.IsIgnoringCollision(b, c));
        game.World.Destroy(c.Object);
        runner.RunFrame();
        Assert.Equal(0, IgnoredPairs(physics));
    }

    /// <summary>
    /// Reads the private set by name. Renaming the field or changing its type makes this throw, so
    /// the test cannot pass on a count it did not read.
    /// </summary>
    private static int IgnoredPairs(Inkblast.Engine.Physics.PhysicsWorld physics) =>
        ((HashSet<long>)typeof(Inkblast.Engine.Physics.PhysicsWorld).GetField("_ignored", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(physics)!).Count;
}

using Game.Audit;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;

namespace Inkblast;

/// <summary>
/// A headless copy of the game run on a background thread of its own to compile and load, ahead of
/// the player, the code the window is about to run for the first time. It boots (the boot loader,
/// the services, the catalogues, the menu) while the window's thread waits for the graphics device,
/// so the first menu frame finds that code ready; once the main menu has been on screen a moment it
/// opens every level for a few frames (about half a second of one core), so the first level a
/// player opens, and the first with each kind of mechanism, do not pay for it either (the first
/// level of a process used to take 55 ms to its first drawn frame, the others 22-25 ms).
/// </summary>
/// <remarks>
/// The copy is a world of its own with its own game services (they are kept per thread), its own
/// throwaway data folder and a silent log; it shares nothing with the window's world but the
/// compiled code and the caches of facts about classes. On quit the copy stops after the level in
/// hand and removes its folder.
/// </remarks>
internal sealed class LevelWarmUp : IFrameAdvanceSystem
{
    // Frames of the menu before the levels are opened: the menu's own first frames come first.
    private const int MenuFrames = 10;
    private readonly World _world;
    private readonly ManualResetEventSlim _menuShown = new();
    private readonly CancellationTokenSource _quit = new();
    private int _menuFrames;

    private LevelWarmUp(World world, string assets)
    {
        _world = world;
        var done = new TaskCompletionSource();
        Done = done.Task;
        var thread = new Thread(() =>
        {
            try
            {
                Run(assets, () => _menuShown.Wait(_quit.Token), _quit.Token);
            }
            catch (Exception)
            {
                // Only a head start: whatever failed here is met again, and reported, where the player goes.
            }
            done.SetResult();
        }) { IsBackground = true, Name = "warm-up copy", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            _quit.Cancel();
            Done.Wait(TimeSpan.FromSeconds(2));
        };
    }

    /// <summary>Starts the copy at once (it boots now and opens the levels once the menu has shown).</summary>
    public static LevelWarmUp Start(World world) => world.Systems.Get<LevelWarmUp>() ?? world.Systems.Add(new LevelWarmUp(world, world.Assets.Root));

    /// <summary>Completes when the copy has opened its levels (or stopped) and gone.</summary>
    public Task Done { get; }

    /// <summary>True once the menu has shown long enough for the copy to open the levels.</summary>
    public bool LevelsAllowed => _menuShown.IsSet;

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_menuShown.IsSet || _world.Scenes.ActiveScene.Name != "MainMenu" || ++_menuFrames < MenuFrames) return;
        _menuShown.Set();
    }

    /// <summary>Boots a throwaway headless copy of the game, waits, then opens every level of its catalogue a few frames each.</summary>
    internal static void Run(string assets, Action waitForMenu, CancellationToken quit)
    {
        using var run = new LevelRunner(assets, log: Log.Silent());
        waitForMenu();
        for (var n = 1; n <= run.LevelCount && !quit.IsCancellationRequested; n++)
        {
            run.Open(n);
            run.Runner.RunFrames(3);
        }
    }
}

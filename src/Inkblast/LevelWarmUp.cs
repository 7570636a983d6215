using Game.Audit;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;

namespace Inkblast;

/// <summary>
/// The first level a process opens paid for code run for the first time: the physics library
/// starting, the stickman's and the level's templates read by code not yet compiled, the level's
/// services' first frames (55-100 ms to its first drawn frame against 22-25 ms for the others), and
/// so did the first level with each kind of mechanism. Once the main menu has been on screen a
/// moment, a headless copy of the game boots on a background thread of its own and opens every
/// level for a few frames (about half a second of one core), then is thrown away: the code is
/// compiled and loaded when the player opens a level.
/// </summary>
/// <remarks>
/// The copy is a world of its own with its own game services (they are kept per thread), its own
/// throwaway data folder and a silent log; it shares nothing with the window's world but the
/// compiled code and the caches of facts about classes. It starts after the menu's first frames so
/// as not to compete with them (booting it beside the graphics device's start instead made the
/// first menu frame no sooner, measured). On quit, or once the player is in a level, it stops after
/// the level in hand and removes its folder.
/// </remarks>
internal sealed class LevelWarmUp : IFrameAdvanceSystem
{
    // Frames of the menu before the copy starts: the menu's own first frames come first.
    private const int MenuFrames = 10;
    private readonly World _world;
    private readonly CancellationTokenSource _quit = new();
    private int _menuFrames;

    private LevelWarmUp(World world) => _world = world;

    public static LevelWarmUp Install(World world) => world.Systems.Get<LevelWarmUp>() ?? world.Systems.Add(new LevelWarmUp(world));

    /// <summary>The copy's run once it has started; it completes when the copy has opened the levels (or stopped) and gone.</summary>
    public Task? Done { get; private set; }

    /// <summary>How many levels the copy has opened so far.</summary>
    public int LevelsOpened => Volatile.Read(ref _levelsOpened);

    private int _levelsOpened;

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (Done != null)
        {
            // The player is in a level before the copy is done: it stops after the level in hand
            // rather than go on beside the player's level, whose frames its collections would stop.
            if (!Done.IsCompleted && _world.Scenes.ActiveScene.Name == "Level") _quit.Cancel();
            return;
        }
        if (_world.Scenes.ActiveScene.Name != "MainMenu" || ++_menuFrames < MenuFrames) return;
        var assets = _world.Assets.Root;
        var done = new TaskCompletionSource();
        Done = done.Task;
        new Thread(() =>
        {
            try
            {
                OpenEveryLevel(assets, _quit.Token, () => Interlocked.Increment(ref _levelsOpened));
            }
            catch (Exception)
            {
                // Only a head start: whatever failed here is met again, and reported, where the player goes.
            }
            done.SetResult();
        }) { IsBackground = true, Name = "warm-up copy", Priority = ThreadPriority.BelowNormal }.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            _quit.Cancel();
            done.Task.Wait(TimeSpan.FromSeconds(2));
        };
    }

    /// <summary>Boots a throwaway headless copy of the game and opens every level of its catalogue a few frames each.</summary>
    internal static void OpenEveryLevel(string assets, CancellationToken quit, Action? opened = null)
    {
        using var run = new LevelRunner(assets, log: Log.Silent());
        for (var n = 1; n <= run.LevelCount && !quit.IsCancellationRequested; n++)
        {
            run.Open(n);
            run.Runner.RunFrames(3);
            opened?.Invoke();
        }
    }
}

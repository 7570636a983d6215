using Game.Audit;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;

namespace Inkblast;

/// <summary>
/// The first level a process opens paid for code run for the first time: the physics library
/// starting, the stickman's and the level's templates read by code not yet compiled, the level's
/// services' first frames (about 30 ms more than any later level), and so did the first level
/// with each kind of mechanism. Once the main menu has been on screen a moment, a headless copy of
/// the game opens every level for a few frames on a worker thread of its own (about half a second
/// of one core) and is thrown away: the code is then ready when the player opens a level.
/// </summary>
/// <remarks>
/// The copy is a world of its own with its own game services (they are kept per thread), its own
/// throwaway data folder and a silent log; it shares nothing with the window's world but the
/// compiled code and the caches of facts about classes. Its only cost is a core for a fraction of
/// a second while the menu shows.
/// </remarks>
internal sealed class LevelWarmUp : IFrameAdvanceSystem
{
    // Frames of the menu before the copy starts: the menu's own first frames come first.
    private const int MenuFrames = 10;
    private readonly World _world;
    private int _menuFrames;
    private bool _started;

    private LevelWarmUp(World world) => _world = world;

    public static void Install(World world)
    {
        if (world.Systems.Get<LevelWarmUp>() == null) world.Systems.Add(new LevelWarmUp(world));
    }

    /// <summary>The copy's run, once started; it completes when the copy has opened its levels and gone.</summary>
    public Task? Done { get; private set; }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_started || _world.Scenes.ActiveScene.Name != "MainMenu" || ++_menuFrames < MenuFrames) return;
        _started = true;
        var assets = _world.Assets.Root;
        var done = new TaskCompletionSource();
        Done = done.Task;
        new Thread(() =>
        {
            try
            {
                OpenEveryLevel(assets);
            }
            catch (Exception)
            {
                // Only a head start: whatever failed here is met again, and reported, where the player goes.
            }
            done.SetResult();
        }) { IsBackground = true, Name = "level warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>Opens every level of the catalogue in a throwaway headless copy of the game, a few frames each.</summary>
    internal static void OpenEveryLevel(string assets)
    {
        using var run = new LevelRunner(assets, log: Log.Silent());
        for (var n = 1; n <= run.LevelCount; n++)
        {
            run.Open(n);
            run.Runner.RunFrames(3);
        }
    }
}

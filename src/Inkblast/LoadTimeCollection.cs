using Inkblast.Engine.Core;

namespace Inkblast;

/// <summary>
/// Collects garbage while a scene is still coming in, so that play does not pay for the load.
/// Everything a level builds (its objects, its bodies, the previous scene's leftovers) is young when
/// play begins; the first collection during play would have to copy all of it to an older
/// generation, stopping a frame for several milliseconds. A collection two frames after each load
/// (once the level's own start-up has instantiated its content) moves it out of the way, and later
/// collections during play only find the little that play itself leaves behind.
/// </summary>
internal sealed class LoadTimeCollection : IFrameAdvanceSystem
{
    // The first frame builds the level from its template; the second lets first-frame hooks settle.
    private const int FramesAfterLoad = 2;
    private int _countdown = -1;

    private LoadTimeCollection(World world) => world.Scenes.SceneLoaded += _ => _countdown = FramesAfterLoad;

    public static void Install(World world)
    {
        if (world.Systems.Get<LoadTimeCollection>() == null) world.Systems.Add(new LoadTimeCollection(world));
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_countdown < 0 || --_countdown > 0) return;
        _countdown = -1;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}

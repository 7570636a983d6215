using System.Runtime;
using Inkblast.Engine.Core;

namespace Inkblast;

/// <summary>
/// Start-up allocates some 30 MB before the main menu's first frame, two thirds of it large arrays
/// (the catalogues' music read ahead, decoded pictures), and the collector answered that with one or
/// two full collections, the first of them blocking, each stopping the main thread while it built the
/// menu or made the graphics device. Nothing of that needs collecting so soon: the collector is asked
/// to hold off until the menu has been drawn (or a few frames have passed on another screen, such as
/// the consent question), and the collection that follows each scene load then finds it.
/// </summary>
/// <remarks>
/// A start that allocates more than the room asked for ends the hold by itself, with the collection
/// it would have had anyway. The collector's latency mode cannot change during the hold, so the
/// window's mode is set before it begins and comes back when it ends.
/// </remarks>
internal sealed class StartupCollectionHold : IFrameAdvanceSystem
{
    // Room for everything start-up allocates before the first menu frame, with a margin.
    private const long Room = 160L * 1024 * 1024;
    private const long LargeRoom = 96L * 1024 * 1024;
    // Frames after which the hold ends wherever the game is.
    private const int MostFrames = 10;
    private readonly World _world;
    private int _frames;
    private int _menuFrames;

    private StartupCollectionHold(World world) => _world = world;

    /// <summary>Asks the collector to hold off; call before start-up allocates. False when it cannot here.</summary>
    public static bool Begin()
    {
        try
        {
            // No full collection to make the room: the heap is all but empty at this point.
            return GC.TryStartNoGCRegion(Room, LargeRoom, disallowFullBlockingGC: true);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Ends the hold once the world's menu has had its first frames drawn.</summary>
    public static void Install(World world)
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion && world.Systems.Get<StartupCollectionHold>() == null) world.Systems.Add(new StartupCollectionHold(world));
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_frames < 0) return;
        // The menu's first frame is drawn after this frame's advance: the hold ends in the next one.
        if (_world.Scenes.ActiveScene.Name == "MainMenu") _menuFrames++;
        if (++_frames < MostFrames && _menuFrames < 2) return;
        _frames = -1;
        End();
    }

    public static void End()
    {
        // A start that outgrew the room has ended the hold already.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Ended by a collection in the meantime.
        }
    }
}

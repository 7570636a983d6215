using Inkblast.Engine.Core;

namespace Inkblast.Engine.Hosting;

/// <summary>
/// Drives a world's real frame loop with a fixed frame delta and no window: the same loop the
/// window runs, stepped exactly, for tests and command-line verbs.
/// </summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(World world, float frameDeltaSeconds = 1f / 60f)
    {
        World = world;
        FrameDelta = frameDeltaSeconds;
    }

    public World World { get; }
    public float FrameDelta { get; set; }
    public long FramesRun { get; private set; }

    public void RunFrame()
    {
        World.RunFrame(FrameDelta);
        FramesRun++;
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames covering this many seconds of real time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Runs until the condition holds (checked after each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            RunFrame();
            if (condition()) return true;
        }
        return false;
    }
}

namespace Inkblast.Engine.Core;

/// <summary>The parts of a frame a profiler can tell apart, in the order the frame runs them.</summary>
public enum FrameSection
{
    Input,
    MainThread,
    SceneLoad,
    PhysicsHooks,
    PhysicsRoutines,
    PhysicsStep,
    Reports,
    Starts,
    Updates,
    DelayedCalls,
    Destroys,
    Routines,
    LateUpdates,
    Advance,
    Draw,
    EndOfFrame,
}

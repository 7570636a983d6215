namespace Inkblast.Engine.Core;

// The engine's larger parts (input, physics, particles, animation, layout, drawing) plug into the
// frame as systems. A system implements the interfaces for the phases it takes part in; the
// frame calls them in the order they were added. See World.RunFrame for the phases.

/// <summary>Takes part in phase 1: reads input and window events before anything else runs.</summary>
public interface IFrameStartSystem
{
    void BeginFrame();
}

/// <summary>Takes part in phase 2: steps a simulation by one fixed step, then reports what happened.</summary>
public interface IPhysicsSystem
{
    void Step(float deltaTime);

    /// <summary>Delivers the step's queued contact and trigger reports; handlers may change the world.</summary>
    void DeliverReports();
}

/// <summary>Takes part in phase 5: advances particles, animations or layout after the late hooks.</summary>
public interface IFrameAdvanceSystem
{
    void Advance(float deltaTime, float unscaledDeltaTime);
}

/// <summary>Takes part in phase 6: draws the frame.</summary>
public interface IDrawSystem
{
    void Draw();
}

/*
 * Checks how HostTick fits scene loads into the host's ticks. SceneAsker requests a load from a
 * chosen hook, Fixture writes the two scenes, and the tests read the journal, frame count and
 * clocks after tick.Run. A load may add one early frame to a tick, but world time must still
 * advance by the host's time.
 */
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Tests.Core;

namespace Inkblast.Engine.Tests.Hosting;

/// <summary>Asks for a scene from one of its hooks, as a key, a fade or the boot's services do.</summary>
public sealed class SceneAsker : Behaviour
{
    public string scene = "";
    public bool inStart;
    /// <summary>Asks in this update of the behaviour (counting from 1); 0 never.</summary>
    public int inUpdate;
    /// <summary>
    /// Raised before it is compared, so the first update is 1 and an inUpdate of 0 never matches.
    /// </summary>
    private int _updates;

    protected internal override void OnStart()
    {
        if (inStart) World.Scenes.Load(scene);
    }

    protected internal override void OnUpdate()
    {
        if (++_updates == inUpdate) World.Scenes.Load(scene);
    }
}

public sealed class HostTickTests
{
    private const float Tick = 1f / 60f;

    /// <summary>
    /// The asker is listed after HookRecorder in the same object. The argument is a whole JSON
    /// component, inserted as it stands.
    /// </summary>
    private static CoreFixture Fixture(string firstAsker)
    {
        var f = new CoreFixture();
        f.Write("scenes/First.json", $$"""
            { "objects": [ { "name": "F", "components": [ { "type": "HookRecorder" }, {{firstAsker}} ] } ] }
            """);
        f.Write("scenes/Second.json", """
            { "objects": [ { "name": "S", "components": [ { "type": "HookRecorder" } ] } ] }
            """);
        return f;
    }

    /// <summary>
    /// LoadScene has already run the first update, so the request falls in this tick, which then
    /// holds two frames: First's last and Second's first. The journal shows the old scene fully
    /// torn down before the new one is created.
    /// </summary>
    [Fact]
    public void A_scene_asked_for_during_an_update_loads_and_runs_its_first_frame_in_the_same_tick()
    {
        using var f = Fixture("""{ "type": "SceneAsker", "scene": "Second", "inUpdate": 2 }""");
        var clock = 0.0;
        // The clock moves 0.003 on each reading, so elapsed time depends on the number of readings
        // and not on the machine.
        var tick = new HostTick(f.World, () => clock += 0.003, 0.25f);
        f.LoadScene("First");
        f.Journal.Entries.Clear();
        var frames = f.World.Time.FrameCount;
        tick.Run(Tick);

        Assert.Equal("Second", f.World.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "F.OnUpdate", "F.OnDisable", "F.OnDestroyed", "S.OnCreate", "S.OnEnable", "S.OnStart", "S.OnUpdate" }, f.Journal.Entries);
        Assert.Equal(frames + 2, f.World.Time.FrameCount);
    }

    /// <summary>
    /// First asks for Second while starting, inside the frame its own load caused. Holding that
    /// request back limits the tick to one load, so scenes that keep asking cannot hold it up.
    /// </summary>
    [Fact]
    public void A_load_asked_for_in_the_frame_of_a_load_waits_for_the_next_tick()
    {
        using var f = Fixture("""{ "type": "SceneAsker", "scene": "Second", "inStart": true }""");
        var clock = 0.0;
        var tick = new HostTick(f.World, () => clock += 0.003, 0.25f);
        // Only queues the load, so that it happens inside tick.Run.
        f.World.Scenes.Load("First");
        tick.Run(Tick);
        Assert.Equal("First", f.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, f.World.Time.FrameCount);
        Assert.True(f.World.Scenes.IsLoadPending);

        tick.Run(Tick);
        Assert.Equal("Second", f.World.Scenes.ActiveScene.Name);
        Assert.Equal(2, f.World.Time.FrameCount);
    }

    /// <summary>
    /// The request comes in the second of ten ticks and adds one frame, making eleven. Both clocks
    /// must still advance by ten ticks, about 0.1667 seconds, so the early frame's time cannot be
    /// counted twice.
    /// </summary>
    [Fact]
    public void The_early_frame_s_time_comes_off_the_next_tick_so_the_world_keeps_the_host_s_clock()
    {
        using var f = Fixture("""{ "type": "SceneAsker", "scene": "Second", "inUpdate": 3 }""");
        var clock = 0.0;
        var tick = new HostTick(f.World, () => clock += 0.004, 0.25f);
        f.LoadScene("First");
        var (frames, time, real) = (f.World.Time.FrameCount, f.World.Time.TimeAsDouble, f.World.Time.RealTimeAsDouble);
        for (var i = 0; i < 10; i++) tick.Run(Tick);

        Assert.Equal(frames + 11, f.World.Time.FrameCount);
        Assert.Equal(10 * Tick, f.World.Time.TimeAsDouble - time, 5);
        Assert.Equal(10 * Tick, f.World.Time.RealTimeAsDouble - real, 5);
    }
}

/*
 * Checks that a frame profiler is told which section and behaviour is running, that it changes
 * nothing about what runs, and that it goes silent once removed. Recorder keeps the marks the
 * world sends, and Stepper counts its own hooks, so a world with a profiler can be compared with
 * one without.
 */
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Tests.Core;

public class ProfilerTests
{
    private sealed class Recorder : IFrameProfiler
    {
        public readonly List<(FrameSection Section, object? Subject)> Marks = new();
        public int Frames;
        public void Mark(FrameSection section, object? subject) => Marks.Add((section, subject));
        public void EndFrame() => Frames++;
    }

    private sealed class Stepper : Behaviour
    {
        public int Updates, Steps, Lates;
        protected internal override void OnUpdate() => Updates++;
        protected internal override void OnPhysicsStep() => Steps++;
        protected internal override void OnLateUpdate() => Lates++;
    }

    [Fact]
    public void AProfiledFrameRunsTheSameHooksAndNamesEachBehaviourInFrameOrder()
    {
        using var plain = new CoreFixture();
        using var profiled = new CoreFixture();
        plain.World.Scenes.StartEmpty("Test");
        profiled.World.Scenes.StartEmpty("Test");
        var a = plain.World.CreateObject<Stepper>("A");
        var b = profiled.World.CreateObject<Stepper>("B");
        var recorder = new Recorder();
        profiled.World.Profiler = recorder;

        plain.Runner.RunFrames(30);
        profiled.Runner.RunFrames(30);

        Assert.Equal((a.Updates, a.Steps, a.Lates), (b.Updates, b.Steps, b.Lates));
        // Equal counts could both be zero, so this makes sure that physics steps did run.
        Assert.True(b.Steps > 0);
        Assert.Equal(30, recorder.Frames);
        Assert.Contains((FrameSection.Updates, (object?)b), recorder.Marks);
        Assert.Contains((FrameSection.PhysicsHooks, (object?)b), recorder.Marks);
        Assert.Contains((FrameSection.LateUpdates, (object?)b), recorder.Marks);
        // Within a frame the sections come in the frame's own order (physics may repeat inside its phase).
        var frame = recorder.Marks.TakeWhile(m => m.Section != FrameSection.EndOfFrame).Select(m => m.Section).ToList();
        // Drops the sections from PhysicsHooks to Reports, which may repeat within a frame. Both
        // this filter and the sort below compare enum values, so FrameSection must be declared in
        // frame order, and a new section belongs at its place in the frame.
        var outsidePhysics = frame.Where(s => s is < FrameSection.PhysicsHooks or > FrameSection.Reports).ToList();
        Assert.Equal(outsidePhysics.OrderBy(s => s), outsidePhysics);
    }

    [Fact]
    public void RemovingTheProfilerStopsTheMarks()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty("Test");
        f.World.CreateObject<Stepper>("A");
        var recorder = new Recorder();
        f.World.Profiler = recorder;
        f.Runner.RunFrames(2);
        f.World.Profiler = null;
        // Counted after removal; two more frames must leave both this number and the frame count
        // of 2 unchanged.
        var marks = recorder.Marks.Count;
        f.Runner.RunFrames(2);
        Assert.Equal(marks, recorder.Marks.Count);
        Assert.Equal(2, recorder.Frames);
    }
}

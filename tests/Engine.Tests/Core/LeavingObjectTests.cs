using Inkblast.Engine.Core;

namespace Inkblast.Engine.Tests.Core;

/// <summary>
/// An object that has been asked to go waits for the end of the frame, but runs no hook in the
/// meantime: a duplicate that destroys itself at creation must not do its first frame's work.
/// </summary>
public class LeavingObjectTests
{
    private sealed class GoesAtCreation : Behaviour
    {
        protected internal override void OnCreate() => World.Destroy(Object);
    }

    private sealed class Destroys : Behaviour
    {
        public SceneObject? target;
        public Component? component;

        protected internal override void OnUpdate()
        {
            if (target != null) World.Destroy(target);
            if (component != null) World.Destroy(component);
            target = null;
            component = null;
        }
    }

    [Fact]
    public void AnObjectThatGoesAtCreationRunsNoHookOfItsOwnOrItsChildren()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var copy = f.World.CreateObject("Copy");
        copy.SetActive(false);
        var child = f.World.CreateObject("Child", copy.Transform);
        child.AddComponent<HookRecorder>();
        copy.AddComponent<GoesAtCreation>();
        copy.AddComponent<HookRecorder>().label = "Sibling";
        copy.SetActive(true);

        f.Runner.RunFrames(2);

        Assert.False(copy.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Empty(f.Journal.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatIsAskedToGoDuringAFrameSkipsTheRestOfThatFrame(bool wholeObject)
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var killer = f.World.CreateObject<Destroys>("Killer");
        var victim = f.World.CreateObject<HookRecorder>("Victim");
        var child = f.World.CreateObject<HookRecorder>("Child", victim.Transform);
        f.Runner.RunFrame();
        f.Journal.Entries.Clear();

        if (wholeObject) killer.target = victim.Object;
        else killer.component = victim;
        f.Runner.RunFrames(2);

        // The killer updates first; the victim's own update of that frame no longer runs.
        Assert.Equal(new[] { "Victim.OnDisable", "Victim.OnDestroyed" }, f.Journal.Entries.Where(e => e.StartsWith("Victim")));
        var childUpdates = f.Journal.Entries.Count(e => e == "Child.OnUpdate");
        Assert.Equal(wholeObject ? 0 : 2, childUpdates);
        Assert.Equal(!wholeObject, child.Object.IsAlive());
    }
}

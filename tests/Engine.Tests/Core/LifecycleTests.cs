/*
 * Checks when the engine calls the hooks of a behaviour: on scene load, on spawning in mid-frame,
 * on activation, on enabling and on destruction. It also covers messages, object lookup and what
 * survives a scene load. Each test steps the world of its own CoreFixture, and HookRecorder
 * components write to that world's single journal, so hooks of different objects can be compared
 * as one sequence. Entries stay in the journal between steps, which is why later assertions skip
 * or repeat the earlier ones.
 */
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadRunsCreationHooksThenNotificationThenFirstFrame()
    {
        using var f = new CoreFixture();
        f.Write("scenes/First.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "HookRecorder" } ],
                "children": [ { "name": "B", "components": [ { "type": "HookRecorder" } ] } ] } ] }
            """);
        // Must be subscribed before the load; it writes to the same journal as the hooks, so its
        // place among them can be checked.
        f.World.Scenes.SceneLoaded += s => f.Journal.Add($"loaded {s.Name}");
        f.LoadScene("First");

        // Creation goes object by object, with both of A's hooks before B's, whereas OnStart runs
        // for both objects before the first OnUpdate.
        Assert.Equal(new[]
        {
            "A.OnCreate", "A.OnEnable", "B.OnCreate", "B.OnEnable", "loaded First",
            "A.OnStart", "B.OnStart", "A.OnUpdate", "B.OnUpdate",
        }, f.Journal.Entries);
    }

    /// <summary>
    /// Spawns once, in its first update, and puts an entry on either side of the spawn to show
    /// which hooks run inside it.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public bool spawned;

        protected internal override void OnUpdate()
        {
            if (spawned) return;
            spawned = true;
            World.Systems.GetOrAdd(() => new Journal()).Add("spawn");
            var child = World.CreateObject("New");
            child.AddComponent<HookRecorder>();
            World.Systems.GetOrAdd(() => new Journal()).Add("spawned");
        }
    }

    [Fact]
    public void ObjectMadeDuringUpdateIsCreatedAtOnceAndStartsNextFrame()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        f.World.CreateObject<Spawner>("Spawner");
        f.Runner.RunFrames(2);

        // OnCreate and OnEnable fall between the two markers, so they run inside AddComponent. Two
        // frames ran but New has a single OnUpdate, so its first frame was the second one.
        Assert.Equal(new[] { "spawn", "New.OnCreate", "New.OnEnable", "spawned", "New.OnStart", "New.OnUpdate" }, f.Journal.Entries);
    }

    [Fact]
    public void InactiveObjectWaitsForItsFirstActivation()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var parent = f.World.CreateObject("Parent");
        parent.SetActive(false);
        var child = f.World.CreateObject("Child", parent.Transform);
        child.AddComponent<HookRecorder>();
        f.Runner.RunFrames(3);
        // The child itself was never switched off; its inactive parent alone holds back even
        // OnCreate.
        Assert.Empty(f.Journal.Entries);

        parent.SetActive(true);
        f.Runner.RunFrame();
        Assert.Equal(new[] { "Child.OnCreate", "Child.OnEnable", "Child.OnStart", "Child.OnUpdate" }, f.Journal.Entries);

        parent.SetActive(false);
        parent.SetActive(true);
        // Both switches act at once, with no frame in between, and neither OnCreate nor OnStart is
        // repeated. Skip(4) passes over the entries checked above.
        Assert.Equal(new[] { "Child.OnDisable", "Child.OnEnable" }, f.Journal.Entries.Skip(4));
    }

    [Fact]
    public void DisabledComponentGetsNoFrameHooksButIsCreated()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var obj = f.World.CreateObject("Obj");
        // On an active object AddComponent would run OnEnable at once, before Enabled could be
        // cleared.
        obj.SetActive(false);
        var rec = obj.AddComponent<HookRecorder>();
        rec.Enabled = false;
        obj.SetActive(true);
        f.Runner.RunFrames(2);
        Assert.Equal(new[] { "Obj.OnCreate" }, f.Journal.Entries);

        // OnStart was held back with OnEnable and runs only in the first frame after enabling.
        rec.Enabled = true;
        f.Runner.RunFrame();
        Assert.Equal(new[] { "Obj.OnCreate", "Obj.OnEnable", "Obj.OnStart", "Obj.OnUpdate" }, f.Journal.Entries);
    }

    [Fact]
    public void DestroyedObjectIsGoneAtTheEndOfTheFrameNotBefore()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var obj = f.World.CreateObject("Doomed");
        obj.AddComponent<HookRecorder>();
        var child = f.World.CreateObject("Child", obj.Transform);
        f.Runner.RunFrame();

        f.World.Destroy(obj);
        // The request alone changes nothing yet: the object is alive and can be found by name
        // until the next frame has run.
        Assert.True(obj.IsAlive());
        Assert.Same(obj, f.World.Find("Doomed"));
        f.Runner.RunFrame();

        Assert.False(obj.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(f.World.Find("Doomed"));
        // The frame before Destroy left OnCreate, OnEnable and OnStart besides its update; Skip(3)
        // drops those.
        Assert.Equal(new[] { "Doomed.OnDisable", "Doomed.OnDestroyed" }, f.Journal.Entries.Where(e => !e.EndsWith("OnUpdate")).Skip(3));
        // IsAlive can be called on a null reference and then gives false, so callers need no null
        // check.
        Assert.False(((SceneObject?)null).IsAlive());
    }

    [Fact]
    public void DelayedDestroyCountsGameTime()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var obj = f.World.CreateObject("Later");
        f.World.Destroy(obj, 1f);
        // 0.9 seconds fall short of the one-second delay; the 0.2 that follow bring the total to
        // 1.1.
        f.Runner.RunSeconds(0.9f);
        Assert.True(obj.IsAlive());
        f.Runner.RunSeconds(0.2f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void KeptObjectSurvivesSceneLoadsAndNotificationFiresOncePerLoad()
    {
        using var f = new CoreFixture();
        f.Write("scenes/First.json", """{ "objects": [ { "name": "InFirst" } ] }""");
        f.Write("scenes/Second.json", """{ "objects": [ { "name": "InSecond" } ] }""");
        var loads = new List<string>();
        f.World.Scenes.SceneLoaded += s => loads.Add(s.Name);

        f.LoadScene("First");
        var kept = f.World.CreateObject("Kept");
        f.World.CreateObject("KeptChild", kept.Transform);
        f.World.KeepAcrossSceneLoads(kept);
        var firstOnly = f.World.Find("InFirst");

        f.LoadScene("Second");
        // Loading the active scene again counts as a full load: it notifies once more and replaces
        // InSecond instead of adding a second one.
        f.LoadScene("Second");

        Assert.Equal(new[] { "First", "Second", "Second" }, loads);
        Assert.True(kept.IsAlive());
        Assert.NotNull(f.World.Find("KeptChild"));
        Assert.False(firstOnly.IsAlive());
        Assert.Equal("Second", f.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, f.World.Scenes.ActiveScene.BuildIndex);
        // Kept, KeptChild and one InSecond remain; the child survives through its parent, without
        // being kept itself.
        Assert.Equal(3, f.World.ObjectCount);
    }

    private sealed class Receiver : Behaviour
    {
        public int calls;
        /// <summary>
        /// Called only by name through SendMessage, which also reaches private methods, so renaming
        /// it breaks the message test.
        /// </summary>
        private void Activate() => calls++;
    }

    [Fact]
    public void MessageReachesEveryReceiverAndAMissingOneIsLogged()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var obj = f.World.CreateObject("Switch target");
        var a = obj.AddComponent<Receiver>();
        var b = obj.AddComponent<Receiver>();
        obj.SendMessage("Activate");
        Assert.Equal((1, 1), (a.calls, b.calls));

        obj.SendMessage("Deactivate");
        Assert.True(f.Sink.Contains(Logging.LogLevel.Error, "'Deactivate' on 'Switch target'"));
        obj.SendMessage("Deactivate", requireReceiver: false);
        // Still one line after two calls: the first logged an error, the second was told that no
        // receiver is needed.
        Assert.Single(f.Sink.Lines, l => l.Message.Contains("Deactivate"));
    }

    [Fact]
    public void LookupsFindByTypeTagAndName()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var on = f.World.CreateObject<Receiver>("On");
        on.Object.Tag = "Ball";
        var off = f.World.CreateObject<Receiver>("Off");
        off.Object.Tag = "Ball";
        off.Object.SetActive(false);
        var parent = f.World.CreateObject("Parent");
        var deep = f.World.CreateObject<Receiver>("Deep", f.World.CreateObject("Mid", parent.Transform).Transform);

        // Counts On and Deep; Off is inactive and joins only when asked for, and the tag lookup
        // below skips it as well.
        Assert.Equal(2, f.World.FindObjectsOfType<Receiver>().Count);
        Assert.Equal(3, f.World.FindObjectsOfType<Receiver>(includeInactive: true).Count);
        Assert.Equal(new[] { on.Object }, f.World.FindObjectsWithTag("Ball"));
        Assert.Same(deep, parent.GetComponentInChildren<Receiver>());
        Assert.Same(deep.Object, parent.FindChild("Mid/Deep"));
        // The path starts at the direct children, so Deep is found through Mid but not by its bare
        // name.
        Assert.Null(parent.FindChild("Deep"));
        Assert.Same(parent, deep.Object.Transform.Root.Object);
    }
}

/*
 * Steps the headless frame loop of CoreFixture to check that destroying something also ends what
 * depends on it. One test compares the journal written by HookRecorder children, the other counts
 * the steps of a routine started by Ticker. Destroy takes effect at the end of a frame, so each
 * test runs one more frame before it looks at the result.
 */
using System.Collections;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Tests.Core;

/// <summary>
/// What destruction takes with it: every child's destroy hooks (a child's body or sound must be let
/// go with its parent), and the routines of what goes (a removed cannon must stop firing).
/// </summary>
public class DestructionTests
{
    private sealed class Ticker : Behaviour
    {
        public int ticks;

        protected internal override void OnStart() => StartRoutine(Tick());

        /// <summary>
        /// The loop has no end of its own, so ticks stops rising only when the engine drops the
        /// routine.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DestroyingAParentRunsTheDestroyHooksOfEveryChildDownTheTree()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var parent = f.World.CreateObject("Parent");
        var child = f.World.CreateObject<HookRecorder>("Child", parent.Transform);
        var grandchild = f.World.CreateObject<HookRecorder>("Grandchild", child.Transform);
        f.Runner.RunFrame();
        f.Journal.Entries.Clear();

        f.World.Destroy(parent);
        f.Runner.RunFrame();

        // The hooks run in two passes, each from parent to child: OnDisable for both, then
        // OnDestroyed for both. No OnUpdate appears, although a frame ran after Destroy.
        Assert.Equal(new[] { "Child.OnDisable", "Grandchild.OnDisable", "Child.OnDestroyed", "Grandchild.OnDestroyed" }, f.Journal.Entries);
        Assert.False(grandchild.Object.IsAlive());
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void TheRoutinesOfWhatIsDestroyedStop(string what)
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        var parent = f.World.CreateObject("Parent");
        var ticker = f.World.CreateObject<Ticker>("Ticker", parent.Transform);
        f.Runner.RunFrames(3);
        Assert.True(ticker.ticks >= 2);

        switch (what)
        {
            case "component": f.World.Destroy(ticker); break;
            case "object": f.World.Destroy(ticker.Object); break;
            default: f.World.Destroy(parent); break;
        }
        f.Runner.RunFrame();
        // Read after the frame that completes the destruction, so the five frames that follow must
        // add nothing.
        var atDestroy = ticker.ticks;
        f.Runner.RunFrames(5);

        Assert.Equal(atDestroy, ticker.ticks);
    }
}

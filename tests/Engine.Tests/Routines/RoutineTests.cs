/*
 * Runs coroutines through the engine's frame loop and checks when each one wakes. Each test gets a
 * fresh world holding one Waiter, starts routines or delayed calls on it, advances the runner by
 * frames or seconds, and then looks at what was recorded. The Waiter's list keeps entries in
 * waking order, so comparing the list also checks the sequence.
 */
using System.Collections;
using Inkblast.Engine.Core;
using Inkblast.Engine.Routines;
using Inkblast.Engine.Tests.Core;

namespace Inkblast.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One entry per wake-up, with the real and game clocks read at that moment. Routines whose
        /// real time no test needs store 0 there.
        /// </summary>
        public readonly List<(string What, float Real, float Game)> Woke = new();

        public IEnumerator WaitGame(float seconds)
        {
            yield return new WaitSeconds(seconds);
            Woke.Add(("game", World.Time.RealTimeSinceStartup, World.Time.Time));
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitRealSeconds(seconds);
            Woke.Add(("real", World.Time.RealTimeSinceStartup, World.Time.Time));
        }

        public IEnumerator Forever()
        {
            while (true) yield return null;
        }

        public IEnumerator Outer()
        {
            // Yielding an enumerator runs it to its end before this one goes on, so "inner" is
            // recorded before "outer".
            yield return Inner();
            Woke.Add(("outer", 0, World.Time.Time));
        }

        private IEnumerator Inner()
        {
            yield return new WaitSeconds(0.5f);
            Woke.Add(("inner", 0, World.Time.Time));
        }

        public int fired;
        /// <summary>
        /// Reached only by its name, through Invoke, so renaming it means changing the strings in
        /// the tests too.
        /// </summary>
        private void Fire() => fired++;

        public IEnumerator Activate()
        {
            // Stands before the first yield, so it runs as soon as the routine is started, without
            // waiting for a frame.
            Woke.Add(("activated", 0, World.Time.Time));
            yield return new WaitSeconds(10f);
            Woke.Add(("activate finished", 0, World.Time.Time));
        }
    }

    private static (CoreFixture f, Waiter w) Make()
    {
        var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        return (f, f.World.CreateObject<Waiter>("Waiter"));
    }

    [Fact]
    public void GameTimeWaitsStandStillWhilePausedButRealTimeWaitsGoOn()
    {
        var (f, w) = Make();
        // Disposes the fixture, and the world with it, when the test ends, even after a failed
        // assertion.
        using var _ = f;
        f.World.Time.Scale = 0;
        w.StartRoutine(w.WaitGame(0.5f));
        w.StartRoutine(w.WaitReal(0.5f));
        // Two real seconds pass but game time stays at zero, so only the real-time wait of 0.5
        // seconds ends.
        f.Runner.RunSeconds(2);
        Assert.Equal(new[] { "real" }, w.Woke.Select(x => x.What));

        f.World.Time.Scale = 1;
        // The game wait still needs its full 0.5 seconds; the extra 0.05 absorbs frame rounding.
        f.Runner.RunSeconds(0.55f);
        Assert.Equal(new[] { "real", "game" }, w.Woke.Select(x => x.What));
    }

    [Fact]
    public void AtHalfSpeedAOneSecondWaitTakesTwoSecondsOfRealTime()
    {
        var (f, w) = Make();
        using var _ = f;
        f.World.Time.Scale = 0.5f;
        var started = f.World.Time.RealTimeSinceStartup;
        w.StartRoutine(w.WaitGame(1f));
        f.Runner.RunUntil(() => w.Woke.Count > 0, 600);
        // One game second at scale 0.5 takes 1 / 0.5 = 2 real seconds. A wait ends on a frame
        // boundary, so it may be up to one sixtieth of a second late, and 1e-3 allows for float
        // error.
        Assert.InRange(w.Woke[0].Real - started, 2f - 1e-3f, 2f + 1f / 60f + 1e-3f);
    }

    [Fact]
    public void DeactivatingStopsRoutinesButDisablingTheComponentDoesNot()
    {
        var (f, w) = Make();
        using var _ = f;
        var routine = w.StartRoutine(w.Forever());
        w.Enabled = false;
        f.Runner.RunFrames(2);
        Assert.True(routine.IsRunning);

        w.Object.SetActive(false);
        // The routine ends within SetActive itself; the frame after it shows that the scheduler no
        // longer holds it as waiting.
        Assert.False(routine.IsRunning);
        f.Runner.RunFrame();
        Assert.Equal(0, f.World.Routines.WaitingCount);
    }

    [Fact]
    public void RoutinesStartAndStopByNameAndWaitForNestedRoutines()
    {
        var (f, w) = Make();
        using var _ = f;
        var named = w.StartRoutine(nameof(Waiter.Forever));
        w.StartRoutine(w.Outer());
        f.Runner.RunSeconds(0.6f);
        Assert.Equal(new[] { "inner", "outer" }, w.Woke.Select(x => x.What));

        w.StopRoutine(nameof(Waiter.Forever));
        Assert.False(named.IsRunning);
        // An unknown name does not throw: it yields a routine that is not running and logs an
        // error.
        Assert.False(w.StartRoutine("Missing").IsRunning);
        Assert.True(f.Sink.Contains(Logging.LogLevel.Error, "no routine 'Missing'"));
    }

    [Fact]
    public void ARoutineCanWaitForAnotherAndForAPendingOperation()
    {
        var (f, w) = Make();
        using var _ = f;
        var inner = w.StartRoutine(w.WaitGame(0.25f));
        var op = new ManualOperation();
        var order = new List<string>();
        IEnumerator Body()
        {
            yield return inner;
            order.Add("after routine");
            yield return op;
            order.Add("after operation");
        }
        w.StartRoutine(Body());
        f.Runner.RunSeconds(0.5f);
        // Half a second is past the inner routine's 0.25, and the body is now held by the
        // operation alone.
        Assert.Equal(new[] { "after routine" }, order);
        op.IsDone = true;
        f.Runner.RunFrame();
        Assert.Equal(new[] { "after routine", "after operation" }, order);
    }

    private sealed class ManualOperation : IPendingOperation
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void EndOfFrameAndPhysicsStepWaitsResumeAtTheirPoints()
    {
        var (f, w) = Make();
        using var _ = f;
        var seen = new List<string>();
        IEnumerator Body()
        {
            yield return WaitPhysicsStep.Instance;
            seen.Add($"physics {f.World.Time.InPhysicsStep}");
            yield return WaitEndOfFrame.Instance;
            seen.Add("end of frame");
        }
        w.StartRoutine(Body());
        f.Runner.RunFrame();
        // A single frame passes both points, the physics step first, so the order of the two
        // yields matters.
        Assert.Equal(new[] { "physics True", "end of frame" }, seen);
    }

    [Fact]
    public void DelayedCallFiresAfterItsGameTimeAndCanBeCancelled()
    {
        var (f, w) = Make();
        using var _ = f;
        w.Invoke("Fire", 1.5f);
        // Stops 0.05 seconds short of the 1.5 second delay; the 0.1 added below carries it to
        // 1.55.
        f.Runner.RunSeconds(1.45f);
        Assert.Equal(0, w.fired);
        Assert.True(w.IsInvoking("Fire"));
        f.Runner.RunSeconds(0.1f);
        Assert.Equal(1, w.fired);
        Assert.False(w.IsInvoking("Fire"));

        w.Invoke("Fire", 1f);
        w.CancelInvoke("Fire");
        f.Runner.RunSeconds(2);
        Assert.Equal(1, w.fired);

        w.Invoke("Fire", 0.1f);
        // Destroying the object drops its pending call, so the count stays at 1.
        f.World.Destroy(w.Object);
        f.Runner.RunSeconds(0.5f);
        Assert.Equal(1, w.fired);
    }

    [Fact]
    public void A_message_naming_a_routine_starts_it_by_that_name()
    {
        var (f, w) = Make();
        using var _ = f;
        // The message finds a method that returns an enumerator and starts it as a routine, so it
        // can later be stopped by the same name.
        w.Object.SendMessage("Activate");
        Assert.Equal(new[] { "activated" }, w.Woke.Select(x => x.What));

        w.StopRoutine("Activate");
        // Eleven seconds outlast the routine's ten second wait, so a routine still alive would
        // have added its second entry.
        f.Runner.RunSeconds(11);
        Assert.Equal(new[] { "activated" }, w.Woke.Select(x => x.What));
    }
}

using System.Collections;
using Inkblast.Engine.Routines;

namespace Inkblast.Engine.Core;

/// <summary>
/// A component with frame hooks, routines and delayed calls. The engine calls only the hooks a
/// class overrides; see <see cref="World.RunFrame"/> for the order in which they run.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool PendingStart;
    internal bool InUpdateList;
    internal bool InPhysicsList;
    internal bool InLateList;
    internal List<Routine>? Routines;

    /// <summary>Once, before the first <see cref="OnUpdate"/>, when the behaviour is first enabled on an active object.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame while enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Every physics step while enabled, before the world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Every frame, after all <see cref="OnUpdate"/> calls, delayed calls and routines.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    // ---- routines ----

    /// <summary>
    /// Starts a routine that runs at once up to its first wait. It belongs to this behaviour and
    /// stops when the object is deactivated or destroyed (not when only this component is disabled).
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body, null);

    /// <summary>Starts the parameterless routine operation of that name (returning IEnumerator).</summary>
    public Routine StartRoutine(string operation)
    {
        var body = RoutineMethods.Invoke(this, operation);
        if (body == null)
        {
            World.Log.Error($"StartRoutine: '{GetType().Name}' on '{Name}' has no routine '{operation}'.");
            return Routine.Finished;
        }
        return World.Routines.Start(this, body, operation);
    }

    /// <summary>Stops every routine of this behaviour that was started by that name.</summary>
    public void StopRoutine(string operation) => World.Routines.StopNamed(this, operation);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- delayed calls ----

    /// <summary>Calls the parameterless operation of that name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string operation, float delay) => World.DelayedCalls.Schedule(this, operation, delay, 0f);

    /// <summary>Calls it after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float interval) =>
        World.DelayedCalls.Schedule(this, operation, delay, interval);

    public void CancelInvoke(string operation) => World.DelayedCalls.Cancel(this, operation);

    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string operation) => World.DelayedCalls.IsPending(this, operation);

    public bool IsInvoking() => World.DelayedCalls.IsPending(this, null);
}

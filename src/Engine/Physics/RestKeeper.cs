using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Inkblast.Engine.Physics;

/// <summary>
/// Puts to sleep groups of touching bodies that have all been at rest for a while. The solver
/// sleeps a group only once its overlaps are fully worked out, and a heap of long, thin bodies
/// (drawn lines) keeps a few millimetres of overlap somewhere for good: such a heap lay awake for
/// ever, costing every step, though nothing in it moved. A group that touches a moving or jointed
/// body is left to the solver.
/// </summary>
internal sealed class RestKeeper
{
    /// <summary>How long every body of a group must have been still before it is put to sleep, in seconds.</summary>
    public const float RestBeforeSleep = 1f;

    // Looking at the contacts is a walk of all of them: a few times a second is soon enough.
    private const float LookEvery = 0.25f;

    private readonly List<BodyCore> _group = new();
    private readonly Stack<BodyCore> _open = new();
    private float _sinceLook;
    private int _mark;

    /// <summary>
    /// After each solver step: counts how long each body has stayed where it was (within what its
    /// still speeds allow over <see cref="RestBeforeSleep"/>: a heap trembles, its velocities
    /// flicker, but nothing in it gets anywhere), and now and then puts still groups to sleep.
    /// </summary>
    public void AfterStep(List<BodyCore> cores, float dt)
    {
        for (var i = 0; i < cores.Count; i++)
        {
            var core = cores[i];
            var body = core.Body;
            if (body.BodyType != AetherBodyType.Dynamic || !body.Awake || !body.Enabled)
            {
                core.StartRest();
                continue;
            }
            var reach = (core.Rigid?.StillSpeed ?? Settings.LinearSleepTolerance) * RestBeforeSleep / 2;
            var turn = (core.Rigid != null ? UnitConversion.ToRadians(core.Rigid.StillAngularSpeed) : Settings.AngularSleepTolerance) * RestBeforeSleep / 2;
            var moved = body.WorldCenter - core.RestPosition;
            if (moved.X * moved.X + moved.Y * moved.Y > reach * reach || MathF.Abs(body.Rotation - core.RestAngle) > turn) core.StartRest();
            else core.RestTime += dt;
        }
        _sinceLook += dt;
        if (_sinceLook < LookEvery) return;
        _sinceLook = 0;
        _mark++;
        for (var i = 0; i < cores.Count; i++)
        {
            var seed = cores[i];
            if (seed.RestMark == _mark || seed.RestTime < RestBeforeSleep || !seed.Body.Awake) continue;
            if (Gather(seed)) foreach (var core in _group) core.Body.Awake = false;
        }
    }

    // Not caught in the middle of a swing that happens to bring it back where it was.
    private static bool SlowNow(BodyCore core)
    {
        var body = core.Body;
        var speed = 2 * (core.Rigid?.StillSpeed ?? Settings.LinearSleepTolerance);
        var turning = 2 * (core.Rigid != null ? UnitConversion.ToRadians(core.Rigid.StillAngularSpeed) : Settings.AngularSleepTolerance);
        var v = body.LinearVelocity;
        return v.X * v.X + v.Y * v.Y <= speed * speed && MathF.Abs(body.AngularVelocity) <= turning;
    }

    /// <summary>The seed and every body it touches, through touching bodies; true if all of them may sleep.</summary>
    private bool Gather(BodyCore seed)
    {
        _group.Clear();
        _open.Clear();
        seed.RestMark = _mark;
        _open.Push(seed);
        var sleepy = true;
        while (_open.Count > 0)
        {
            var core = _open.Pop();
            _group.Add(core);
            var body = core.Body;
            if (body.JointList != null || core.RestTime < RestBeforeSleep || !SlowNow(core)) sleepy = false;
            for (var edge = body.ContactList; edge != null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (!contact.IsTouching || !contact.Enabled) continue;
                var other = edge.Other;
                if (other.BodyType == AetherBodyType.Static) continue;
                if (other.BodyType == AetherBodyType.Kinematic)
                {
                    if (other.LinearVelocity != default || other.AngularVelocity != 0) sleepy = false;
                    continue;
                }
                if (other.Tag is not BodyCore next)
                {
                    sleepy = false;
                    continue;
                }
                if (next.RestMark == _mark) continue;
                next.RestMark = _mark;
                _open.Push(next);
            }
        }
        return sleepy;
    }
}

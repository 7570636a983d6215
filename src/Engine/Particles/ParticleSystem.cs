/*
 * Simulates one particle effect on the CPU and writes its squares into a draw list. Enabling
 * registers it with the world's ParticleSimulator. Each Simulate call first runs emission, which
 * turns elapsed time and bursts into Spawn calls, then Move, which ages and shifts the particles,
 * resolves hits, removes the expired and refreshes the bounds. The drawing Emit reads the same
 * arrays without changing positions or ages. The arrays run in parallel and only indices below
 * _count are living, so births append at the end and Kill fills gaps from it. Capacity is set in
 * Play and Emit(int), before anything is spawned.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Particles;

/// <summary>
/// Particles born, moved, coloured and drawn by the settings of its modules. They live in plain
/// arrays sized by the maximum count (no object per particle); a dead particle's slot is filled by
/// the last living one. Each particle is drawn as a square facing the camera, textured by
/// <see cref="Texture"/> or else by the material's texture.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    [DesignerField("main")] private ParticleMainModule _main = new();
    [DesignerField("emission")] private ParticleEmissionModule _emission = new();
    [DesignerField("shape")] private ParticleShapeModule _shape = new();
    [DesignerField("forceOverLifetime")] private ParticleForceModule _force = new();
    [DesignerField("colorOverLifetime")] private ParticleColorModule _colorOverLifetime = new();
    [DesignerField("sizeOverLifetime")] private ParticleSizeModule _sizeOverLifetime = new();
    [DesignerField("collision")] private ParticleCollisionModule _collision = new();
    [DesignerField("texture")] private Sprite? _texture;

    private ParticleSimulator? _simulator;
    /// <summary>
    /// Slot i of this array and of those below describes one particle. A new per-particle array
    /// must also be resized in EnsureCapacity, filled in Spawn and copied in Kill, or its values
    /// drift to the wrong particle.
    /// </summary>
    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _lifetime = Array.Empty<float>();
    private float[] _size = Array.Empty<float>();
    /// <summary>
    /// In degrees; the drawing converts to radians.
    /// </summary>
    private float[] _rotation = Array.Empty<float>();
    private Color[] _color = Array.Empty<Color>();
    // Each particle's colour times the tint, packed for drawing, kept while it does not change over
    // the particle's life: rain and sprays draw hundreds of particles a frame, and packing them all
    // again each frame was most of their drawing.
    private uint[] _packed = Array.Empty<uint>();
    /// <summary>
    /// The tint that every living entry of _packed was multiplied by. Spawn packs with it too, so
    /// one comparison in the drawing tells whether all of them are out of date.
    /// </summary>
    private Color _packedTint = Color.White;
    private int _count;
    private bool _playing;
    private bool _emitting;
    /// <summary>
    /// Negative while the start delay runs, then seconds into the cycle.
    /// </summary>
    private float _time;
    /// <summary>
    /// The fraction of a particle the emission rate still owes, carried from step to step.
    /// </summary>
    private float _rateCarry;
    /// <summary>
    /// How many times each burst has fired in this cycle, by its index in the emission module's
    /// list.
    /// </summary>
    private int[] _burstFired = Array.Empty<int>();
    /// <summary>
    /// State of the random stream. It must not be zero, since the shifts and xors in NextFloat
    /// would then yield zero for ever.
    /// </summary>
    private uint _random;
    private Bounds _bounds;

    public ParticleMainModule Main => _main;
    public ParticleEmissionModule Emission => _emission;
    public ParticleShapeModule Shape => _shape;
    public ParticleForceModule ForceOverLifetime => _force;
    public ParticleColorModule ColorOverLifetime => _colorOverLifetime;
    public ParticleSizeModule SizeOverLifetime => _sizeOverLifetime;
    public ParticleCollisionModule Collision => _collision;

    /// <summary>The picture each particle shows; null uses the material's texture, or plain squares.</summary>
    public Sprite? Texture { get => _texture; set => _texture = value; }

    public int ParticleCount => _count;

    /// <summary>Playing from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot system has emitted and its particles are gone.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => MathF.Max(_time, 0f);

    public void Play()
    {
        // Only a system that is still emitting ignores the call. A one-shot that has finished
        // emitting can be started again while its last particles are alive, and those are kept.
        if (_playing && _emitting) return;
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        // A delay of 0.5 starts the clock at -0.5, and RunEmission emits nothing until it reaches
        // zero.
        _time = -MathF.Max(_main.StartDelay, 0f);
        _rateCarry = 0;
        Array.Clear(_burstFired);
    }

    /// <summary>Stops emitting; living particles play out unless <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool clear = false)
    {
        // Simulate does not look at this flag before moving particles, so those left alive go on
        // ageing and falling after a stop.
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        // The arrays start empty, so without this a system that was never played would have no
        // slot to spawn into. Particles beyond the capacity are dropped by Spawn.
        EnsureCapacity();
        for (var i = 0; i < count; i++) Spawn();
    }

    /// <summary>Copies the positions of the living particles (in the simulation space) into <paramref name="into"/>.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        // A short span gets only the first particles. Their order is no identity: a death moves
        // the last particle into the freed slot.
        var n = Math.Min(into.Length, _count);
        _position.AsSpan(0, n).CopyTo(into);
        return n;
    }

    public override Bounds Bounds => _bounds;

    protected internal override bool HasContent => _count > 0;

    protected internal override void OnCreate()
    {
        // Setting the lowest bit keeps the seed from being zero, which the generator could not
        // leave.
        _random = World.Random.NextUInt() | 1u;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _simulator ??= ParticleSimulator.Of(World);
        _simulator.Add(this);
        // Comes after the simulator is set and has this system. As OnDisable stops and clears
        // everything, each enabling with this setting on begins a fresh run.
        if (_main.PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _simulator?.Remove(this);
        Stop(clear: true);
    }

    private void EnsureCapacity()
    {
        // Clamped to between 0 and 1,048,576 slots. A changed maximum takes effect at the next
        // Emit(int) or the next Play that really starts, not in the middle of a step.
        var max = Math.Clamp(_main.MaxParticles, 0, 1 << 20);
        if (_position.Length == max) return;
        Array.Resize(ref _position, max);
        Array.Resize(ref _velocity, max);
        Array.Resize(ref _age, max);
        Array.Resize(ref _lifetime, max);
        Array.Resize(ref _size, max);
        Array.Resize(ref _rotation, max);
        Array.Resize(ref _color, max);
        Array.Resize(ref _packed, max);
        // Shrinking cuts off the particles in the highest slots, so the count must follow or later
        // loops would run past the arrays.
        _count = Math.Min(_count, max);
    }

    // ---- simulation ----

    internal void Simulate(float deltaTime, Vector2 gravity, IParticleCollisionWorld? collisions)
    {
        // A negative speed counts as zero: time stands still rather than running backwards.
        var dt = deltaTime * MathF.Max(_main.SimulationSpeed, 0f);
        // With living particles a zero step still goes on, so that the bounds follow a moved
        // transform or changed settings.
        if (dt <= 0 && _count == 0) return;
        // A different number of bursts starts all the counters from zero, so bursts already fired
        // in this cycle become due again.
        if (_burstFired.Length != _emission.Bursts.Length) _burstFired = new int[_emission.Bursts.Length];
        // Emission runs before Move, so a particle born in this step is also moved by the whole of
        // it.
        if (_emitting) RunEmission(dt);
        Move(dt, gravity, collisions);
        // The natural end of a one-shot system: emission is over and the last particle has gone.
        // This has to follow Move, which is where particles expire.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void RunEmission(float dt)
    {
        var before = _time;
        _time += dt;
        if (_time < 0) return;
        var duration = MathF.Max(_main.Duration, 0.01f);
        if (_emission.Enabled)
        {
            // Only time after the start delay counts. Going from -0.01 to 0.02 emits for 0.02
            // seconds, not 0.03.
            _rateCarry += MathF.Max(_emission.RateOverTime, 0f) * (_time - MathF.Max(before, 0f));
            var n = (int)_rateCarry;
            // Keeps the fraction so that low rates are not rounded away. At 10 a second and steps
            // of 0.016, each step adds 0.16; the seventh reaches 1.12, spawns one and keeps 0.12.
            _rateCarry -= n;
            for (var i = 0; i < n; i++) Spawn();
            // Capped at the cycle's end, so a step that overshoots does not fire bursts that lie
            // beyond it.
            FireBursts(MathF.Min(_time, duration));
        }
        if (_time < duration) return;
        if (_main.Looping)
        {
            // A new cycle: bursts fire again, and whatever time passed the end carries into it.
            _time -= duration;
            Array.Clear(_burstFired);
            // Fires what is due in the time carried over. With a duration of 1 and a clock at
            // 1.02, the new cycle stands at 0.02, and a burst set at 0 goes off in this same step.
            if (_emission.Enabled) FireBursts(_time);
        }
        else
        {
            _emitting = false;
        }
    }

    private void FireBursts(float now)
    {
        var bursts = _emission.Bursts;
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            // Zero or fewer cycles means repeating for as long as the system's cycle lasts.
            var cycles = burst.Cycles <= 0 ? int.MaxValue : burst.Cycles;
            // The floor keeps the due time advancing with each firing; with an interval of zero,
            // an endless burst would never leave the loop below.
            var interval = MathF.Max(burst.Interval, 0.0001f);
            // A loop, not a single test, so that a long step catches up. A burst at 0.5 with
            // interval 0.2 and 3 cycles is due at 0.5, 0.7 and 0.9; a step from 0.6 to 1.0 fires
            // the last two.
            while (_burstFired[b] < cycles && burst.Time + _burstFired[b] * interval <= now)
            {
                _burstFired[b]++;
                var count = (int)MathF.Round(burst.Count.Lerp(NextFloat()));
                for (var i = 0; i < count; i++) Spawn();
            }
        }
    }

    private void Spawn()
    {
        // A full system drops the birth silently; no older particle makes way for it.
        if (_count >= _position.Length) return;
        var i = _count++;
        ShapePoint(out var position, out var direction);
        var speed = _main.StartSpeed.Lerp(NextFloat());
        var local = new Vector3(position, 0) + _shape.Position;
        var velocity = new Vector3(direction * speed, 0);
        if (_main.SimulationSpace == ParticleSimulationSpace.World)
        {
            // In world space the particle is placed once, at birth, and later moves of the object
            // leave it behind. In local space it stays relative to the transform, which the
            // drawing applies.
            local = Transform.TransformPoint(local);
            velocity = Transform.TransformDirection(velocity);
        }
        _position[i] = local;
        _velocity[i] = velocity;
        _age[i] = 0;
        // The floor keeps the drawing's age divided by lifetime defined when the setting is zero.
        _lifetime[i] = MathF.Max(_main.StartLifetime.Lerp(NextFloat()), 1e-3f);
        _size[i] = _main.StartSize.Lerp(NextFloat());
        _rotation[i] = _main.StartRotation.Lerp(NextFloat());
        _color[i] = _main.StartColor.Lerp(NextFloat());
        // Packed with the tint already in use, not the material's current one, so that all entries
        // agree until Repack changes them together.
        _packed[i] = DrawVertex.Pack(_color[i] * _packedTint);
    }

    /// <summary>A birth point and a unit direction in the system's x-y plane.</summary>
    private void ShapePoint(out Vector2 position, out Vector2 direction)
    {
        var s = _shape;
        position = Vector2.Zero;
        // Up is the direction for a disabled shape, and for Box and Edge, which set only a
        // position.
        direction = Vector2.UnitY;
        if (s.Enabled)
        {
            var thickness = Math.Clamp(s.RadiusThickness, 0f, 1f);
            switch (s.ShapeType)
            {
                case ParticleShapeType.Cone:
                {
                    // Spread across the base; the start direction leans out with the birth point.
                    var across = (NextFloat() * 2f - 1f);
                    // Thickness 0 puts births on the two rims, 1 spreads them over the whole base.
                    // With thickness 0.25, across 0.5 gives 0.75 + 0.125 = 0.875, and -0.5 gives
                    // -0.875.
                    var edge = MathF.Sign(across) * (1f - thickness + thickness * MathF.Abs(across));
                    position = new Vector2(edge * s.Radius, 0);
                    // The minus sign makes the lean go outwards: at the right rim with an angle of
                    // 30, the direction is (0.5, 0.866).
                    var angle = -edge * s.Angle * Angles.DegToRad;
                    direction = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
                    // With no base the birth points coincide, so the lean is drawn afresh over the
                    // full angle, whatever the thickness.
                    if (s.Radius <= 0)
                    {
                        var a = (NextFloat() * 2f - 1f) * s.Angle * Angles.DegToRad;
                        direction = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                    }
                    break;
                }
                case ParticleShapeType.Circle:
                {
                    var a = NextFloat() * s.Arc * Angles.DegToRad;
                    // The square root spreads births evenly by area, as a ring's area grows with
                    // its radius: at thickness 1 a draw of 0.25 lands at half the radius.
                    // Thickness 0 puts them all on the rim.
                    var r = s.Radius * (1f - thickness * (1f - MathF.Sqrt(NextFloat())));
                    direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    position = direction * r;
                    break;
                }
                case ParticleShapeType.Box:
                    position = new Vector2((NextFloat() - 0.5f) * s.BoxSize.X, (NextFloat() - 0.5f) * s.BoxSize.Y);
                    break;
                case ParticleShapeType.Edge:
                    position = new Vector2((NextFloat() * 2f - 1f) * s.Radius, 0);
                    break;
            }
            if (s.RandomizeDirection > 0)
            {
                var a = NextFloat() * MathF.Tau;
                var random = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var mixed = Vector2.Lerp(direction, random, Math.Clamp(s.RandomizeDirection, 0f, 1f));
                // A blend of opposite directions can cancel to almost nothing, which cannot be
                // normalized; the random direction is used instead.
                direction = mixed.LengthSquared() > 1e-8f ? Vector2.Normalize(mixed) : random;
            }
            if (s.Rotation != 0)
            {
                // Applied last, so it turns the finished shape as a whole: birth points and
                // directions together.
                var rot = Matrix3x2.CreateRotation(s.Rotation * Angles.DegToRad);
                position = Vector2.Transform(position, rot);
                direction = Vector2.TransformNormal(direction, rot);
            }
        }
    }

    /// <summary>Steps every particle, and leaves <see cref="Bounds"/> around where they are now.</summary>
    private void Move(float dt, Vector2 worldGravity, IParticleCollisionWorld? collisions)
    {
        if (_count == 0)
        {
            // An empty system still needs its bounds reset, to a point at the transform's
            // position.
            UpdateBounds();
            return;
        }
        var local = _main.SimulationSpace == ParticleSimulationSpace.Local;
        var rotation = Transform.Rotation;
        var toLocal = Quaternion.Inverse(rotation);
        var gravity = new Vector3(worldGravity * _main.GravityModifier, 0);
        // Gravity is given in world axes, while local particles move in the object's axes, so it
        // is turned back by the object's rotation to keep pulling the same way.
        if (local) gravity = Vector3.Transform(gravity, toLocal);
        var accel = gravity;
        if (_force.Enabled)
        {
            var f = _force.Force;
            // The force is turned only when its own space differs from the one the particles are
            // simulated in.
            if (local && _force.Space == ParticleSimulationSpace.World) f = Vector3.Transform(f, toLocal);
            else if (!local && _force.Space == ParticleSimulationSpace.Local) f = Vector3.Transform(f, rotation);
            accel += f;
        }
        var collide = _collision.Enabled && (collisions != null || _collision.Planes.Length > 0);
        if (!collide)
        {
            MoveFreely(dt, accel);
            return;
        }
        var toWorld = Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var worldToLocal);
        var mask = _collision.CollidesWith.Value;
        var narrowed = collide && collisions != null;
        // SweptBox is evaluated first, which sets max before it is passed on. It must run before
        // the loop, while the arrays still hold the positions and velocities the step starts from.
        if (narrowed) collisions!.BeginSegments(SweptBox(dt, accel, local, toWorld, out var max), max, mask);

        for (var i = 0; i < _count;)
        {
            _age[i] += dt;
            if (_age[i] >= _lifetime[i])
            {
                // No advance after a kill: the slot now holds what was the last particle, which
                // has not had its step yet.
                Kill(i);
                continue;
            }
            var from = _position[i];
            // Velocity changes before position, so the new speed already counts in this step.
            // SweptBox predicts with the same formula; change both together, or segments may leave
            // the announced box.
            _velocity[i] += accel * dt;
            var to = from + _velocity[i] * dt;
            if (!Collide(i, from, ref to, local, toWorld, worldToLocal, rotation, mask, collisions))
            {
                Kill(i);
                continue;
            }
            _position[i] = to;
            i++;
        }
        // Closes the BeginSegments above, under the same condition, once the last segment has been
        // asked for.
        if (narrowed) collisions!.EndSegments();
        UpdateBounds();
    }

    /// <summary>
    /// The step of particles that meet nothing (rain, smoke), with the box around them taken in the
    /// same pass: kept small and apart from the colliding step, so that it compiles to a tight loop.
    /// </summary>
    private void MoveFreely(float dt, Vector3 accel)
    {
        var dv = accel * dt;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var biggest = 0f;
        for (var i = 0; i < _count;)
        {
            var age = _age[i] + dt;
            if (age >= _lifetime[i])
            {
                Kill(i);
                continue;
            }
            _age[i] = age;
            var velocity = _velocity[i] + dv;
            _velocity[i] = velocity;
            var at = _position[i] + velocity * dt;
            _position[i] = at;
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
            biggest = MathF.Max(biggest, _size[i]);
            i++;
        }
        // If all died in this pass, min and max still hold their extreme starting values and must
        // not become a box.
        if (_count == 0) UpdateBounds();
        else SetBounds(min, max, biggest);
    }

    /// <summary>The world box every particle's coming step lies in (a bounce only shortens a step).</summary>
    private Vector2 SweptBox(float dt, Vector3 accel, bool local, in Matrix4x4 toWorld, out Vector2 max)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            var from = _position[i];
            // Also covers particles that will expire in this step, so the box may be larger than
            // needed but not too small.
            var to = from + (_velocity[i] + accel * dt) * dt;
            lo = Vector3.Min(lo, Vector3.Min(from, to));
            hi = Vector3.Max(hi, Vector3.Max(from, to));
        }
        if (!local)
        {
            max = new Vector2(hi.X, hi.Y);
            return new Vector2(lo.X, lo.Y);
        }
        var box = Bounds.FromMinMax(lo, hi).Transformed(toWorld);
        max = new Vector2(box.Max.X, box.Max.Y);
        return new Vector2(box.Min.X, box.Min.Y);
    }

    /// <summary>Bounces a particle off what its step crossed; false when the hit killed it.</summary>
    private bool Collide(int i, Vector3 from, ref Vector3 to, bool local, in Matrix4x4 toWorld, in Matrix4x4 worldToLocal,
        Quaternion rotation, int mask, IParticleCollisionWorld? collisions)
    {
        // Hits are looked for in the world's x-y plane, so local particles are converted for the
        // test and converted back at the end.
        var wf = local ? Vector3.Transform(from, toWorld) : from;
        var wt = local ? Vector3.Transform(to, toWorld) : to;
        var a = new Vector2(wf.X, wf.Y);
        var b = new Vector2(wt.X, wt.Y);
        ParticleHit hit = default;
        var found = collisions != null && collisions.Segment(a, b, mask, out hit);
        // Planes are tried only when the collision world reports no hit. With neither, the step
        // stands as computed.
        if (!found && !HitPlane(a, b, ref hit)) return true;

        var normal = new Vector3(hit.Normal, 0);
        var velocity = local ? Vector3.Transform(_velocity[i], rotation) : _velocity[i];
        var into = Vector3.Dot(velocity, normal);
        // Only motion into the surface is turned round. Velocity (3, -4) against normal (0, 1)
        // gives into = -4; with a bounce of 0.5, 6 is added along the normal, leaving (3, 2).
        if (into < 0) velocity -= (1f + Math.Clamp(_collision.Bounce, 0f, 1f)) * into * normal;
        // Dampening slows the whole velocity, along the surface as well as away from it: 0.5 turns
        // (3, 2) into (1.5, 1).
        velocity *= 1f - Math.Clamp(_collision.Dampen, 0f, 1f);
        // Rest a hair off the surface, so the next step starts on the right side of it.
        var at = new Vector3(hit.Point + hit.Normal * 1e-3f, wf.Z);

        // Reported before the tests below, so a hit that kills the particle is still announced.
        if (_collision.SendCollisionMessages && hit.Object != null) _simulator?.Report(this, hit.Object);

        // The loss is a share of the full lifetime, not of what remains: 0.25 of a 4 second life
        // adds one second of age.
        _age[i] += Math.Clamp(_collision.LifetimeLoss, 0f, 1f) * _lifetime[i];
        if (_age[i] >= _lifetime[i] || velocity.Length() < _collision.MinKillSpeed) return false;
        _velocity[i] = local ? Vector3.Transform(velocity, Quaternion.Inverse(rotation)) : velocity;
        // The particle ends its step at the surface; whatever was left of the step after the hit
        // is not travelled.
        to = local ? Vector3.Transform(at, worldToLocal) : at;
        return true;
    }

    private bool HitPlane(Vector2 from, Vector2 to, ref ParticleHit hit)
    {
        var planes = _collision.Planes;
        var best = float.MaxValue;
        for (var p = 0; p < planes.Length; p++)
        {
            var plane = planes[p];
            if (plane == null || !plane.Object.IsAlive || !plane.Object.ActiveInHierarchy) continue;
            var up = plane.Up;
            var normal = new Vector2(up.X, up.Y);
            // A plane whose up axis points along z has no direction within the x-y plane, so it
            // cannot be hit.
            if (normal.LengthSquared() < 1e-8f) continue;
            normal = Vector2.Normalize(normal);
            var origin = new Vector2(plane.Position.X, plane.Position.Y);
            var da = Vector2.Dot(from - origin, normal);
            var db = Vector2.Dot(to - origin, normal);
            // Counts only a crossing from front to back. A particle that starts behind the plane,
            // or ends on it or in front, passes.
            if (da < 0 || db >= 0) continue;
            // The fraction of the step at which it crosses: 2 in front and 1 behind gives 2 / 3.
            // The test above makes the divisor greater than zero.
            var s = da / (da - db);
            if (s >= best) continue;
            best = s;
            hit = new ParticleHit { Point = Vector2.Lerp(from, to, s), Normal = normal, Object = plane.Object };
        }
        // An accepted fraction lies between 0 and 1, so a best that is still at its huge starting
        // value means no plane was crossed.
        return best <= 1f;
    }

    private void Kill(int i)
    {
        // Moves the last living particle into the gap, at the same cost however many are alive.
        // The order of particles changes, so loops that kill must look at index i again.
        var last = --_count;
        if (i == last) return;
        _position[i] = _position[last];
        _velocity[i] = _velocity[last];
        _age[i] = _age[last];
        _lifetime[i] = _lifetime[last];
        _size[i] = _size[last];
        _rotation[i] = _rotation[last];
        _color[i] = _color[last];
        _packed[i] = _packed[last];
    }

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            _bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        Vector3 min = _position[0], max = _position[0];
        var biggest = 0f;
        for (var i = 0; i < _count; i++)
        {
            min = Vector3.Min(min, _position[i]);
            max = Vector3.Max(max, _position[i]);
            biggest = MathF.Max(biggest, _size[i]);
        }
        SetBounds(min, max, biggest);
    }

    private void SetBounds(Vector3 min, Vector3 max, float biggest)
    {
        var box = Bounds.FromMinMax(min, max);
        if (_main.SimulationSpace == ParticleSimulationSpace.Local) box = box.Transformed(Transform.LocalToWorld);
        // Room for the largest particle turned any way, and for growth over its life.
        var pad = biggest * (_sizeOverLifetime.Enabled ? MaxCurve() : 1f) * 0.75f;
        // Half the diagonal of a square is about 0.707 of its side, so 0.75 covers any turn: size
        // 2 reaches 1.414 and is padded by 1.5. This is added after the transform, in world axes,
        // and z gets none.
        box.Extents += new Vector3(pad, pad, 0);
        _bounds = box;
    }

    private float MaxCurve()
    {
        var m = 0f;
        // Measured by magnitude, as a negative factor still draws a square of that size, flipped
        // over. An empty curve gives 0 and so no padding.
        foreach (var k in _sizeOverLifetime.Curve) m = MathF.Max(m, MathF.Abs(k.Value));
        return m;
    }

    // ---- drawing ----

    protected internal override void Emit(DrawList list, Camera camera)
    {
        var material = SharedMaterial;
        var sprite = _texture;
        var texture = sprite?.Texture ?? material?.Texture;
        var tint = material?.Color ?? Color.White;
        // Four corners and six indices for each particle; Commit at the end must name the same
        // counts.
        var slot = list.Reserve(texture, material?.Blend ?? BlendMode.Alpha, _count * 4, _count * 6);

        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (sprite != null) (uvMin, uvMax) = sprite.UvCorners;
        Vector2 p00, p01, p11, p10;
        // Without a texture all four corners sample one white point, so the square shows its plain
        // colour.
        if (texture == null) p00 = p01 = p11 = p10 = slot.WhiteUv;
        else
        {
            p00 = texture.ToPage(uvMin);
            p01 = texture.ToPage(new Vector2(uvMin.X, uvMax.Y));
            p11 = texture.ToPage(uvMax);
            p10 = texture.ToPage(new Vector2(uvMax.X, uvMin.Y));
        }

        // Squares face the camera: their sides run along its right and up axes.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var local = _main.SimulationSpace == ParticleSimulationSpace.Local;
        var m = Transform.LocalToWorld;
        // World particles ignore the object's scale. Local ones take its x scale for their size,
        // without the sign, so mirroring the object does not flip the squares.
        var scale = local ? MathF.Abs(Transform.LossyScale.X) : 1f;
        var colorCurve = _colorOverLifetime.Enabled ? _colorOverLifetime.Gradient : null;
        var sizeCurve = _sizeOverLifetime.Enabled ? _sizeOverLifetime.Curve : null;
        // With a gradient the packed colours are not read, so a changed tint can wait; this check
        // catches up once the gradient is turned off.
        if (colorCurve == null && tint != _packedTint) Repack(tint);
        var v = slot.Vertices;
        var idx = slot.Indices;
        for (var i = 0; i < _count; i++)
        {
            var half = _size[i] * 0.5f * scale;
            uint packed;
            if (colorCurve == null && sizeCurve == null) packed = _packed[i];
            else
            {
                // Runs from 0 at birth to just below 1, as a particle that reaches its lifetime is
                // removed in the step.
                var t = _age[i] / _lifetime[i];
                if (sizeCurve != null) half *= Keyframes.Evaluate(sizeCurve, t);
                packed = colorCurve == null ? _packed[i] : DrawVertex.Pack(_color[i] * tint * Keyframes.Evaluate(colorCurve, t));
            }
            var center = local ? Vector3.Transform(_position[i], m) : _position[i];
            Vector3 ax, ay;
            // Rain, sprays and sparks mostly never turn: their squares skip the sine and cosine.
            if (_rotation[i] == 0)
            {
                ax = right * half;
                ay = up * half;
            }
            else
            {
                var (sin, cos) = MathF.SinCos(_rotation[i] * Angles.DegToRad);
                // A positive angle turns counter-clockwise as the camera sees it: at 90 degrees
                // the square's right side points along up.
                ax = (right * cos + up * sin) * half;
                ay = (up * cos - right * sin) * half;
            }
            var k = i * 4;
            var quad = v.Slice(k, 4);
            // The highest index comes first so that one bounds check can cover the three lower
            // ones; the indices below do the same.
            quad[3] = new DrawVertex(center + ax - ay, packed, p10);
            quad[0] = new DrawVertex(center - ax - ay, packed, p00);
            quad[1] = new DrawVertex(center - ax + ay, packed, p01);
            quad[2] = new DrawVertex(center + ax + ay, packed, p11);
            // Indices count from the slot's base vertex. With base 100 the third particle starts
            // at 108 and its triangles are 108, 109, 110 and 108, 110, 111.
            var b = slot.BaseVertex + k;
            var tri = idx.Slice(i * 6, 6);
            tri[5] = b + 3;
            tri[0] = b; tri[1] = b + 1; tri[2] = b + 2;
            tri[3] = b; tri[4] = b + 2;
        }
        list.Commit(_count * 4, _count * 6);
    }

    /// <summary>Packs every living particle's colour again for a new tint.</summary>
    private void Repack(Color tint)
    {
        // Recorded along with the repacking so that later births are packed with this same tint.
        _packedTint = tint;
        for (var i = 0; i < _count; i++) _packed[i] = DrawVertex.Pack(_color[i] * tint);
    }

    private float NextFloat()
    {
        // xorshift32: a private stream per system keeps runs repeatable and allocation free.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        // Keeps the upper 24 bits, which a float holds exactly, and divides by 2 to the 24th:
        // results start at 0 and stay below 1. Each call advances the stream, so adding or
        // reordering draws changes every later value.
        return (x >> 8) * (1f / 16777216f);
    }
}

/*
 * Runs two independent timers, one for lightning and one for wind, and starts a routine when a
 * timer passes its randomly drawn wait. OnStart looks up the sound source and particles and draws
 * the first waits; OnUpdate then advances the timers and restarts the routines by name. Both
 * routines play their sounds through the source that loops the rain, and a gust bends the rain
 * through SetRainPush. OnUpdate stops a flash or gust that is still running before it starts the
 * next of its kind.
 */
using System.Collections;
using System.Numerics;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Routines;

namespace Game.Objects;

/// <summary>
/// A storm for the look of a level: rain (this object's particles and looping sound), lightning
/// flashes near the camera with thunder, and gusts that blow the rain sideways. It touches no body.
/// </summary>
public class Thunder : Behaviour
{
    public float lightningInterval = 5;
    public float windInterval = 5;
    /// <summary>
    /// Seconds the rain stays pushed and also the delay before the wind picture is destroyed, so
    /// the two end together.
    /// </summary>
    public float gustLength;
    public float lightningLength;
    public float windForce;
    public Template? lightningPrefab;
    public Template? windPrefab;
    public AudioClip? rainSound;
    public List<AudioClip> lightningSounds = new();
    public List<AudioClip> windSounds = new();
    public bool lightning = true;
    public bool wind = true;

    /// <summary>
    /// Counts only while its flag is set: switching lightning off freezes the timer but lets a
    /// flash already showing finish.
    /// </summary>
    [NonDesignerField] public float lightningTimer;
    [NonDesignerField] public float windTimer;
    [NonDesignerField] public float nextFlashTime;
    [NonDesignerField] public float nextGustTime;
    [NonDesignerField] public AudioSource? audioSource;
    [NonDesignerField] public ParticleSystem? particles;

    // The bolt of the flash now showing, so a flash cut short by the next one does not leave it hanging in the sky.
    private SceneObject? _bolt;

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>();
        particles = GetComponent<ParticleSystem>();
        if (particles != null) particles.Main.SimulationSpace = ParticleSimulationSpace.Local;
        if (rainSound != null && audioSource != null)
        {
            audioSource.Clip = rainSound;
            audioSource.Loop = true;
            audioSource.Play();
        }
        nextFlashTime = Draw(lightningInterval);
        nextGustTime = Draw(windInterval);
    }

    protected override void OnUpdate()
    {
        var dt = World.Time.DeltaTime;
        if (lightning) lightningTimer += dt;
        if (wind) windTimer += dt;

        if (lightningTimer > nextFlashTime)
        {
            lightningTimer = 0;
            nextFlashTime = Draw(lightningInterval);
            // The string must match the routine's method name. A stopped routine never reaches its
            // own clean-up, so the bolt is destroyed here before the new flash overwrites the
            // field.
            StopRoutine("Lightning");
            if (_bolt.IsAlive()) World.Destroy(_bolt);
            StartRoutine("Lightning");
        }

        if (windTimer > nextGustTime)
        {
            windTimer = 0;
            nextGustTime = Draw(windInterval);
            // The cut gust's wind picture goes by its own timed destroy; the new gust sets the rain's push anew.
            StopRoutine("WindGust");
            StartRoutine("WindGust");
        }
    }

    /// <summary>
    /// An interval of 5 gives a wait between 3.75 and 6.25 seconds.
    /// </summary>
    private float Draw(float interval) => World.Random.Range(0.75f * interval, 1.25f * interval);

    private Vector3 CameraPosition => RenderSystem.Of(World).MainCamera?.Transform.Position ?? Transform.Position;

    public IEnumerator Lightning()
    {
        var sound = lightningSounds.Count > 0 ? World.Random.Range(0, lightningSounds.Count) : -1;
        var flashTime = 0f;
        var alpha = 1f;

        // Integer bounds give integer results, so the bolt's offset from the camera changes in
        // whole units.
        var a = World.Random.Range(-3, 3);
        var b = World.Random.Range(-1, 1);
        var turn = World.Random.Range(-10, 40);
        SpriteRenderer? sprite = null;
        if (lightningPrefab != null)
        {
            _bolt = World.Instantiate(lightningPrefab, CameraPosition + new Vector3(a, b, 2), Angles.FromZ(turn));
            sprite = _bolt.GetComponentInChildren<SpriteRenderer>();
        }
        if (sound >= 0) audioSource?.PlayOneShot(lightningSounds[sound], 1f);

        while (true)
        {
            // Tested before the frame's time is added: with a length of 0.2 and frames of 0.1
            // seconds, two passes fade the bolt and the third destroys it.
            if (flashTime >= lightningLength)
            {
                if (_bolt.IsAlive()) World.Destroy(_bolt);
                _bolt = null;
                yield break;
            }
            var dt = World.Time.DeltaTime;
            flashTime += dt;
            // Opacity drops by one per second whatever lightningLength is, so a flash of 0.5
            // seconds vanishes at half opacity.
            alpha -= dt;
            if (sprite.IsAlive()) sprite!.Color = sprite.Color.WithAlpha(alpha);
            yield return WaitEndOfFrame.Instance;
        }
    }

    public IEnumerator WindGust()
    {
        if (windPrefab != null)
        {
            var gust = World.Instantiate(windPrefab, CameraPosition + new Vector3(0, 0, 1), Quaternion.Identity);
            World.Destroy(gust, gustLength);
        }
        if (windSounds.Count > 0) audioSource?.PlayOneShot(windSounds[World.Random.Range(0, windSounds.Count)], 0.4f);

        SetRainPush(-windForce);
        yield return new WaitSeconds(gustLength);
        // The push returns to a fixed -1, not to what it was before the gust; the particle
        // system's own setting lasts only until the first gust.
        SetRainPush(-1f);
    }

    private void SetRainPush(float x)
    {
        if (particles == null) return;
        var force = particles.ForceOverLifetime;
        force.Enabled = true;
        force.Force = new Vector3(x, force.Force.Y, force.Force.Z);
    }
}

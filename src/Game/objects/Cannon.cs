using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// Shoots copies of a template from its "SpawnPos" child at a steady rate, a set number of times
/// or for ever. Objects leave along the cannon's −x; a stickman is flung by its head along +x.
/// Also the gun a stickman holds: its death switches this off.
/// </summary>
public class Cannon : Behaviour
{
    public Template? shotEffectPrefab;
    public Template? objectPrefab;
    public float power;
    public float speed;
    public float shotsNumber;
    public bool randomizePower;
    public bool destroyObj;
    public float destroyTimer = 3f;
    public TextLabel? counterText;
    [NonDesignerField] public float lastShotTime;
    [NonDesignerField] public float shotPower;
    [NonDesignerField] public Transform? spawnPos;
    [NonDesignerField] public Ragdoll? objRagdoll;
    [NonDesignerField] public AudioSource? audioComponent;
    [NonDesignerField] public SceneObject? shotEffect;
    [NonDesignerField] public SceneObject? obj;

    /// <summary>Shots gentler than this make no bang.</summary>
    public const float SoundPower = 5f;

    protected override void OnStart()
    {
        audioComponent = GetComponent<AudioSource>();
        spawnPos = Transform.Find("SpawnPos");
        if (counterText != null) counterText.Text = Number(shotsNumber);
    }

    protected override void OnUpdate()
    {
        if (shotsNumber == 0) return;
        lastShotTime += World.Time.DeltaTime;
        if (!(lastShotTime > 60f / speed)) return;
        lastShotTime = 0;
        if (shotsNumber > 0) shotsNumber -= 1;
        if (counterText != null) counterText.Text = shotsNumber >= 0 ? Number(shotsNumber) : "∞";
        StartRoutine(nameof(Fire));
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private IEnumerator Fire()
    {
        shotPower = randomizePower ? World.Random.Range(0.75f * power, 1.25f * power) : power;
        if (spawnPos == null || objectPrefab == null) yield break;
        var at = spawnPos.Position;
        if (shotEffectPrefab != null) shotEffect = World.Instantiate(shotEffectPrefab, at, Transform.Rotation);
        obj = World.Instantiate(objectPrefab, at, Transform.Rotation);
        if (destroyObj) World.Destroy(obj, destroyTimer);
        objRagdoll = obj.GetComponent<Ragdoll>();

        if (power > SoundPower && audioComponent != null)
        {
            var level = LevelManager.Instance;
            audioComponent.Pitch = level != null && level.slowMo ? 0.5f : 1f;
            audioComponent.Play();
        }

        if (objRagdoll != null)
        {
            // A shot stickman is one more the level waits for, unless the cannon takes him away again.
            if (destroyObj) objRagdoll.uncounted = true;
            else LevelManager.Instance?.CountIn(objRagdoll);
            if (objRagdoll.stickArmLeft != null) objRagdoll.stickArmLeft.Enabled = false;
            if (objRagdoll.stickArmRight != null) objRagdoll.stickArmRight.Enabled = false;
            var head = objRagdoll.stickHead?.Object.GetComponent<RigidBody>();
            var right = Transform.Right;
            head?.AddForce(new Vector2(right.X, right.Y) * shotPower, ForceMode.Force);
        }
        else
        {
            var rb = obj.GetComponent<RigidBody>();
            if (rb != null)
            {
                rb.IsKinematic = false;
                var right = obj.Transform.Right;
                // Slow motion shrinks the physics step with the time scale; dividing keeps the launch speed.
                rb.AddForce(-new Vector2(right.X, right.Y) * shotPower / World.Time.Scale, ForceMode.Force);
            }
        }
    }
}

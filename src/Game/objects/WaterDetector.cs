using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Game.Objects;

/// <summary>
/// One column's trigger just under the surface: a body dropping in faster than half a unit per
/// second kicks the surface there, then the column rests for three seconds.
/// </summary>
public class WaterDetector : Behaviour, ITriggerHandler
{
    public bool splashEnabled = true;

    private const float FallSpeed = -0.5f;
    private const float Kick = -0.1f;
    private const float RearmSeconds = 3f;

    public void OnTriggerEnter(Collider other)
    {
        if (!splashEnabled) return;
        var body = other.Object.GetComponent<RigidBody>();
        if (body == null || !(body.Velocity.Y < FallSpeed)) return;

        Transform.Parent?.Object.GetComponent<Water>()?.Splash(Transform.Position.X, Kick);
        splashEnabled = false;
        Invoke(nameof(EnableSplash), RearmSeconds);
    }

    public void OnTriggerExit(Collider other) { }

    public void EnableSplash() => splashEnabled = true;
}

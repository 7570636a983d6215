using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Particles;

/// <summary>Particles that meet colliders on the given layers bounce, lose life, and report the hit.</summary>
public sealed class ParticleCollisionModule
{
    [DesignerField("enabled")] public bool Enabled;
    [DesignerField("collidesWith")] public LayerMask CollidesWith = LayerMask.Everything;

    /// <summary>Share of the speed into the surface kept after the bounce (0 stops, 1 is a perfect bounce).</summary>
    [DesignerField("bounce")] public float Bounce = 1f;

    /// <summary>Share of the whole speed lost at each hit.</summary>
    [DesignerField("dampen")] public float Dampen;

    /// <summary>Share of the particle's lifetime lost at each hit (1 kills it).</summary>
    [DesignerField("lifetimeLoss")] public float LifetimeLoss;

    /// <summary>Particles slower than this after a hit die.</summary>
    [DesignerField("minKillSpeed")] public float MinKillSpeed;
    [DesignerField("sendCollisionMessages")] public bool SendCollisionMessages = true;

    /// <summary>
    /// Flat surfaces particles also bounce off, without any physics: each passes through its
    /// transform's position, facing along the transform's up axis. Particles cross them from behind.
    /// </summary>
    [DesignerField("planes")] public Transform[] Planes = Array.Empty<Transform>();
}

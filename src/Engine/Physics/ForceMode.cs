namespace Inkblast.Engine.Physics;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode
{
    /// <summary>Acts over the next physics step only (newtons, newton-metres).</summary>
    Force,

    /// <summary>Changes the velocity at once (newton-seconds).</summary>
    Impulse,
}

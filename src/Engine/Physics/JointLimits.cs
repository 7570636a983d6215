namespace Inkblast.Engine.Physics;

/// <summary>The range a hinge may turn through, in degrees relative to the pose the joint was made in.</summary>
public readonly record struct JointLimits(float Min, float Max);

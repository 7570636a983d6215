using System.Numerics;

namespace Inkblast.Engine.Input;

/// <summary>One finger on the screen this frame; on the desktop the primary mouse button is finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

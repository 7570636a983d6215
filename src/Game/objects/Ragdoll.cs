using Inkblast.Engine.Core;

namespace Game.Objects;

/// <summary>A stickman: the root of its body parts. Its behaviour is being written alongside the body parts.</summary>
public class Ragdoll : Behaviour
{
    public bool isAlive = true;
}

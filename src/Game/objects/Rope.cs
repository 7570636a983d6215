using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// The settings a rope was laid out with. The segments themselves (objects tagged "Rope" joined by
/// hinges) are built into the level's data; this component does nothing at run time.
/// </summary>
public class Rope : Behaviour
{
    public List<Sprite> SegmentsPrefabs = new();
    public SegmentSelectionMode SegmentsMode = SegmentSelectionMode.RoundRobin;
    public LineOverflowMode OverflowMode = LineOverflowMode.Round;
    public bool useBendLimit = true;
    public int bendLimit = 45;
    public bool HangFirstSegment;
    public Vector2 FirstSegmentConnectionAnchor;
    public Vector2 LastSegmentConnectionAnchor;
    public bool HangLastSegment;
    public float overlapFactor;
    public List<Vector3> nodes = new() { new Vector3(-3, 0, 0), new Vector3(3, 0, 0) };
    public bool WithPhysics = true;
}

using System.Collections;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Routines;

namespace Game.Objects;

/// <summary>
/// One segment of the designer's solution: hidden until the hint is asked for, then shown after
/// its delay; a stroke that touches it turns it into a real drawn line and shows the next segment.
/// </summary>
public class HintLine : Behaviour
{
    public Material? lineSolidMaterial;
    public HintLine? nextLine;
    public bool visible;
    public bool first = true;
    public float timeToShow;
    public SpriteRenderer[] hintSprites = Array.Empty<SpriteRenderer>();

    public RigidBody? body;
    public PolygonCollider? coll;
    public LineRenderer? line;

    protected override void OnCreate()
    {
        body = GetComponent<RigidBody>();
        coll = GetComponent<PolygonCollider>();
        line = GetComponent<LineRenderer>();

        if (body != null) body.IsKinematic = true;
        Object.Tag = "HintLine";
        Object.Layer = World.Project.LayerIndex("HintLine");
        if (coll != null) coll.Enabled = false;
        if (line != null)
        {
            line.TextureMode = LineTextureMode.Tile;
            line.Enabled = false;
        }
        foreach (var s in hintSprites)
            if (s != null) s.Enabled = false;
    }

    /// <summary>Shows the segment after its delay; run by whoever asks for the hint.</summary>
    public IEnumerator ShowHintLine()
    {
        yield return new WaitSeconds(timeToShow);
        if (coll != null) coll.Enabled = true;
        if (line != null) line.Enabled = true;
        if (body != null) body.IsKinematic = true;
        foreach (var s in hintSprites)
            if (s != null) s.Enabled = true;
    }

    /// <summary>Turns the segment into a drawn line: physical, tagged and layered "Line", solid.</summary>
    public void DrawHintLine()
    {
        if (body != null) body.IsKinematic = false;
        Object.Tag = "Line";
        if (line != null)
        {
            if (lineSolidMaterial != null) line.SharedMaterial = lineSolidMaterial;
            line.TextureMode = LineTextureMode.Stretch;
        }
        Object.Layer = World.Project.LayerIndex("Line");
        if (nextLine != null) StartRoutine(nextLine.ShowHintLine());
        visible = true;
    }
}

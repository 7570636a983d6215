using System.Collections;
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Routines;

namespace Game.Objects;

/// <summary>
/// The tap of a solution on a level played by dropping bombs: a mark of where to tap, hidden until
/// the hint is asked for. It shows once the hint segment it follows has been drawn (at once when it
/// follows none), after its delay, so the player traces the line first and then taps the mark. A
/// tap on a hint line drops nothing (the line is in the way), which is why the tap has a mark of
/// its own.
/// </summary>
public class HintTap : Behaviour
{
    /// <summary>The hint segment to be drawn before the mark shows; none: the mark shows with the hint.</summary>
    public HintLine? after;
    public float timeToShow = 0.5f;
    [NonDesignerField] public bool shown;

    private readonly List<SpriteRenderer> _marks = new();

    /// <summary>Where the player taps, in world units.</summary>
    public Vector2 Point => new(Transform.Position.X, Transform.Position.Y);

    protected override void OnCreate()
    {
        Object.GetComponentsInChildren(_marks, includeInactive: true);
        foreach (var mark in _marks) mark.Enabled = false;
    }

    /// <summary>Shows the mark once its segment is drawn and its delay has passed; run by whoever asks for the hint.</summary>
    public IEnumerator ShowHintTap()
    {
        if (after != null) yield return new WaitUntil(() => !after.IsAlive() || after.visible);
        yield return new WaitSeconds(timeToShow);
        ShowMark(true);
        shown = true;
    }

    /// <summary>Shows or hides the mark at once: the editor shows it, its pictures of the level do not.</summary>
    public void ShowMark(bool show)
    {
        foreach (var mark in _marks)
            if (mark.IsAlive()) mark.Enabled = show;
    }
}

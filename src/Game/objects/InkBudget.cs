using Inkblast.Engine.Core;

namespace Game.Objects;

/// <summary>
/// A level's own ink supply, on the level's root object: the drawing controller starts the level
/// with this much in place of its default. Levels without one keep the default.
/// </summary>
public class InkBudget : Behaviour
{
    public float maxInk = 10;

    protected override void OnStart()
    {
        var draw = DrawScript.instance;
        if (draw == null || !(maxInk > 0)) return;
        draw.SetInkBudget(maxInk);
    }
}

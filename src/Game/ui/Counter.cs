using System.Globalization;
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// A start countdown: each number grows from the widget's own size to <see cref="zoomFactor"/>
/// times it, then the next one starts; after the last number <see cref="textOnEnd"/> grows the same
/// way, and when it is done the level starts. The player cannot start the level by drawing first.
/// </summary>
public class Counter : Behaviour
{
    /// <summary>Squared distance under which the zoom counts as having arrived.</summary>
    public const float ArrivedSquared = 9.99999944e-11f;

    public float zoomSpeed = 10;
    public float zoomFactor = 3;
    public int countFrom = 3;
    public string textOnEnd = "GO!";
    [NonDesignerField] public Vector3 startScale;
    public Vector2 startSize;
    [NonDesignerField] public Text? counterText;
    [NonDesignerField] public int curCount;
    [NonDesignerField] public RectTransform? r_tform;

    // Several physics steps can run in the frame the widget is destroyed in; the level must start once.
    private bool _finished;

    protected override void OnStart()
    {
        r_tform = GetComponent<RectTransform>();
        startScale = Transform.LocalScale;
        counterText = Text.FirstIn(Object);
        curCount = countFrom;
    }

    protected override void OnPhysicsStep()
    {
        if (_finished || !World.Scenes.ActiveScene.IsLoaded) return;

        var target = new Vector3(zoomFactor);
        var t = Math.Clamp(World.Time.FixedDeltaTime * zoomSpeed, 0f, 1f);
        var scale = Vector3.Lerp(Transform.LocalScale, target, t);
        if (Vector3.DistanceSquared(scale, target) < ArrivedSquared)
        {
            curCount--;
            scale = startScale;
        }
        Transform.LocalScale = scale;

        var level = LevelManager.Instance;
        if (curCount > 0)
        {
            level?.ClearActive();
            if (counterText != null) counterText.text = curCount.ToString(CultureInfo.InvariantCulture);
        }
        else if (curCount == 0)
        {
            if (counterText != null) counterText.text = textOnEnd;
        }
        else
        {
            _finished = true;
            if (level != null) level.Active = true;
            World.Destroy(Object);
        }
    }
}

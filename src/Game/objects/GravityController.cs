using System.Globalization;
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// Turns the whole world's gravity through a list of directions on a fixed beat, counts the seconds
/// to the next turn on its label and points its arrow along the gravity of the moment.
/// </summary>
public class GravityController : Behaviour
{
    public static readonly Vector2 StandardGravity = new(0, -9.81f);

    public List<Vector2> gravityVectors = new();
    public float interval = 5;
    public TextLabel? timerTextMesh;
    [NonDesignerField] public string timerString = "";
    [NonDesignerField] public float timer;
    [NonDesignerField] public int curVectorIndex;
    private int _shownSeconds = int.MinValue;
    private string?[]? _labels;

    protected override void OnStart()
    {
        if (gravityVectors.Count == 0)
        {
            World.Log.Error($"GravityController '{Object.Path}' has no gravity vectors; it leaves gravity alone.");
            Enabled = false;
            return;
        }
        PhysicsWorld.Of(World).Gravity = gravityVectors[0];
        RotateSprite();
    }

    protected override void OnUpdate()
    {
        timer += World.Time.DeltaTime;
        if (timerTextMesh != null)
        {
            // Adding just under a half makes the whole-number format round the seconds left up.
            var left = interval - timer + 0.499f;
            // The label changes once a second: each whole number is formatted once and then reused.
            var shown = (int)MathF.Round(left, MidpointRounding.AwayFromZero);
            if (shown != _shownSeconds || timerString.Length == 0)
            {
                _shownSeconds = shown;
                timerString = SecondsLabel(shown, left);
            }
            timerTextMesh.Text = timerString;
        }
        if (timer > interval)
        {
            timer = 0;
            curVectorIndex = (curVectorIndex + 1) % gravityVectors.Count;
            PhysicsWorld.Of(World).Gravity = gravityVectors[curVectorIndex];
            RotateSprite();
        }
    }

    private string SecondsLabel(int shown, float left)
    {
        if (shown < 0 || shown > 600) return string.Format(CultureInfo.InvariantCulture, "{0:0}", left);
        if (_labels == null || _labels.Length <= shown) Array.Resize(ref _labels, shown + 1);
        return _labels[shown] ??= string.Format(CultureInfo.InvariantCulture, "{0:0}", left);
    }

    /// <summary>Points the object's local +y along the current gravity.</summary>
    public void RotateSprite()
    {
        var g = gravityVectors[curVectorIndex];
        Transform.Rotation = Angles.FromZ(MathF.Atan2(g.Y, g.X) * 57.29578f - 90f);
    }

    protected override void OnDisable()
    {
        // Whatever the beat was at, the rest of the game (and the next scene) expects ordinary gravity.
        var physics = World.Systems.Get<PhysicsWorld>();
        if (physics != null) physics.Gravity = StandardGravity;
    }
}

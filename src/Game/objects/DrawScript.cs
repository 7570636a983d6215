using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Input;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Routines;
using Inkblast.Engine.UI;

namespace Game.Objects;

/// <summary>
/// The drawing controller of a level: turns strokes into solid lines under the ink budget, shows
/// what ink is left, and starts the level when the first stroke that used ink is let go.
/// Its own line renderer is the red obstacle line; finished lines become its children.
/// </summary>
public class DrawScript : Behaviour
{
    public float brushThickness = 0.1f;
    public float colliderThickness = 0.1f;
    public float vertexPrecision = 0.01f;
    public Material? material;
    public Color color = new(0.118f, 0.227f, 0.541f);
    /// <summary>Rows that round each end of a drawn line (0: square ends).</summary>
    public int capVertices;
    public string planeTag = "Background";
    public Text? inkText;
    public Slider? slider;
    public float maxInk = 10;
    public Template? mouseEffect;

    [NonDesignerField] public float inkCounter;
    [NonDesignerField] public Vector3 newVertex;
    [NonDesignerField] public Vector3 lastVertex;
    [NonDesignerField] public string inkString = "";
    [NonDesignerField] public LineRenderer? obstacleLine;
    [NonDesignerField] public bool drawingEnabled = true;

    // The pointer's point lies this far in front of the camera: strokes sit behind the level's
    // pictures in the same sorting layer, never in front of the camera's near plane.
    private const float StrokeDepth = 15f;

    // The splash sits a little above the pointer so the finger (or cursor tip) does not hide it.
    private const float EffectLift = 0.12f;

    [ThreadStatic] private static DrawScript? _instance;

    private InputSystem _input = null!;
    private PhysicsWorld _physics = null!;
    private RenderSystem _render = null!;
    private bool _warnedNoCamera;

    /// <summary>The level's drawing controller, or null outside a level.</summary>
    public static DrawScript? instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = GameWorld.IsSet ? GameWorld.Current.FindObjectOfType<DrawScript>() : null;
            return _instance.IsAlive() ? _instance : null;
        }
        set { }
    }

    protected override void OnCreate()
    {
        _input = InputSystem.Of(World);
        _physics = PhysicsWorld.Of(World);
        _render = RenderSystem.Of(World);
    }

    protected override void OnStart()
    {
        // Both of two controllers that start together see each other and both go: a scene with
        // two is broken data, and drawing twice per stroke would charge the ink twice.
        if (World.FindObjectsOfType<DrawScript>().Count > 1)
        {
            World.Log.Warning($"'{Object.Name}': more than one drawing controller in the scene; removing this one.");
            World.Destroy(Object);
        }

        obstacleLine = GetComponent<LineRenderer>();
        if (obstacleLine != null)
        {
            obstacleLine.PositionCount = 2;
            obstacleLine.Enabled = false;
        }
        else World.Log.Warning($"'{Object.Name}': the drawing controller has no line renderer for its obstacle line.");

        if (!(maxInk > 0)) World.Log.Warning($"'{Object.Name}': maxInk is {maxInk}; the ink display will read 0%.");
        inkCounter = maxInk;
        RefreshInkCounter();
    }

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (_input.GetMouseButtonDown(0))
        {
            if (level != null && (level.GameOver || level.Completed || level.Paused)) return;
            if (PressIsOnInterface() || IsPointerOverUIObject()) return;
            drawingEnabled = true;
            StartRoutine(Draw());
        }
        else if (_input.GetMouseButtonUp(0))
        {
            HideObstacleLine();
            if (level != null && !level.Active && !level.Paused && inkCounter < maxInk) level.Active = true;
        }
    }

    private IEnumerator Draw()
    {
        var lineObject = World.CreateObject("Line");
        lineObject.Transform.SetParent(Transform, keepWorldPose: true);
        var line = lineObject.AddComponent<LineRenderer>();
        line.StartWidth = brushThickness;
        line.EndWidth = brushThickness;
        line.SharedMaterial = material;
        line.Material.Color = color;
        line.UseWorldSpace = false;
        line.CapVertices = capVertices;
        line.PositionCount = 0;

        var positions = new List<Vector3>();
        var lineCapacity = 0;
        // A missing "Draw" layer gives −1, and a shift by −1 is a shift by 31: only layer 31 is left out.
        var blockingMask = new LayerMask(~(1 << World.Project.LayerIndex("Draw")));

        while (_input.GetMouseButton(0) && drawingEnabled)
        {
            DrawPass(line, positions, ref lineCapacity, blockingMask);
            yield return WaitEndOfFrame.Instance;
        }

        if (positions.Count <= 1 || !drawingEnabled)
        {
            World.Destroy(lineObject);
            yield break;
        }

        LineSolid.Make(lineObject, positions, colliderThickness);
    }

    /// <summary>One look at the pointer while the stroke is held: take a point, refuse it, or hand the stroke to a hint line.</summary>
    private void DrawPass(LineRenderer line, List<Vector3> positions, ref int lineCapacity, LayerMask blockingMask)
    {
        var camera = _render.MainCamera;
        if (camera == null)
        {
            if (!_warnedNoCamera) World.Log.Warning("No main camera: strokes cannot find the pointer in the world.");
            _warnedNoCamera = true;
            return;
        }
        var pointer = _input.MousePosition;
        var p = camera.ScreenToWorldPointAsShown(new Vector3(pointer, 0));
        var q = p + new Vector3(0, 0, StrokeDepth);
        var at = new Vector2(p.X, p.Y);

        var h = PointerHit(at);
        if (h.HasValue && h.Value.Object.CompareTag(planeTag))
        {
            newVertex = q;
            if (Vector3.Distance(lastVertex, newVertex) < vertexPrecision) return;

            var l = _physics.Linecast(new Vector2(newVertex.X, newVertex.Y), new Vector2(lastVertex.X, lastVertex.Y), blockingMask);
            if (l.HasValue && positions.Count > 0)
            {
                if (l.Value.Object.CompareTag("HintLine")) TouchHintLine(l.Value.Object);
                else ShowObstacleLine(lastVertex, q);
                return;
            }

            if (mouseEffect != null)
                World.Instantiate(mouseEffect, new Vector3(h.Value.Point.X, h.Value.Point.Y + EffectLift, 0), mouseEffect.Root.Transform.Rotation);
            HideObstacleLine();
            positions.Add(newVertex);
            SetLinePoints(line, positions, ref lineCapacity);
            if (positions.Count > 1)
            {
                if (inkCounter > 0) inkCounter -= Vector3.Distance(lastVertex, newVertex);
                else inkCounter = 0;
                RefreshInkCounter();
            }
            lastVertex = newVertex;
        }
        else if (h.HasValue && h.Value.Object.CompareTag("HintLine"))
        {
            TouchHintLine(h.Value.Object);
        }
        else if (positions.Count > 0)
        {
            ShowObstacleLine(lastVertex, q);
        }
    }

    /// <summary>
    /// What the pointer is over. The surface lies under the whole level, so wherever something else
    /// shares the point with it, that other thing is what the pointer is over; the surface counts
    /// only where it is alone.
    /// </summary>
    private RaycastHit? PointerHit(Vector2 at)
    {
        var everything = World.Project.DefaultRaycastLayers;
        var drawLayer = World.Project.LayerIndex("Draw");
        if (drawLayer >= 0)
        {
            var above = _physics.Raycast(at, Vector2.Zero, float.PositiveInfinity, new LayerMask(everything.Value & ~(1 << drawLayer)));
            if (above.HasValue) return above;
        }
        return _physics.Raycast(at, Vector2.Zero, float.PositiveInfinity, everything);
    }

    /// <summary>The stroke reached a shown hint line: the hint line is drawn instead, for a token of ink.</summary>
    private void TouchHintLine(SceneObject hintObject)
    {
        drawingEnabled = false;
        var hint = hintObject.GetComponent<HintLine>();
        if (hint != null) hint.DrawHintLine();
        else World.Log.Warning($"'{hintObject.Name}' is tagged HintLine but has no HintLine component.");
        // Charged quietly: the display catches up with the next stroke that takes ink.
        inkCounter -= vertexPrecision;
    }

    private static void SetLinePoints(LineRenderer line, List<Vector3> positions, ref int capacity)
    {
        // The renderer sizes its array exactly; growing it by doubling keeps a long stroke from
        // copying all its points into a fresh array at every new point.
        if (positions.Count > capacity)
        {
            capacity = Math.Max(16, positions.Count * 2);
            line.PositionCount = capacity;
        }
        line.SetPositions(CollectionsMarshal.AsSpan(positions));
    }

    private void ShowObstacleLine(Vector3 from, Vector3 to)
    {
        if (obstacleLine == null) return;
        obstacleLine.PositionCount = 2;
        obstacleLine.SetPosition(0, from);
        obstacleLine.SetPosition(1, to);
        obstacleLine.Enabled = true;
    }

    private void HideObstacleLine()
    {
        if (obstacleLine != null) obstacleLine.Enabled = false;
    }

    /// <summary>Gives the level a supply of its own before any stroke is drawn.</summary>
    public void SetInkBudget(float ink)
    {
        maxInk = ink;
        inkCounter = ink;
        RefreshInkCounter();
    }

    private void RefreshInkCounter()
    {
        var ratio = maxInk > 0 ? inkCounter / maxInk : 0f;
        inkString = string.Format(CultureInfo.InvariantCulture, "{0:0%}", ratio);
        if (slider.IsAlive()) slider!.Value = ratio;
        if (inkText.IsAlive()) inkText!.text = inkString;
    }

    private bool PressIsOnInterface()
    {
        var events = World.Systems.Get<EventSystem>();
        return events != null && (events.PressOnInterface || events.IsPointerOverInterface());
    }

    /// <summary>Asks the interface itself whether anything of it lies under the pointer.</summary>
    private static bool IsPointerOverUIObject()
    {
        if (!GameWorld.IsSet) return false;
        var world = GameWorld.Current;
        var ui = world.Systems.Get<UiSystem>();
        if (ui == null) return false;
        var hits = new List<Graphic>();
        return ui.Events.RaycastAll(InputSystem.Of(world).MousePosition, hits) > 0;
    }
}

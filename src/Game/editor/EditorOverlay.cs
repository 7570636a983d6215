/*
 * Draws the editor's marks as line renderers kept under one root object. The constructor makes the
 * grid and frame, which then stay as they are, and one hidden line each for the selection and the
 * draft. The Show methods are called again as things change and reshape or hide those lines
 * instead of making new ones. Handles are the exception: their list grows when a piece has more
 * points than before, and spare ones are switched off. Line creates each renderer, and Box gives
 * the corners of the frame, the selection and the handles.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

namespace Game.Editor;

/// <summary>
/// What the editor draws over the level: the grid pieces snap to, the frame of the level area, the
/// chosen piece's box, its handles (corners, waypoints, portals) and the outline being drawn.
/// All of it is faint ink lines, in world units, out of the way of the level's own pictures.
/// </summary>
public sealed class EditorOverlay
{
    public const float HalfWidth = 9.6f;
    /// <summary>
    /// Also the camera's half height while a level's picture is taken, so the picture runs from the
    /// frame's bottom to its top.
    /// </summary>
    public const float HalfHeight = 5.4f;
    public const float HandleSize = 0.16f;

    private static readonly Color GridMinor = new(0.12f, 0.23f, 0.54f, 0.10f);
    private static readonly Color GridMajor = new(0.12f, 0.23f, 0.54f, 0.22f);
    private static readonly Color Frame = new(0.12f, 0.11f, 0.09f, 0.8f);
    private static readonly Color Selection = new(0.95f, 0.45f, 0.1f, 0.95f);
    private static readonly Color Draft = new(0.12f, 0.23f, 0.54f, 0.95f);

    private readonly World _world;
    private readonly SceneObject _root;
    private readonly LineRenderer _selection;
    private readonly LineRenderer _draft;
    private readonly List<LineRenderer> _handles = new();

    public EditorOverlay(World world)
    {
        _world = world;
        // The editor screen finds this object by its name to hide the marks during a picture;
        // rename it in both places.
        _root = world.CreateObject("Editor overlay");
        for (var x = -HalfWidth; x <= HalfWidth + 0.01f; x += 0.5f)
            Line("Grid", new[] { new Vector3(x, -HalfHeight, 0), new Vector3(x, HalfHeight, 0) }, IsWhole(x) ? GridMajor : GridMinor, 0.02f, "Background", -50);
        for (var y = -HalfHeight; y <= HalfHeight + 0.01f; y += 0.5f)
            Line("Grid", new[] { new Vector3(-HalfWidth, y, 0), new Vector3(HalfWidth, y, 0) }, IsWhole(y) ? GridMajor : GridMinor, 0.02f, "Background", -50);
        var frame = Line("Frame", Box(Vector2.Zero, new Vector2(HalfWidth, HalfHeight)), Frame, 0.05f, "Foreground", 40);
        // Box returns four open corners; Loop draws the side from the last back to the first.
        frame.Loop = true;
        _selection = Line("Selection", Box(Vector2.Zero, Vector2.One), Selection, 0.04f, "Foreground", 50);
        _selection.Loop = true;
        _selection.Enabled = false;
        _draft = Line("Draft", new[] { Vector3.Zero, Vector3.Zero }, Draft, 0.06f, "Foreground", 51);
        _draft.Enabled = false;
    }

    private static bool IsWhole(float v) => MathF.Abs(v - MathF.Round(v)) < 0.01f;

    public void ShowSelection(Bounds? bounds)
    {
        if (bounds == null)
        {
            _selection.Enabled = false;
            return;
        }
        var b = bounds.Value;
        // The margin of 0.08 keeps the line clear of the piece: a half width of 1 gives a box of
        // 1.08.
        var half = new Vector2(b.Extents.X + 0.08f, b.Extents.Y + 0.08f);
        var points = Box(new Vector2(b.Center.X, b.Center.Y), half);
        _selection.PositionCount = points.Length;
        _selection.SetPositions(points);
        _selection.Enabled = true;
    }

    /// <summary>Shows a square at each point; the one at <paramref name="chosen"/> drawn larger.</summary>
    public void ShowHandles(IReadOnlyList<Vector2> points, int chosen)
    {
        while (_handles.Count < points.Count)
        {
            // The four points set here fix the handle's position count, so later calls need only
            // SetPositions.
            var h = Line("Handle", Box(Vector2.Zero, Vector2.One), Selection, 0.035f, "Foreground", 52);
            h.Loop = true;
            _handles.Add(h);
        }
        // Runs over the pool, not the points: after a piece with six corners, one with four leaves
        // handles 4 and 5 switched off.
        for (var i = 0; i < _handles.Count; i++)
        {
            var shown = i < points.Count;
            _handles[i].Enabled = shown;
            if (!shown) continue;
            // Half sides of 0.144 for the chosen handle and 0.088 for the rest; a chosen index of
            // -1 enlarges none.
            var half = new Vector2(i == chosen ? HandleSize * 0.9f : HandleSize * 0.55f);
            _handles[i].SetPositions(Box(points[i], half));
        }
    }

    /// <summary>The outline being drawn, corner by corner, with a last leg to the pointer.</summary>
    public void ShowDraft(IReadOnlyList<Vector2> corners, Vector2? pointer)
    {
        if (corners.Count == 0)
        {
            _draft.Enabled = false;
            return;
        }
        var points = new Vector3[corners.Count + (pointer != null ? 1 : 0)];
        for (var i = 0; i < corners.Count; i++) points[i] = new Vector3(corners[i], 0);
        if (pointer != null) points[^1] = new Vector3(pointer.Value, 0);
        _draft.PositionCount = points.Length;
        _draft.SetPositions(points);
        // A single corner without a pointer makes no line, so it stays hidden.
        _draft.Enabled = points.Length > 1;
    }

    private LineRenderer Line(string name, Vector3[] points, Color color, float width, string layer, int order)
    {
        var obj = _world.CreateObject(name, _root.Transform);
        var line = obj.AddComponent<LineRenderer>();
        // Points are taken as level coordinates, whatever the parent's transform.
        line.UseWorldSpace = true;
        line.StartWidth = line.EndWidth = width;
        line.StartColor = line.EndColor = color;
        line.SortingLayerName = layer;
        line.SortingOrder = order;
        line.PositionCount = points.Length;
        line.SetPositions(points);
        return line;
    }

    private static Vector3[] Box(Vector2 centre, Vector2 half) => new[]
    {
        new Vector3(centre.X - half.X, centre.Y - half.Y, 0), new Vector3(centre.X - half.X, centre.Y + half.Y, 0),
        new Vector3(centre.X + half.X, centre.Y + half.Y, 0), new Vector3(centre.X + half.X, centre.Y - half.Y, 0),
    };
}

using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;

namespace Game.Editor;

/// <summary>
/// The level as the editor shows it: the document's file instantiated into the world exactly as the
/// game would build it (time stands still in the editor, so nothing moves), with the solution's hint
/// lines and tap marks shown. Knows which live object is which piece, and what lies under a point.
/// </summary>
public sealed class LevelView
{
    private readonly World _world;
    private readonly List<Renderer> _renderers = new();
    private SceneObject? _root;

    public LevelView(World world) => _world = world;

    /// <summary>Why the last build showed nothing, or "".</summary>
    public string Problem { get; private set; } = "";

    public void Build(LevelDocument level)
    {
        if (_root != null)
        {
            // Out of sight at once, gone at the end of the frame (destroying mid-frame would pull bodies from under a running step).
            _root.SetActive(false);
            _world.Destroy(_root);
        }
        _root = null;
        try
        {
            var template = _world.Assets.TemplateFromText(level.ToText(), "editor");
            _root = _world.Instantiate(template);
            _root.Name = "Edited level";
            Problem = "";
        }
        catch (DataLoadException e)
        {
            Problem = e.Errors.Count > 0 ? e.Errors[0].ToString() : e.Message;
            _world.Log.Warning("The edited level cannot be shown: " + e.Message);
            return;
        }
        // The game hides the designer's solution until the hint is bought; the editor shows it.
        foreach (var hint in _root.GetComponentsInChildren<HintLine>(includeInactive: true))
            if (hint.line != null) hint.line.Enabled = true;
        foreach (var tap in _root.GetComponentsInChildren<HintTap>(includeInactive: true)) tap.ShowMark(true);
    }

    /// <summary>The live object of piece <paramref name="index"/>.</summary>
    public SceneObject? Piece(int index) =>
        _root != null && index >= 0 && index < _root.Transform.ChildCount ? _root.Transform.GetChild(index).Object : null;

    /// <summary>The area piece <paramref name="index"/> covers on screen (its pictures, lines and meshes), or null.</summary>
    public Bounds? BoundsOf(int index)
    {
        var piece = Piece(index);
        if (piece == null) return null;
        _renderers.Clear();
        piece.GetComponentsInChildren(_renderers);
        Bounds? all = null;
        foreach (var r in _renderers)
        {
            if (!r.Enabled || !r.Object.ActiveInHierarchy) continue;
            var b = r.Bounds;
            if (!float.IsFinite(b.Extents.X) || !float.IsFinite(b.Extents.Y) || b.Extents.X > 50 || b.Extents.Y > 50) continue;
            all = all == null ? b : Bounds.FromMinMax(Vector3.Min(all.Value.Min, b.Min), Vector3.Max(all.Value.Max, b.Max));
        }
        _renderers.Clear();
        if (all == null)
        {
            var p = piece.Transform.Position;
            return new Bounds(p, new Vector3(0.4f, 0.4f, 0));
        }
        return all;
    }

    /// <summary>
    /// The piece under <paramref name="point"/>: the smallest whose area holds it, ground only inside
    /// its outline, so a bomb on a hill is picked before the hill. −1 for none.
    /// </summary>
    public int Pick(LevelDocument level, Vector2 point, int skip = -1)
    {
        var best = -1;
        var bestArea = float.PositiveInfinity;
        for (var i = 0; i < level.Pieces.Count; i++)
        {
            if (i == skip || level.Pieces[i] is not System.Text.Json.Nodes.JsonObject piece) continue;
            if (LevelPiece.Name(piece) == LevelDocument.BoundsName && LevelPiece.Template(piece) == null) continue;
            float area;
            if (Palette.KindOf(piece)?.IsOutline == true)
            {
                var outline = WorldOutline(piece, i);
                if (outline.Count < 3 || !GroundShape.Inside(outline, point)) continue;
                area = Area(outline);
            }
            else if (HintStroke.IsHint(piece))
            {
                var points = HintStroke.Points(piece);
                var near = false;
                for (var k = 1; k < points.Count && !near; k++) near = HintStroke.DistanceToSegment(point, points[k - 1], points[k]) < 0.15f;
                if (!near) continue;
                area = 0.01f;
            }
            else
            {
                var b = BoundsOf(i);
                if (b == null) continue;
                var grown = new Bounds(b.Value.Center, b.Value.Size + new Vector3(0.1f, 0.1f, 0));
                if (point.X < grown.Min.X || point.X > grown.Max.X || point.Y < grown.Min.Y || point.Y > grown.Max.Y) continue;
                area = grown.Size.X * grown.Size.Y;
            }
            if (area < bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>A ground piece's outline in world points (its own pose applied).</summary>
    public List<Vector2> WorldOutline(System.Text.Json.Nodes.JsonObject piece, int index)
    {
        var local = LevelPiece.Outline(piece);
        var live = Piece(index);
        if (live == null) return local;
        for (var i = 0; i < local.Count; i++)
        {
            var w = live.Transform.TransformPoint(new Vector3(local[i], 0));
            local[i] = new Vector2(w.X, w.Y);
        }
        return local;
    }

    private static float Area(List<Vector2> points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++) sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return MathF.Abs(sum) / 2;
    }
}

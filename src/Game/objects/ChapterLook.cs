using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// Dresses the level being played in its chapter's look, on its first frame (after the level
/// controller has built the level): the earth pieces take the chapter's fill and top edge, the
/// paper its tint, and the chapter's doodles are drawn faintly behind the play area (in the sky, and
/// standing on the ground at the level's far edges), with no body, so they never take part in play.
/// </summary>
public class ChapterLook : Behaviour
{
    /// <summary>The child of an earth piece that draws its top edge.</summary>
    public string edgeName = "Grass edge";

    /// <summary>The object of the drawing surface that shows the paper.</summary>
    public string paperName = "Paper";

    /// <summary>How strongly the doodles show over the paper.</summary>
    public float sceneryAlpha = 0.5f;

    /// <summary>Where the sky doodles may float, in order of preference (world units: the level area's upper band, clear of the top bar).</summary>
    public Vector2[] skyPlaces = { new(-6.2f, 3.3f), new(5.9f, 3.0f), new(-2.6f, 3.6f), new(2.6f, 3.5f) };

    /// <summary>Across the level where the standing doodles may stand, on the highest ground there (the far edges first, away from play).</summary>
    public float[] standingPlaces = { -8.3f, 8.3f, -7.0f, 7.0f };

    /// <summary>No doodle comes nearer than this to a bomb or a stickman: they never stand in for the things that matter.</summary>
    public float clearance = 1.8f;

    [NonDesignerField] public Chapter? chapter;

    protected override void OnStart()
    {
        if (!GameManager.Exists || !PlayerData.Exists) return;
        var game = GameManager.Instance;
        chapter = game.chaptersData?.OfLevel(game.levelsData, PlayerData.Instance.curLevel);
        if (chapter != null) Apply(chapter);
    }

    public void Apply(Chapter look)
    {
        chapter = look;
        foreach (var ground in World.FindObjectsOfType<Ground>())
        {
            if (!ground.takesChapterLook) continue;
            if (look.soil != null && ground.GetComponent<MeshRenderer>() is { } fill) fill.SharedMaterial = look.soil;
            if (look.edge != null && ground.Transform.Find(edgeName)?.Object.GetComponent<SpriteRenderer>() is { } edge) edge.Sprite = look.edge;
        }
        foreach (var renderer in World.FindObjectsOfType<SpriteRenderer>())
            if (renderer.Object.Name == paperName) renderer.Color = look.paperTint;
        var busy = new List<Vector2>();
        foreach (var bomb in World.FindObjectsOfType<Ball>()) busy.Add(Flat(bomb.Transform.Position));
        foreach (var stickman in World.FindObjectsOfType<Ragdoll>()) busy.Add(Flat(stickman.Transform.Position));
        var sky = skyPlaces.Where(p => Clear(p, busy)).GetEnumerator();
        foreach (var picture in look.sky)
            if (sky.MoveNext()) Doodle(picture, sky.Current);
        var standing = standingPlaces.Select(x => GroundTop(x) is { } top ? new Vector2(x, top) : (Vector2?)null)
            .Where(p => p != null && Clear(p.Value, busy)).Select(p => p!.Value).GetEnumerator();
        foreach (var picture in look.standing)
            if (standing.MoveNext()) Doodle(picture, standing.Current);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private bool Clear(Vector2 place, List<Vector2> busy)
    {
        foreach (var b in busy)
            if (MathF.Abs(b.X - place.X) < clearance && MathF.Abs(b.Y - place.Y) < clearance * 1.5f) return false;
        return true;
    }

    private void Doodle(Sprite picture, Vector2 at)
    {
        var doodle = World.CreateObject<SpriteRenderer>("Scenery " + picture.Path, Transform);
        doodle.Sprite = picture;
        doodle.SortingLayerName = "Background";
        doodle.SortingOrder = -90;
        doodle.Color = new Color(1, 1, 1, sceneryAlpha);
        doodle.Transform.Position = new Vector3(at, 0);
    }

    /// <summary>The height of the highest ground outline over <paramref name="x"/>, or null where no ground is.</summary>
    private float? GroundTop(float x)
    {
        float? top = null;
        foreach (var ground in World.FindObjectsOfType<Ground>())
        {
            var outline = ground.GetComponent<Inkblast.Engine.Physics.EdgeCollider>()?.Points;
            if (outline == null || outline.Length < 2) continue;
            for (var i = 0; i < outline.Length; i++)
            {
                var a = ground.Transform.TransformPoint(new Vector3(outline[i], 0));
                var b = ground.Transform.TransformPoint(new Vector3(outline[(i + 1) % outline.Length], 0));
                if (MathF.Abs(b.X - a.X) < 1e-4f || x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X)) continue;
                var y = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
                if (top == null || y > top) top = y;
            }
        }
        return top;
    }
}

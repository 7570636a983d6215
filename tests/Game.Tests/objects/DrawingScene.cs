using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

/// <summary>
/// A small level to draw in: the level camera, the drawing surface and controller from their
/// templates, a level controller over an empty level, and helpers for obstacles, hint segments and
/// strokes played through the stroke driver and the real frame loop.
/// </summary>
internal sealed class DrawingScene : IDisposable
{
    public DrawingScene()
    {
        F = new GameFixture();
        var camera = World.CreateObject<Camera>("Main Camera");
        camera.Object.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.OrthographicSize = 5.4f;
        Camera = camera;

        // The catalogue's service stays switched off: its first frame would leave for the main menu.
        var games = World.CreateObject<GameManager>("GameManager");
        games.Enabled = false;
        var catalogue = new LevelsData { levels = new[] { new Level { name = "test", scenePrefab = World.Assets.Load<Template>("templates/test/EmptyLevel.json") } } };
        games.levelsData = catalogue;

        Surface = World.Instantiate(World.Assets.Load<Template>("templates/level/DrawingSurface.json"));
        Draw = World.Instantiate(World.Assets.Load<Template>("templates/level/Drawing.json")).GetComponent<DrawScript>()!;
        Level = World.CreateObject<LevelManager>("LevelManager");
        F.Runner.RunFrame();

        // A level without stickmen counts as won at once; this one pretends to hold one.
        Level.StickmanCount = 1;
        Level.Completed = false;
        Level.CancelInvoke();
        Driver = new StrokeDriver(World, F.Input);
    }

    public GameFixture F { get; }
    public World World => F.World;
    public Camera Camera { get; }
    public SceneObject Surface { get; }
    public DrawScript Draw { get; }
    public LevelManager Level { get; }
    public StrokeDriver Driver { get; }

    /// <summary>A static box on the default layer that strokes may not pass through.</summary>
    public SceneObject Obstacle(Vector2 centre, Vector2 size)
    {
        var box = World.CreateObject<BoxCollider>("Obstacle");
        box.Transform.LocalPosition = new Vector3(centre, 0);
        box.Size = size;
        return box.Object;
    }

    /// <summary>A hint segment from <paramref name="from"/> to <paramref name="to"/>, 0.1 thick, as a level would carry it.</summary>
    public HintLine Hint(Vector2 from, Vector2 to, float timeToShow = 0, HintLine? next = null, bool first = true)
    {
        var o = World.CreateObject("HintLine");
        o.AddComponent<RigidBody>();
        var coll = o.AddComponent<PolygonCollider>();
        var d = Vector2.Normalize(to - from);
        var side = new Vector2(-d.Y, d.X) * 0.05f;
        coll.Points = new[] { from - side, to - side, to + side, from + side };
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(from, 0), new Vector3(to, 0) });
        var hint = o.AddComponent<HintLine>();
        hint.lineSolidMaterial = World.Assets.Load<Material>("materials/HintLineSolid.json");
        hint.timeToShow = timeToShow;
        hint.nextLine = next;
        hint.first = first;
        return hint;
    }

    /// <summary>Plays a stroke through the points, one frame each, and lets go.</summary>
    public void Stroke(params Vector2[] points) => Driver.Draw(F.Runner, points);

    /// <summary>The finished or growing lines under the controller.</summary>
    public List<SceneObject> Lines()
    {
        var lines = new List<SceneObject>();
        foreach (var child in Draw.Transform.Children)
            if (child.Object.IsAlive && child.Object.Name == "Line") lines.Add(child.Object);
        return lines;
    }

    public int Splashes() => World.FindObjectsOfType<InkSplash>().Count;

    public static Vector3[] Points(SceneObject line)
    {
        var r = line.GetComponent<LineRenderer>()!;
        var points = new Vector3[r.PositionCount];
        for (var i = 0; i < points.Length; i++) points[i] = r.GetPosition(i);
        return points;
    }

    public void Dispose() => F.Dispose();
}

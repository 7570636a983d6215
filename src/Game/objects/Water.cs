/*
 * Simulates a water surface as a row of nodes that bob on springs and pull on their neighbours.
 * OnStart turns the child's box into world edges and SpawnWater builds the nodes, the line, and
 * one quad and one trigger per column. Each physics step then moves the nodes, spreads height
 * differences sideways and rewrites the quads through UpdateMeshes, while Splash disturbs the
 * surface by adding velocity to one node. Node lists hold one entry more than column lists, and
 * column i lies between nodes i and i + 1. If setup stops early the node lists stay empty, and
 * both the physics step and Splash return at once.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// A rectangular pool with a live surface: a row of spring columns that wave after a splash, drawn
/// as a surface line over one quad per column, with a trigger per column to notice falling bodies.
/// The area comes from the box collider of the "WaterLine" child, read in world coordinates, so the
/// pool object itself stays at the origin unturned and unscaled. The water pushes no body.
/// </summary>
public class Water : Behaviour
{
    [NonDesignerField] public LineRenderer? waterLine;
    /// <summary>
    /// Fixed once spawned; only heights and velocities change as the water waves. Index i means the
    /// same node in all four float lists.
    /// </summary>
    [NonDesignerField] public List<float> xpositions = new();
    [NonDesignerField] public List<float> ypositions = new();
    [NonDesignerField] public List<float> velocities = new();
    [NonDesignerField] public List<float> accelerations = new();
    [NonDesignerField] public List<SceneObject> meshobjects = new();
    [NonDesignerField] public List<SceneObject> colliders = new();
    [NonDesignerField] public List<Mesh> meshes = new();
    public Template? splash;
    [NonDesignerField] public Vector2 boundLeftTop;
    [NonDesignerField] public Vector2 boundRightBottom;
    public Material? mat;
    public Template? watermesh;

    // Everything below is per physics step: the surface has no mass and knows no seconds.
    public const float springconstant = 0.02f;
    /// <summary>
    /// Share of a node's velocity lost per physics step, here 4 percent.
    /// </summary>
    public const float damping = 0.04f;
    /// <summary>
    /// Share of the height difference between two neighbours that is passed on in one spreading
    /// pass.
    /// </summary>
    public const float spread = 0.05f;
    public const float z = -0.1f;

    /// <summary>
    /// Height at which the springs rest; nodes are pulled back towards it.
    /// </summary>
    [NonDesignerField] public float baseheight;
    [NonDesignerField] public float left;
    [NonDesignerField] public float bottom;

    private const int SpreadPasses = 8;
    /// <summary>
    /// Scratch space for one spreading pass, one slot per node, sized in SpawnWater.
    /// </summary>
    private float[] _leftDeltas = Array.Empty<float>();
    private float[] _rightDeltas = Array.Empty<float>();
    /// <summary>
    /// The vertex arrays of the columns, kept so that UpdateMeshes can refill them each step
    /// without allocating.
    /// </summary>
    private readonly List<Vector3[]> _quads = new();

    /// <summary>Columns for a width: three per unit, the width rounded half to even first.</summary>
    public static int ColumnCount(float width) => 3 * (int)MathF.Round(width, MidpointRounding.ToEven);

    protected override void OnStart()
    {
        var line = Transform.Find("WaterLine");
        var box = line?.Object.GetComponent<BoxCollider>();
        if (line == null || box == null)
        {
            World.Log.Error($"Water '{Object.Path}' needs a child named \"WaterLine\" with a box collider to say where it is; it stays dry.");
            return;
        }
        var p = line.Position;
        var o = box.Offset;
        var s = box.Size;
        // The child's scale and rotation are not applied. A child at (2, 1) with no offset and a
        // size of (4, 2) gives left top (0, 2) and right bottom (4, 0).
        boundLeftTop = new Vector2(p.X + o.X - s.X / 2, p.Y + o.Y + s.Y / 2);
        boundRightBottom = new Vector2(p.X + o.X + s.X / 2, p.Y + o.Y - s.Y / 2);
        SpawnWater(boundLeftTop.X, boundRightBottom.X - boundLeftTop.X, boundLeftTop.Y, boundRightBottom.Y);
    }

    public void SpawnWater(float Left, float Width, float Top, float Bottom)
    {
        // Added before the width is checked, so a pool too narrow for a surface still has this
        // trigger. World coordinates serve as a local offset here, which relies on the pool
        // standing at the origin.
        var area = Object.AddComponent<BoxCollider>();
        area.Offset = new Vector2(Left + Width / 2, (Top + Bottom) / 2);
        area.Size = new Vector2(Width, Top - Bottom);
        area.IsTrigger = true;

        var edgecount = ColumnCount(Width);
        var nodecount = edgecount + 1;
        // Widths up to 0.5 round to 0 and stop here; 2.5 rounds to 2 and gives 6 columns.
        if (edgecount <= 0)
        {
            World.Log.Warning($"Water '{Object.Path}' is {Width} units wide: too narrow for a single column, so it has no surface.");
            return;
        }

        waterLine = Object.AddComponent<LineRenderer>();
        if (mat != null)
        {
            waterLine.SharedMaterial = mat;
            waterLine.Material.RenderQueue = 1000;
        }
        waterLine.StartColor = Color.White;
        waterLine.EndColor = Color.White;
        waterLine.PositionCount = nodecount;
        waterLine.StartWidth = 0.1f;
        waterLine.EndWidth = 0.1f;

        xpositions = new List<float>(nodecount);
        ypositions = new List<float>(nodecount);
        velocities = new List<float>(nodecount);
        accelerations = new List<float>(nodecount);
        meshobjects = new List<SceneObject>(edgecount);
        meshes = new List<Mesh>(edgecount);
        colliders = new List<SceneObject>(edgecount);
        _quads.Clear();
        _leftDeltas = new float[nodecount];
        _rightDeltas = new float[nodecount];
        baseheight = Top;
        left = Left;
        bottom = Bottom;

        for (var i = 0; i < nodecount; i++)
        {
            // Worked out from the index rather than by adding steps, so rounding errors do not
            // build up. A width of 2 gives 7 nodes a third of a unit apart.
            var x = Left + Width * i / edgecount;
            xpositions.Add(x);
            ypositions.Add(Top);
            velocities.Add(0);
            accelerations.Add(0);
            waterLine.SetPosition(i, new Vector3(x, Top, z));
        }

        var waterLayer = World.Project.LayerIndex("Water");
        for (var i = 0; i < edgecount; i++)
        {
            // Corner order is top left, top right, bottom left, bottom right. The texture
            // coordinates and triangle indices below depend on it, and UpdateMeshes must write the
            // same order. Neighbouring quads share a node's height, so no gap opens between them.
            var quad = new[]
            {
                new Vector3(xpositions[i], ypositions[i], z),
                new Vector3(xpositions[i + 1], ypositions[i + 1], z),
                new Vector3(xpositions[i], bottom, z),
                new Vector3(xpositions[i + 1], bottom, z),
            };
            var mesh = new Mesh
            {
                Name = "Water column",
                Vertices = quad,
                Uv = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(1, 0) },
                Triangles = new[] { 0, 1, 3, 3, 2, 0 },
            };
            _quads.Add(quad);
            meshes.Add(mesh);

            var column = MakeColumnObject();
            var holder = column.GetComponent<MeshFilter>();
            // A template without a mesh filter on its root shows no water, but its object is still
            // listed so that column indexes stay aligned.
            if (holder != null) holder.Mesh = mesh;
            // The vertices are already world coordinates, so the column has to keep its pose at
            // the origin.
            column.Transform.SetParent(Transform, keepWorldPose: true);
            meshobjects.Add(column);

            var trigger = World.CreateObject("Trigger");
            trigger.Transform.SetParent(Transform, keepWorldPose: true);
            trigger.Tag = "Water";
            if (waterLayer >= 0) trigger.Layer = waterLayer;
            // Centred half a unit below the resting surface and one unit high, so the trigger
            // covers Top - 1 to Top. It is placed once and does not follow the waves.
            trigger.Transform.Position = new Vector3(Left + Width * (i + 0.5f) / edgecount, Top - 0.5f, 0);
            trigger.Transform.LocalScale = new Vector3(Width / edgecount, 1, 1);
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = Vector2.One;
            box.IsTrigger = true;
            trigger.AddComponent<WaterDetector>();
            colliders.Add(trigger);
        }
    }

    private SceneObject MakeColumnObject()
    {
        if (watermesh != null) return World.Instantiate(watermesh, Vector3.Zero, Quaternion.Identity);
        // No column template: a plain mesh in the surface's material still shows the water.
        var column = World.CreateObject("Water column");
        column.AddComponent<MeshFilter>();
        var renderer = column.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = mat;
        return column;
    }

    protected override void OnPhysicsStep()
    {
        var n = xpositions.Count;
        if (n == 0) return;

        for (var i = 0; i < n; i++)
        {
            // Height moves by the old velocity before the velocity changes. A still node 1 unit
            // above rest gets an acceleration of -0.02, keeps its height in this loop and starts
            // to sink in the next step.
            var force = springconstant * (ypositions[i] - baseheight) + velocities[i] * damping;
            accelerations[i] = -force;
            ypositions[i] += velocities[i];
            velocities[i] += accelerations[i];
            waterLine?.SetPosition(i, new Vector3(xpositions[i], ypositions[i], z));
        }

        // Each pass carries a height change one node further, so a disturbance can reach eight
        // nodes away in one step.
        for (var pass = 0; pass < SpreadPasses; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                if (i > 0)
                {
                    _leftDeltas[i] = spread * (ypositions[i] - ypositions[i - 1]);
                    velocities[i - 1] += _leftDeltas[i];
                }
                if (i < n - 1)
                {
                    _rightDeltas[i] = spread * (ypositions[i] - ypositions[i + 1]);
                    velocities[i + 1] += _rightDeltas[i];
                }
            }
            // Heights change only after all differences are taken, so the sweep direction does not
            // matter. Heights 0, 1, 0 become 0.05, 0.9, 0.05 after one pass: what the neighbours
            // gain the middle loses, and the sum stays the same.
            for (var i = 0; i < n; i++)
            {
                if (i > 0) ypositions[i - 1] += _leftDeltas[i];
                if (i < n - 1) ypositions[i + 1] += _rightDeltas[i];
            }
        }

        UpdateMeshes();
    }

    public void UpdateMeshes()
    {
        for (var i = 0; i < meshes.Count; i++)
        {
            var quad = _quads[i];
            quad[0] = new Vector3(xpositions[i], ypositions[i], z);
            quad[1] = new Vector3(xpositions[i + 1], ypositions[i + 1], z);
            quad[2] = new Vector3(xpositions[i], bottom, z);
            quad[3] = new Vector3(xpositions[i + 1], bottom, z);
            // Handing the same array back tells the mesh (and whoever draws it) that it changed.
            meshes[i].Vertices = quad;
        }
    }

    /// <summary>
    /// Adds to the nearest node's velocity, in height per physics step, so splashes on the same
    /// node add up and a negative value pushes the surface down. Positions outside the pool are
    /// ignored.
    /// </summary>
    public void Splash(float xpos, float velocity)
    {
        var n = xpositions.Count;
        if (n < 2 || xpos < xpositions[0] || xpos > xpositions[n - 1]) return;

        // With nodes from 0 to 2 and n = 7, an xpos of 0.7 gives 0.35 * 6 = 2.1 and so node 2. The
        // checks above keep the index in range and the divisor from being zero for a pool built by
        // SpawnWater.
        var index = (int)MathF.Round((xpos - xpositions[0]) / (xpositions[n - 1] - xpositions[0]) * (n - 1), MidpointRounding.ToEven);
        velocities[index] += velocity;

        if (splash != null)
            World.Instantiate(splash, new Vector3(xpositions[index], ypositions[index] - 0.35f, 0), splash.Root.Transform.Rotation);
    }
}

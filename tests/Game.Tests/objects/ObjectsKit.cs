using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

/// <summary>
/// Small scenes for the stickman, bomb and mechanism tests: the services a level uses without
/// their boot side effects (the game manager's first frame would leave for the main menu).
/// </summary>
internal static class ObjectsKit
{
    public const string Stickman = "templates/stickman/stickman.json";
    public const string Standing = "templates/stickman/standing.json";
    public const string ClassicBomb = "templates/bombs/00_classic.json";

    public static void QuietServices(GameFixture f, bool blood = false)
    {
        var gm = GameManager.Instance;
        gm.Enabled = false;
        gm.bombsData = f.World.Assets.Load<BombsData>("data/bombs.json");
        gm.burnEffect = f.World.Assets.Load<Template>("templates/effects/burn.json");
        var pd = PlayerData.Instance;
        pd.Enabled = false;
        pd.blood = blood;
        pd.sound = true;
        pd.selectedBomb = 0;
        f.World.Instantiate(f.World.Assets.Load<Template>("templates/services/SoundManager.json"));
    }

    public static Template Load(GameFixture f, string path) => f.World.Assets.Load<Template>(path);

    public static SceneObject Spawn(GameFixture f, string path, float x = 0, float y = 0) =>
        f.World.Instantiate(Load(f, path), new Vector3(x, y, 0), Quaternion.Identity);

    /// <summary>A level controller whose level is <paramref name="levelTemplate"/>, started by the next frame.</summary>
    public static LevelManager Level(GameFixture f, string levelTemplate)
    {
        GameManager.Instance.levelsData = new LevelsData { levels = new[] { new Level { scenePrefab = Load(f, levelTemplate) } } };
        PlayerData.Instance.curLevel = 0;
        return f.World.CreateObject<LevelManager>("LevelManager");
    }

    /// <summary>A static box whose top edge is at <paramref name="top"/>.</summary>
    public static SceneObject Ground(GameFixture f, float x, float top, float width, string tag = "Ground", float height = 1f)
    {
        var o = f.World.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, top - height / 2, 0);
        o.AddComponent<BoxCollider>().Size = new Vector2(width, height);
        return o;
    }

    public static SceneObject Trigger(GameFixture f, string tag, float x, float y, float w, float h)
    {
        var o = Ground(f, x, y + h / 2, w, tag, h);
        o.GetComponent<BoxCollider>()!.IsTrigger = true;
        return o;
    }

    /// <summary>A dynamic box, tagged as asked.</summary>
    public static RigidBody Crate(GameFixture f, string name, Vector2 at, string tag = "Untagged", float size = 0.5f)
    {
        var o = f.World.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<RigidBody>();
        o.AddComponent<BoxCollider>().Size = new Vector2(size, size);
        return body;
    }

    /// <summary>
    /// A stickman made in code: one dynamic part per entry, each a child of the root, the
    /// stickman component added last so that its creation finds them.
    /// </summary>
    public static Ragdoll TinyMan(GameFixture f, Vector2 at, params (Body.BodyTypes Kind, int Order, Vector3 Euler)[] parts) =>
        TinyMan(f, at, null, parts);

    public static Ragdoll TinyMan(GameFixture f, Vector2 at, Action<Ragdoll>? setup, params (Body.BodyTypes Kind, int Order, Vector3 Euler)[] parts)
    {
        var root = f.World.CreateObject("TinyMan");
        root.SetActive(false);
        root.Tag = "NPC";
        root.Transform.Position = new Vector3(at, 0);
        foreach (var (kind, order, euler) in parts)
        {
            var o = f.World.CreateObject(kind.ToString(), root.Transform);
            o.Tag = "NPC";
            o.Transform.LocalRotation = Inkblast.Engine.Mathematics.Angles.FromEuler(euler);
            o.AddComponent<RigidBody>().GravityScale = 0;
            o.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 0.2f);
            o.AddComponent<Inkblast.Engine.Rendering.SpriteRenderer>().SortingOrder = order;
            var hinge = o.AddComponent<HingeJoint>();
            hinge.UseLimits = true;
            hinge.Limits = new JointLimits(-40, 40);
            // Without a neighbour the hinge would pin the part to the world.
            hinge.Enabled = false;
            o.AddComponent<FixedJoint>().Enabled = false;
            o.AddComponent<Body>().bodyType = kind;
            var bone = f.World.CreateObject("Bone", o.Transform);
            bone.AddComponent<Inkblast.Engine.Rendering.SpriteRenderer>();
            o.GetComponent<Body>()!.bones = new SceneObject?[] { bone, null };
        }
        var man = root.AddComponent<Ragdoll>();
        man.offKinematic = true;
        man._hitParticle = Load(f, "templates/effects/hit.json");
        man._blood = Load(f, "templates/effects/blood.json");
        setup?.Invoke(man);
        root.SetActive(true);
        return man;
    }

    public static int CountNamed(GameFixture f, string name) => f.World.Roots.Count(o => o.IsAlive && o.Name.StartsWith(name));

    public static Ragdoll Man(SceneObject o) => o.GetComponentInChildren<Ragdoll>()!;

    public static Body Part(Ragdoll man, Body.BodyTypes kind) => man.stickParts.Single(p => p.bodyType == kind);

    public static int Screams(GameFixture f) => f.Sound.Played.Count(p => p.ClipPath.Contains("scream"));
}

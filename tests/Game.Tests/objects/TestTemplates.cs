using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Game.Tests.Objects;

/// <summary>
/// Small templates written by a test, for things the game's own data does not hold yet (a bare
/// bomb, a brick). They are read by a side world over a throwaway folder with the game's project
/// settings, and instantiate into the test's world like any template.
/// </summary>
internal static class TestTemplates
{
    public static Template Read(GameFixture f, string json)
    {
        var root = Path.Combine(f.DataDir, "test-assets");
        Directory.CreateDirectory(root);
        var name = $"t{Guid.NewGuid():N}.json";
        File.WriteAllText(Path.Combine(root, name), json);
        var reader = new World(new WorldOptions { AssetsRoot = root, Project = f.World.Project, Log = f.Log, Seed = 1 });
        return reader.Assets.Load<Template>(name);
    }

    /// <summary>A bare bomb: tagged "Ball", a kinematic body, a round collider and its charge, as bomb skins are built.</summary>
    public static Template Bomb(GameFixture f) => Read(f, """
        { "objects": [ { "name": "Test bomb", "tag": "Ball", "components": [
            { "type": "RigidBody", "bodyType": "Kinematic" },
            { "type": "CircleCollider", "radius": 0.35 },
            { "type": "Explosive" } ] } ] }
        """);
}

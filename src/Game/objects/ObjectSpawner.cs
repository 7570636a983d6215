using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Game.Objects;

/// <summary>Puts one copy of a template at its own place when the level starts.</summary>
public class ObjectSpawner : Behaviour
{
    public Template? objectToSpawn;

    protected override void OnStart()
    {
        if (objectToSpawn == null)
        {
            World.Log.Warning($"ObjectSpawner '{Object.Path}' has nothing to spawn.");
            return;
        }
        World.Instantiate(objectToSpawn, Transform.Position, Transform.Rotation);
    }
}

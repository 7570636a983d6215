/*
 * Spawns once, in OnCreate, at this object's own position and rotation.
 */
using Game.Managers;
using Inkblast.Engine.Core;

namespace Game.Objects;

/// <summary>Puts the bomb skin the player chose where the level wants a bomb.</summary>
public class BombSpawner : Behaviour
{
    protected override void OnCreate()
    {
        var bombs = GameManager.Instance.bombsData?.bombs ?? Array.Empty<Bomb>();
        var index = PlayerData.Instance.selectedBomb;
        // A missing catalogue (taken as an empty array), an index out of range and an entry
        // without a prefab all give null and end in the error below.
        var prefab = index >= 0 && index < bombs.Length ? bombs[index].bombPrefab : null;
        if (prefab == null)
        {
            World.Log.Error($"BombSpawner on '{Object.Path}': bomb skin {index} is not in the catalogue.");
            return;
        }
        World.Instantiate(prefab, Transform.Position, Transform.Rotation);
    }
}

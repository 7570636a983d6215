/*
 * Each frame checks for a left click and, given a template and a main camera, drops one brick at
 * the pointer with a mass that matches its size.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Input;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>A toy for test scenes: each click drops a brick of random length that is gone 1.4 s later.</summary>
public class Clickspawn : Behaviour
{
    public Template? Brick;

    private const float Lifetime = 1.4f;
    private const float Density = 5f;

    protected override void OnUpdate()
    {
        if (Brick == null || !InputSystem.Of(World).GetMouseButtonDown(0)) return;
        var camera = RenderSystem.Of(World).MainCamera;
        if (camera == null) return;

        var point = camera.ScreenToWorldPointAsShown(new Vector3(InputSystem.Of(World).MousePosition, 10));
        var brick = World.Instantiate(Brick, point, Brick.Root.Transform.Rotation);
        var r = World.Random.Range(1f, 2f);
        // With r from 1 to 2 the brick's scale is 0.4 to 0.8 long and 0.24 high.
        brick.Transform.LocalScale = new Vector3(r, 0.6f, 1) * 0.4f;
        var body = brick.GetComponent<RigidBody>();
        // Mass follows the scaled area: r = 1.5 gives 0.6 × 0.24 × 5 = 0.72.
        if (body != null) body.Mass = brick.Transform.LocalScale.X * brick.Transform.LocalScale.Y * Density;
        World.Destroy(brick, Lifetime);
    }
}

using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Input;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Objects;

/// <summary>
/// For levels played by dropping bombs instead of drawing: a tap on empty space drops the player's
/// selected bomb skin there, live and primed, at most once per interval.
/// </summary>
public class SpawnOnClickController : Behaviour
{
    public SceneObject? clickHint;
    public float interval;
    public bool showHint = true;
    [NonDesignerField] public float clickTime;

    /// <summary>Blast power of a dropped bomb, stronger than a placed one's.</summary>
    public const float DroppedExplosionPower = 600f;

    private const float DropDepth = 15f;
    private readonly List<Graphic> _hits = new();

    protected override void OnUpdate()
    {
        var input = InputSystem.Of(World);
        var pressed = input.GetMouseButtonDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);
        if (!pressed) return;
        var pointer = input.MousePosition;
        if (OverInterface(pointer)) return;

        var now = World.Time.TimeSinceSceneLoad;
        if (clickTime >= now - interval) return;

        var camera = RenderSystem.Of(World).MainCamera;
        if (camera == null) return;
        var point = camera.ScreenToWorldPointAsShown(new Vector3(pointer, 0));

        var catalogue = GameManager.Instance.bombsData?.bombs ?? Array.Empty<Bomb>();
        var selected = PlayerData.Instance.selectedBomb;
        var prefab = selected >= 0 && selected < catalogue.Length ? catalogue[selected].bombPrefab : null;

        // A tap on a body or a mechanism is not a drop, and neither is a tap where the bomb has no
        // room: put down half inside a rock it would be flung out of it, or touch a stickman at
        // once. So a line begun at a rim or a ledge drops nothing. The drawing surface lies under
        // the whole level, so it is left out: a tap on it is a tap on empty space.
        var mask = World.Project.DefaultRaycastLayers.Value;
        var drawLayer = World.Project.LayerIndex("Draw");
        if (drawLayer >= 0) mask &= ~(1 << drawLayer);
        if (PhysicsWorld.Of(World).OverlapCircle(new Vector2(point.X, point.Y), (prefab == null ? 0 : RadiusOf(prefab)), new LayerMask(mask)) != null) return;
        if (prefab == null)
        {
            World.Log.Error($"Bomb skin {selected} is not in the catalogue; nothing is dropped.");
            return;
        }

        var bomb = World.Instantiate(prefab, point + new Vector3(0, 0, DropDepth), Quaternion.Identity);
        var body = bomb.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
        var explosive = bomb.GetComponent<Explosive>();
        if (explosive != null) explosive.explosionPower = DroppedExplosionPower;
        else World.Log.Warning($"Dropped bomb '{bomb.Name}' has no Explosive to prime.");

        clickTime = now;
        if (showHint)
        {
            showHint = false;
            clickHint?.SetActive(false);
        }
    }

    /// <summary>The room a bomb of this template takes: its circle's radius, at the template's scale.</summary>
    private static float RadiusOf(Template prefab)
    {
        var root = prefab.Root;
        var circle = root.GetComponent<CircleCollider>();
        if (circle == null) return 0;
        var scale = root.Transform.LocalScale;
        return circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    private bool OverInterface(Vector2 pointer)
    {
        var ui = World.Systems.Get<UiSystem>();
        if (ui == null) return false;
        _hits.Clear();
        return ui.Events.IsPointerOverInterface() || ui.Events.IsPointOverInterface(pointer) || ui.Events.RaycastAll(pointer, _hits) > 0;
    }

}
